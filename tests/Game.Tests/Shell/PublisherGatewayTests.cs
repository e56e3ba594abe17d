/*
 * Runs the composed game headless and checks what passes between its screens and the service
 * gateway. Some tests give GameFixture a RecordingPublisher and read its calls after a screen is
 * shown, hidden or asks for a video; another drives the live Publisher with ads off. One test
 * reads the game's source text instead of running it, and the last keeps two scenes at once to
 * show that MwUtils' state follows the active scene. The recorder accumulates calls from start-up
 * on, so the screen test clears the list before each step it measures.
 */
using System.Text.RegularExpressions;
using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Shell;

/// <summary>The screens reach the publisher's services through the game manager's gateway, and only through it.</summary>
public class PublisherGatewayTests
{
    /// <summary>
    /// Gives a game that has already reached the menu. The two modes get different stored levels, 4
    /// and 2, so a report that reads the wrong mode's level shows up in the expected text.
    /// </summary>
    static GameFixture Recorded(RecordingPublisher publisher, Action<GameSettings>? configure = null)
    {
        // all sign-in days collected, so the menu does not hand over to the sign-in screen
        var g = new GameFixture(s => { s.SetInt(Const.HasSignDays, 7); s.SetInt(Const.curPvPLev, 4); s.SetInt(Const.curPvELev, 2); },
            configure, publisher: publisher);
        // The loading bar hands over to the menu on frame 19; with fewer steps the menu's report
        // would not have been made yet.
        g.Host.Step(19);
        return g;
    }

    /// <summary>
    /// Level numbers are those the gateway receives: line mode passes its stored 4 unchanged, while
    /// pve turns its stored 2 into 302. An empty list means that hiding the screen must report
    /// nothing.
    /// </summary>
    public static TheoryData<string, GameMode, string[], string[]> Moments => new()
    {
        // screen, mode being played, what showing it reports, what hiding it reports
        { Const.mainUI, GameMode.pvp, ["menu shown"], ["menu hidden"] },
        { Const.signUI, GameMode.pvp, ["sign-in shown"], [] },
        { Const.skinUI, GameMode.pvp, ["shop shown"], [] },
        { Const.gameUI, GameMode.pvp, ["level 4 started (line)"], ["game hidden"] },
        { Const.gameOverUI, GameMode.pvp, ["level 4 lost"], ["result hidden"] },
        { Const.gameOverUI, GameMode.pve, ["level 302 lost"], ["result hidden"] },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_screen_tells_the_gateway_when_it_is_shown_and_hidden(string screen, GameMode mode, string[] shown, string[] hidden)
    {
        var publisher = new RecordingPublisher();
        using var g = Recorded(publisher);
        Assert.Equal(new[] { "menu shown" }, publisher.Calls);
        var menu = g.UI.mainUI!;
        // The menu is hidden and the mode set before the list is cleared, so the menu's own "menu
        // hidden" does not mix with the screen's report. The mode has to be in place before
        // ShowUI, since the level number reported depends on it.
        menu.HideUI(Const.mainUI);
        g.Game.curGameMode = mode;
        publisher.Calls.Clear();

        menu.ShowUI(screen);
        // Whole lists are compared, so an extra or repeated report fails as well as a missing one.
        Assert.Equal(shown, publisher.Calls);
        publisher.Calls.Clear();
        menu.HideUI(screen);
        Assert.Equal(hidden, publisher.Calls);
    }

    public static TheoryData<bool, RecordingPublisher.VideoAnswer, bool, bool, int> Videos => new()
    {
        // ads on, the service's answer, reward paid, failure tip shown, videos asked of the service
        { true, RecordingPublisher.VideoAnswer.Success, true, false, 1 },
        { true, RecordingPublisher.VideoAnswer.Fail, false, true, 1 },
        { true, RecordingPublisher.VideoAnswer.None, false, false, 1 },
        { false, RecordingPublisher.VideoAnswer.Fail, true, false, 0 }, // ads off: the reward at once, nothing asked
    };

    /// <summary>
    /// With ads on, the recorder answers inside the call, so reward and tip can be checked at once
    /// without stepping frames. The None answer keeps the callback unanswered, which is how a video
    /// still on screen is played here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Videos))]
    public void A_rewarded_video_goes_through_the_gateway_and_the_sound_waits_for_its_answer(
        bool adsOn, RecordingPublisher.VideoAnswer answer, bool paid, bool tip, int asked)
    {
        var publisher = new RecordingPublisher { AdsOn = adsOn, Video = answer };
        using var g = Recorded(publisher);
        var game = g.Game;
        int rewards = 0;
        g.UI.mainUI!.showAdVedeio(() => rewards++);

        Assert.Equal(paid ? 1 : 0, rewards);
        Assert.Equal(asked, publisher.Starting("video").Count());
        Assert.Equal(tip, g.UI.tipsUI!.text!.text == "Video reward failed");
        // muted while a video is on screen, the player's setting back once it has answered
        bool waiting = adsOn && answer == RecordingPublisher.VideoAnswer.None;
        // Music stays muted just in the None row with ads on; the fixture stores no sound setting,
        // so the player's own setting is unmuted.
        Assert.Equal(waiting, game.bgmAudioSource!.mute);
    }

    [Theory]
    [InlineData(PlatUtils.RunTarget.Editor)]
    [InlineData(PlatUtils.RunTarget.Android)]
    [InlineData(PlatUtils.RunTarget.Wechat)]
    public void With_ads_off_the_live_gateway_never_calls_the_service(PlatUtils.RunTarget platform)
    {
        using var g = new GameFixture(s => s.SetInt(Const.HasSignDays, 7), s => s.testRunPlatform = RunPlatform.Android, platform);
        g.Host.Step(19);
        var gateway = g.Game.publisher;
        Assert.IsType<Publisher>(gateway);
        // Without a manager in place, silence could merely mean there was nobody to ask.
        MwUtils.adManager = new MwAdManager(); // a service that would answer, were it asked
        var lines = new List<string>();
        bool rewarded = false;
        // The sink covers the direct gateway calls alone; lines logged while the scene was built
        // are not judged.
        using (ThreadLog.OnThisThread((_, line) => lines.Add(line)))
        {
            gateway.MenuShown(g.UI.mainUI!);
            gateway.MenuHidden();
            gateway.SignInShown();
            gateway.ShopShown();
            gateway.LevelStarted(3, lineMode: true);
            gateway.GameScreenHidden();
            gateway.LevelEnded(3, won: true);
            gateway.ResultScreenHidden();
            gateway.ShowRewardedVideo(new RewardVideoCallBack(() => rewarded = true, _ => { }));
        }
        Assert.False(gateway.AdsOn);
        Assert.True(gateway.MenuOpensSignIn);
        Assert.True(rewarded);
        Assert.DoesNotContain(lines, l => l.StartsWith("[MwCommon]") || l.StartsWith(Publisher.AdsStartedLine));
        // A call put off until the service is ready would log nothing yet, so the waiting queue is
        // checked too.
        Assert.Equal(0, MwUtils.WaitingCount);
    }

    /// <summary>The game's sources, from the test's output folder up to the checkout.</summary>
    static string GameSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PottyPaths.slnx"))) return Path.Combine(dir.FullName, "src", "Game");
        throw new InvalidOperationException("no checkout above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Only_the_live_gateway_calls_the_service_library()
    {
        // The listed classes match when a dot follows the name, while MwAdManager matches at any
        // mention. The search is plain text, line by line, so a comment containing such a call
        // counts as a caller as well.
        var call = new Regex(@"\b(MwUtils|MwGameAnalytics|MwTimer|MWLocalStorage|MwAESUtils)\s*\.|\bMwAdManager\b");
        // The separators on both sides limit the exclusion to folders named exactly obj or bin.
        // Line indexes start at 0, hence the + 1 in the report.
        var callers = Directory.EnumerateFiles(GameSources(), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar) && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar))
            .Where(f => Path.GetFileName(f) != "Publisher.cs")
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => call.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(GameSources(), x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.True(callers.Count == 0, "screens reach the services through IPublisher:\n" + string.Join("\n", callers));
    }

    [Fact]
    public void The_service_state_is_each_scene_s_own()
    {
        using var first = new GameFixture(configure: s => s.openAd = true);
        first.Host.Step(19);
        // A known object is put in place so that it can be recognised by identity once the other
        // scene has come and gone.
        var firstAds = MwUtils.adManager = new MwAdManager();
        MwUtils.registerServerInitEvent(() => { });
        int waiting = MwUtils.WaitingCount;
        Assert.True(waiting > 0);

        using (var second = new GameFixture(configure: s => s.openAd = true))
        {
            // The second scene's facade made its own ad manager; the first one's is not seen here.
            Assert.NotSame(firstAds, MwUtils.adManager);
            Assert.NotEqual(waiting, MwUtils.WaitingCount);
        }
        // Building the second fixture made its scene active, and Dispose puts back the store and
        // platform but not the scene, so the first scene has to be activated by hand.
        first.Host.Scene.MakeActive();
        Assert.Same(firstAds, MwUtils.adManager);
        Assert.Equal(waiting, MwUtils.WaitingCount);
    }
}
