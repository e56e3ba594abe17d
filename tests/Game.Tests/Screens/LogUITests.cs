/*
 * Covers the in-game console and the small test scene that leads into the game. The console tests
 * build a GameFixture with the console switched on or off, write through AddLog, another screen's
 * ShowLog or the engine's static Log, and read the one text that gathers the lines. Which lines
 * arrive depends on the active scene and on the writing thread, so tests that change either must
 * put it back. TestSceneTests works without the fixture: it sets up its own preferences, scene
 * builder and headless host.
 */
using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Game.Tests.Shell;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Screens;

public class LogUITests
{
    /// <summary>
    /// Inside this class the name stands for this path and hides System.Console.
    /// </summary>
    const string Console = "Root/UICanvas/logUI/console";

    static GameFixture WithConsole(bool on = true) => new(configure: s => s.openLogUI = on);

    /// <summary>
    /// Lists the direct children that are switched on, in sibling order, so comparing with an array
    /// also checks their order. It looks at each child's own flag and not at its parents.
    /// </summary>
    static string[] Showing(GameFixture g)
    {
        var node = g.Find(Console).transform;
        var names = new List<string>();
        for (int i = 0; i < node.childCount; i++)
            if (node.GetChild(i).gameObject.activeSelf) names.Add(node.GetChild(i).name);
        return names.ToArray();
    }

    static void Tap(GameFixture g, string button) =>
        g.Host.Pointer.Tap(g.Find(Console + "/" + button).GetComponent<RectTransform>()!.ScreenCenter);

    [Fact]
    public void The_console_starts_folded_and_its_buttons_fold_unfold_and_clear()
    {
        using var g = WithConsole();
        var log = g.UI.logUI!;
        Assert.True(log.gameObject.activeSelf);
        Assert.Equal(new[] { LogUI.UnfoldButtonName }, Showing(g));

        Tap(g, LogUI.UnfoldButtonName);
        Assert.Equal(new[] { "bg", "text", LogUI.UnfoldButtonName, "btnShouQi", "btnClear" }, Showing(g));

        log.AddLog("one");
        Tap(g, "btnClear");
        Assert.Equal("", log.text!.text);

        log.AddLog("kept");
        Tap(g, "btnShouQi");
        Assert.Equal(new[] { LogUI.UnfoldButtonName }, Showing(g));
        // Three spaces go before each line, the first one included, so a single entry already
        // starts with them.
        Assert.Equal("   kept", log.text.text); // folding only hides

        // Unfolding shows every child, also ones switched off by other means.
        log.BtnZhanKai();
        g.Find(Console + "/bg").SetActive(false);
        g.Find(Console + "/btnClear").SetActive(false);
        log.BtnZhanKai();
        // Five is the complete set listed after the first unfolding, so both children switched off
        // by hand have come back.
        Assert.Equal(5, Showing(g).Length);
    }

    [Fact]
    public void Lines_join_on_one_line_after_three_spaces_from_any_screen()
    {
        using var g = WithConsole(on: false); // the console need not be on to be written to
        var log = g.UI.logUI!;
        log.AddLog("first");
        // Written through the main screen but read from the console, which shows that both calls
        // feed the same text.
        g.UI.mainUI!.ShowLog("second");
        Assert.Equal("   first   second", log.text!.text);
    }

    [Fact]
    public void While_on_the_console_takes_the_engine_log_of_its_own_scene_only()
    {
        using var g = WithConsole();
        var log = g.UI.logUI!;
        // Start-up may have left lines in the text, so it is emptied to allow exact comparisons.
        log.BtnClear();
        Log.Info("loaded");
        Log.Warn("missing picture");
        Assert.Equal("   loaded   [warn] missing picture", log.text!.text);

        var other = new Scene("elsewhere");
        // The active scene decides whose console hears a line. The host's scene is made active
        // again before the next check, or the last part would pass for the wrong reason.
        other.MakeActive();
        Log.Info("not ours");
        g.Host.Scene.MakeActive();
        Assert.Equal("   loaded   [warn] missing picture", log.text.text);

        log.gameObject.SetActive(false);
        Log.Info("while off");
        Assert.DoesNotContain("while off", log.text.text);
    }

    [Fact]
    public void Lines_from_background_threads_reach_the_app_scene_s_console_at_the_next_frame()
    {
        using var g = WithConsole();
        var log = g.UI.logUI!;
        log.BtnClear();
        // MainThread.Default is static and shared with other tests, so the old value is kept and
        // restored in the finally block even when an assertion fails.
        var previous = MainThread.Default;
        MainThread.Default = g.Host.Scene.MainThread;
        try
        {
            // Join waits until the line has been written. Its absence before the next frame is
            // then due to queuing and not to a thread that has yet to run.
            void OnThread(Action write) { var t = new Thread(() => write()); t.Start(); t.Join(); }
            OnThread(() => Log.Warn("from the network"));
            // This thread makes another scene active before it logs, so its line must stay out
            // even after the frame that delivers the first one.
            OnThread(() => { new Scene("another test").MakeActive(); Log.Info("another scene's line"); });
            Assert.DoesNotContain("from the network", log.text!.text); // not while a frame may be drawing the text
            g.Host.Step();
            Assert.Contains("[warn] from the network", log.text.text);
            Assert.DoesNotContain("another scene's line", log.text.text);
        }
        finally { MainThread.Default = previous; }

        // A console that is not the app's hears only its own thread.
        OnOtherThread();
        // A frame is stepped here as well, so the line's absence cannot come from its still
        // waiting for one.
        g.Host.Step();
        Assert.DoesNotContain("not the app's", log.text!.text);

        static void OnOtherThread() { var t = new Thread(() => Log.Info("not the app's")); t.Start(); t.Join(); }
    }

    [Fact]
    public void With_the_console_off_engine_lines_are_not_collected()
    {
        using var g = WithConsole(on: false);
        Log.Info("nobody listens");
        Assert.Equal("", g.UI.logUI!.text!.text);
    }

    [Theory]
    [InlineData(Language.Chinese, "日志", "收起", "清空")]
    [InlineData(Language.English, "Log", "Hide", "Clear")]
    public void Button_labels_are_in_the_players_language(Language language, string unfold, string fold, string clear)
    {
        // The language is set before the game is composed, because the labels get their text while
        // the console is built.
        using var g = new GameFixture(configure: s => { s.openLogUI = true; s.language = language; });
        string Label(string b) => g.Find(Console + "/" + b + "/label").GetComponent<Text>()!.text;
        Assert.Equal((unfold, fold, clear), (Label(LogUI.UnfoldButtonName), Label("btnShouQi"), Label("btnClear")));
    }
}

public class TestSceneTests
{
    [Fact]
    public void The_test_scene_asks_for_the_more_games_widget_and_its_button_starts_the_game()
    {
        // Keeps the preferences in memory for this thread, so the test neither reads nor changes a
        // player's saved file.
        using var prefs = PrefsStore.UseForThisThread(PrefsStore.InMemory());
        // The start button loads the main scene by name, so a builder has to be registered under
        // that name before the tap.
        Scene.RegisterBuilder(MainScene.Name, s => MainScene.Build(s, new GameSettings { language = Language.English }));
        // Errors inside callbacks are thrown on to the test; otherwise a failing button handler
        // could go unnoticed.
        var host = new HeadlessHost(new Scene("test-scene") { RethrowCallbackErrors = true });
        var lines = new List<string>();
        // LineWritten is a static event, so lines of other tests may come through it. The active
        // scene picks out the ones that belong here.
        void Collect(LogLevel _, string m) { if (Scene.ActiveOrNull == host.Scene) lines.Add(m); }
        Log.LineWritten += Collect;
        try
        {
            TestScene.Build(host.Scene, new GameSettings { language = Language.English });
            host.Step(1);
            Assert.Contains(lines, l => l.Contains("showMoreGamesWidget"));
            var node = ObjectPaths.Resolve(host.Scene, "Canvas/TestScene")!;
            Assert.True(ObjectPaths.Resolve(host.Scene, "MwUtils")!.activeSelf);
            // The desktop's tool is ready at once and the shipped "is_more_game" is "true": the widget is there.
            Assert.Same(node, MwUtils.moreGamesWidgetShown?.transform.parent?.gameObject);
            // Kept from before the load, to show at the end that the game's own MwUtils object did
            // not take over as the instance.
            var facade = MwUtils.instance;

            host.Pointer.Tap(node.transform.Find("btnStart")!.gameObject.GetComponent<RectTransform>()!.ScreenCenter);
            host.Step(1);

            Assert.Null(ObjectPaths.Resolve(host.Scene, "Canvas/TestScene"));
            Assert.NotNull(ObjectPaths.Resolve(host.Scene, "Root/UICanvas/mainUI"));
            // The facade object of the test scene survives the load beside the game's own.
            Assert.Equal(2, host.Scene.rootObjects.Count(o => o.name == "MwUtils"));
            Assert.Same(facade, MwUtils.instance);
        }
        finally { Log.LineWritten -= Collect; }
    }
}
