/*
 * Runs one batch of 300 damaged skin catalogues for each kind of damage and checks the records
 * that the data manager ends up holding. Each batch runs inside FuzzTally.RunBounded on its own
 * thread, so Batch sets up the scene, preferences and asset store itself, on the thread that will
 * use them. It first loads the undamaged catalogue as a baseline. Every case then overwrites the
 * same file, clears what the previous case left, loads again and passes the lists to Problem, then
 * to Describe for sorting into outcomes.
 */
using PottyPaths.Engine;
using Xunit.Abstractions;

namespace PottyPaths.Game.Tests.Fuzz;

/// <summary>
/// Damaged copies of the shipped skin catalogue, read from an assets folder by the data manager as
/// at start-up. Nothing throws or hangs, and what reaches the shop and the result screen keeps their
/// rules: each list numbered 1, 2, 3 ... in order (the shop's k-th card sells record k, the free skin
/// is picked by id), no more records than the owned lists keep, no negative price or video count,
/// each record in the list of its type.
/// </summary>
public class CatalogueFuzzTests(ITestOutputHelper output)
{
    const int CasesPerBatch = 300;

    static readonly Lazy<string> Shipped = new(() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "xml", "skin.xml")));

    public static TheoryData<CatalogueDamage> Kinds => new(Enum.GetValues<CatalogueDamage>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_damaged_catalogue_gives_the_shop_only_records_it_can_sell(CatalogueDamage kind)
    {
        // The seed depends only on the kind, so a failing case number comes back on the next run:
        // Truncated uses 9000 and Mixed, the thirteenth member, 9012.
        var tally = FuzzTally.RunBounded(() => Batch(kind, seed: 9000 + (int)kind), TimeSpan.FromSeconds(10));
        output.WriteLine($"{kind}: {tally}");
        Assert.True(tally.Failures.Count == 0, $"{kind}: {tally}\n" + string.Join("\n", tally.Failures));
        Assert.Equal(CasesPerBatch, tally.Cases);
    }

    static FuzzTally Batch(CatalogueDamage kind, int seed)
    {
        var generator = new DamagedCatalogueGenerator(Shipped.Value, seed);
        var tally = new FuzzTally();
        var root = Path.Combine(Path.GetTempPath(), "pp-catalogue-fuzz-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(root, DataManager.SkinCatalogueResPath + ".xml");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var store = new AssetStore(root);
        try
        {
            var scene = new Scene("catalogue fuzz");
            scene.MakeActive();
            using var prefs = PrefsStore.UseForThisThread(PrefsStore.InMemory());
            using var assets = AssetStore.Use(store);
            var data = new GameObject("Root").AddComponent<DataManager>();
            // The baseline goes through the same file and loader as the damaged cases, so Describe
            // compares two parsed results rather than two texts.
            File.WriteAllText(file, Shipped.Value);
            data.InitGameXmlData();
            var shipped = Describe(data);
            using var log = new ThreadLog();
            for (int i = 0; i < CasesPerBatch; i++)
            {
                File.WriteAllBytes(file, generator.Next(kind));
                store.Clear();
                log.Clear();
                // Emptied by hand so that a load which adds nothing is counted as empty, not
                // credited with the previous case's records.
                data.skinDatas.Clear();
                data.toiletDatas.Clear();
                try
                {
                    data.InitGameXmlData();
                }
                catch (Exception e)
                {
                    tally.Fail(i, "threw", e.GetType().Name + ": " + e.Message);
                    // Fail has already counted the case; the lists may be half filled, so they are
                    // not checked.
                    continue;
                }
                if (Problem(data) is { } problem) tally.Fail(i, "out of range", problem);
                else if (Describe(data) == shipped) tally.Count("as shipped");
                else tally.Count((data.skinDatas.Count + data.toiletDatas.Count == 0 ? "empty" : "changed") + (log.Lines.Count > 0 ? " with log" : " silently"));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        return tally;
    }

    /// <summary>
    /// Returns the first broken rule, or null when all hold; empty lists pass. Ids 1, 3 give "Skin
    /// record 2 has id 3", because index 1 must hold id 2.
    /// </summary>
    static string? Problem(DataManager data)
    {
        foreach (var (list, type, cap) in new[] { (data.skinDatas, SkinType.Skin, Const.CharaSkinCount), (data.toiletDatas, SkinType.Toilet, Const.TotileSkinCount) })
        {
            if (list.Count > cap) return $"{list.Count} {type} records, more than the {cap} the owned list keeps";
            for (int k = 0; k < list.Count; k++)
            {
                var r = list[k];
                if (r.id != k + 1) return $"{type} record {k + 1} has id {r.id}";
                if (r.skinType != type) return $"{type} record {k + 1} is a {r.skinType}";
                if (r.costGoldCoins < 0) return $"{type} {r.id} costs {r.costGoldCoins} coins";
                if (r.costWatchAdTimes < 0) return $"{type} {r.id} needs {r.costWatchAdTimes} videos";
            }
        }
        return null;
    }

    static string Describe(DataManager data) => string.Join(";", data.skinDatas.Concat(data.toiletDatas)
        .Select(r => $"{r.id},{r.skinType},{r.costGoldCoins},{r.costWatchAdTimes},{r.sex}"));
}
