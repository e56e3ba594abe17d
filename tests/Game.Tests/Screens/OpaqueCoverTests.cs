using PottyPaths.Engine;
using PottyPaths.Game.Tests.Shell;
using PottyPaths.Smoke.Tests;

namespace PottyPaths.Game.Tests.Screens;

/// <summary>
/// The screens' full-screen backdrops are marked as opaque covers, so window frames leave out what
/// lies under them. That is only invisible while the pictures really are opaque: a later change of
/// art with one see-through pixel must fail here, not show the wrong thing behind it.
/// </summary>
public class OpaqueCoverTests
{
    static IEnumerable<Image> Covers(GameFixture g) =>
        g.Host.Scene.rootObjects.SelectMany(o => o.GetComponentsInChildren<Image>(includeInactive: true)).Where(i => i.opaqueCover);

    [Fact]
    public void Every_picture_marked_as_a_cover_is_opaque_in_every_pixel()
    {
        using var g = new GameFixture();
        var files = Covers(g).Select(i => i.sprite?.texture.filePath ?? throw new InvalidOperationException($"cover '{i.gameObject.name}' has no picture file"))
            .Select(Path.GetFullPath).Distinct().ToList();

        Assert.Contains(files, f => f.EndsWith("bg_loading.png", StringComparison.Ordinal));
        Assert.Contains(files, f => f.EndsWith("bg_main.png", StringComparison.Ordinal));
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            // A transparent colour key would not show in the decoded alpha below.
            Assert.False(bytes.AsSpan().IndexOf("tRNS"u8) >= 0, $"{file} has a transparent colour");
            var png = PngImage.Decode(bytes);
            int seeThrough = 0;
            for (int y = 0; y < png.Height; y++)
                for (int x = 0; x < png.Width; x++)
                    if (png[x, y].A != 255) seeThrough++;
            Assert.True(seeThrough == 0, $"{file}: {seeThrough} pixels are not opaque");
        }
    }

    static HashSet<string> Pictures(RecordingRenderContext ctx) =>
        ctx.Triangles.Where(t => t.Texture?.filePath != null).Select(t => Path.GetFileNameWithoutExtension(t.Texture!.filePath!)).ToHashSet();

    [Fact]
    public void The_loading_screen_hides_the_sign_in_screen_and_the_menu_under_it()
    {
        using var g = new GameFixture();   // not signed in yet: the sign-in screen opens by itself
        var ctx = new RecordingRenderContext { SkipsCovered = true };
        g.Host.RenderContext = ctx;
        g.Host.Step();

        var shown = Pictures(ctx);
        Assert.Contains("bg_loading", shown);
        Assert.DoesNotContain("bg_main", shown);
        ctx.SkipsCovered = false;
        SceneRenderer.Render(g.Host.Scene, ctx);
        Assert.Contains("bg_main", Pictures(ctx));

        // Once the loading screen is gone, the sign-in screen shows over its own backdrop.
        ctx.SkipsCovered = true;
        g.Host.Step(20);
        Assert.True(g.UI.signUI!.gameObject.activeInHierarchy, "the sign-in screen is open");
        Assert.Equal("bg_main", Path.GetFileNameWithoutExtension(ctx.Triangles.First().Texture?.filePath));
        Assert.DoesNotContain("bg_loading", Pictures(ctx));
    }
}
