/*
 * Loads the game's shipped assets by the paths the game uses and fails when one is absent, empty
 * or of another kind. The picture, sound and character skin theories take their paths from static
 * lists; where such a list is built from a count in Const, raising the count without adding the
 * asset fails a case. The skeleton tests go beyond loading: they put a SkeletonAnimation on a new
 * object, start an animation and step a HeadlessHost until the Complete event has been counted.
 * Language pictures are compared as file listings, then loaded one by one.
 */
using PottyPaths.Engine;

namespace PottyPaths.Game.Tests.Assets;

/// <summary>Every resource the game loads by a fixed path must ship, in the kind the loader asks for.</summary>
public class ShippedResourcesTests
{
    /// <summary>
    /// Skins and toilets are numbered from 1 up to and including their count, while the digit
    /// pictures run from 0 to 9.
    /// </summary>
    public static IEnumerable<object[]> Pictures()
    {
        for (int n = 1; n <= Const.CharaSkinCount; n++)
        {
            // A skin number needs two pictures, so a new skin without its expression fails here
            // too.
            yield return new object[] { "skinImgs/skins/skin" + n };
            yield return new object[] { "expressionImgs/expression" + n };
        }
        for (int n = 1; n <= Const.TotileSkinCount; n++) yield return new object[] { "skinImgs/toilets/toilet" + n };
        for (int d = 0; d <= 9; d++) yield return new object[] { Const.levNumImgResPathBefore + d };
        foreach (var p in new[] { "GameOverImgs/win/win_pvp", "GameOverImgs/win/win_pve", "GameOverImgs/fail/fail_pvp_man",
                                  "GameOverImgs/fail/fail_pvp_woman", "GameOverImgs/fail/fail_pve" })
            yield return new object[] { p };
    }

    public static IEnumerable<object[]> Sounds() =>
        new[] { "Button", "huaXian", "Walk1", "beHit1", "beHit2", "beHit3", "Win", "Lose", "cut" }.Select(s => new object[] { "sound/sound/" + s })
        .Concat(new[] { "bgmMain", "bgmGame" }.Select(s => new object[] { "sound/bgm/" + s }));

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Picture_ships(string path)
    {
        var sprite = Resources.Load<Sprite>(path);
        Assert.NotNull(sprite);
        // A sprite can load and still hold an empty texture, which the null check alone would let
        // through.
        Assert.True(sprite.texture.width > 0 && sprite.texture.height > 0);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_ships(string path)
    {
        var clip = Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        // Catches a clip that loads but holds next to no sound; the message gives the measured
        // length.
        Assert.True(clip.length > 0.05f, $"{path} is {clip.length} s long");
    }

    [Fact]
    public void Music_loops_are_long_enough_to_not_wear_thin()
    {
        foreach (var name in new[] { "bgmMain", "bgmGame" })
            Assert.True(Resources.Load<AudioClip>("sound/bgm/" + name)!.length >= 30f);
    }

    [Fact]
    public void Fonts_and_the_catalogue_ship()
    {
        Assert.NotNull(Resources.Load<FontAsset>("Fonts/SIMHEI"));
        Assert.NotNull(Resources.Load<TextAsset>(DataManager.SkinCatalogueResPath));
    }
}

public class ShippedSkeletonTests
{
    /// <summary>
    /// The number appears twice in the path, as folder ending and as file name: 3 gives the prefix
    /// followed by "3/skin3".
    /// </summary>
    public static IEnumerable<object[]> CharacterSkins() =>
        Enumerable.Range(1, Const.CharaSkinCount).Select(n => new object[] { Const.skeletonResPathBefore + n + "/skin" + n });

    [Theory]
    [MemberData(nameof(CharacterSkins))]
    public void Every_character_skin_loads_and_plays_its_idle_and_walk(string path)
    {
        var host = new HeadlessHost(new Scene("skins"));
        var asset = Resources.Load<SkeletonDataAsset>(path);
        Assert.NotNull(asset);
        Assert.All(asset.Pictures, p => Assert.NotNull(p.Value));
        var chara = new GameObject("chara").AddComponent<SkeletonAnimation>();
        chara.skeletonDataAsset = asset;
        chara.Initialize(true);
        // The handler below captures this variable, so one subscription serves both animations.
        int loops = 0;
        chara.AnimationState.Complete += _ => loops++;
        foreach (var name in new[] { "daiji", "yidong" })
        {
            // Without the reset, loops counted for "daiji" would let a "yidong" that never
            // completes pass.
            loops = 0;
            Assert.NotNull(chara.AnimationState.SetAnimation(0, name, true));
            // A looping track raises Complete once per round, so a short animation may count
            // several within these 200 steps; hence at least one is asked for, not exactly one.
            host.Step(200);
            Assert.True(loops >= 1, $"{path} {name} never completed a loop");
        }
    }
}

public class ShippedLanguageAndEffectTests
{
    static readonly string[] LanguageScreens = { Const.mainUI, Const.gameUI, Const.gameOverUI, Const.skinUI, Const.signUI };

    [Theory]
    [InlineData(Const.mainUI)]
    [InlineData(Const.gameUI)]
    [InlineData(Const.gameOverUI)]
    [InlineData(Const.skinUI)]
    [InlineData(Const.signUI)]
    public void Every_language_picture_exists_in_both_languages_and_loads(string screen)
    {
        // Sorted by ordinal value, because the file system promises no order and the two arrays
        // are compared position by position. A missing folder throws here.
        static string[] Names(string lang, string screen) =>
            Directory.GetFiles(Path.Combine(Resources.AssetsRoot, "Language", lang, screen), "*.png")
                .Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).ToArray();
        var cn = Names("CN", screen);
        Assert.NotEmpty(cn);
        // Equality works both ways: a picture found only under EN fails just as one found only
        // under CN does.
        Assert.Equal(cn, Names("EN", screen));
        foreach (var lang in new[] { "CN", "EN" })
            foreach (var name in cn)
                Assert.NotNull(Resources.Load<Sprite>($"Language/{lang}/{screen}/{name}"));
        Assert.Contains(screen, LanguageScreens);
    }

    [Theory]
    [InlineData("fight")]
    [InlineData("caiDai")]
    [InlineData("xiaoShi")]
    [InlineData("xiaoShiStars")]
    [InlineData("pvpTeachHand")]
    [InlineData("pveTeachHand")]
    [InlineData("pveWin")]
    public void Every_effect_skeleton_plays_its_animation_to_the_end(string effect)
    {
        var host = new HeadlessHost(new Scene("effects"));
        var fx = new GameObject(effect).AddComponent<SkeletonAnimation>();
        fx.skeletonDataAsset = Resources.Load<SkeletonDataAsset>($"SkeletonDatas/effects/{effect}/{effect}");
        Assert.NotNull(fx.skeletonDataAsset);
        fx.Initialize(true);
        int done = 0;
        fx.AnimationState.Complete += _ => done++;
        Assert.NotNull(fx.AnimationState.SetAnimation(0, "animation", false));
        // The track does not loop, so one Complete is expected. An animation longer than these 240
        // steps leaves the count at 0 and fails.
        host.Step(60 * 4);
        Assert.Equal(1, done);
    }
}
