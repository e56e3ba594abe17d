using System.Runtime.CompilerServices;

namespace PottyPaths.Engine.Tests.Assets;

/// <summary>Stores are listed so a later read finds its folder, without being kept alive by that list.</summary>
public class AssetStoreLifetimeTests
{
    [Fact]
    public void A_store_nobody_holds_is_collected()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pp-assets-" + Guid.NewGuid().ToString("N"));
        var weak = MakeAndDrop(folder);
        Collect();
        Assert.False(weak.TryGetTarget(out _));
    }

    [Fact]
    public void A_file_still_opens_through_its_folders_store_after_another_store_of_that_folder_is_collected()
    {
        using var assets = new TempAssets();
        var file = assets.Write("a.txt", "kept");
        MakeAndDrop(assets.Root);
        Collect();

        // Read from a thread whose current store is another folder: only the list of stores can tell.
        string? text = null;
        Exception? failure = null;
        var reader = new Thread(() =>
        {
            try
            {
                using var data = AssetFile.OpenRead(file);
                text = new StreamReader(data).ReadToEnd();
            }
            catch (Exception e) { failure = e; }
        });
        reader.Start();
        reader.Join();
        Assert.Null(failure);
        Assert.Equal("kept", text);
        GC.KeepAlive(assets.Store);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<AssetStore> MakeAndDrop(string folder) => new(new AssetStore(folder));

    static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
