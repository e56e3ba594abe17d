/*
 * Follows the facade from start-up to readiness: the order of its log lines, the queue of actions
 * waiting for the ready signal, the choice of tool and configuration section for a platform, and
 * the handling of failures. Tests pass a HeldTool to ServiceScene, call StartFacade and decide
 * themselves when to call Ready, which makes the states before and after visible. The facade's
 * state is static and read through MwUtils, so a ServiceScene must be in place before the facade
 * starts. Further tests cover time stamps and requests.
 */
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class FacadeStartTests
{
    [Fact]
    public void Start_up_logs_in_order_and_the_facades_own_ready_action_is_the_first_to_run()
    {
        var tool = new HeldTool(ServiceScene.Config("""{ "show_log_to_console": "True" }"""));
        using var s = new ServiceScene(() => tool);
        var order = new List<string>();
        var facade = s.StartFacade();

        Assert.Same(facade, MwUtils.instance);
        Assert.NotNull(MwUtils.adManager);
        Assert.Same(tool, MwUtils.mwTool);
        Assert.Equal(["init"], tool.calls);
        // Version, then the ad manager (which starts its agent), then the tool of the platform.
        Assert.Equal(["秋禾广告组件， 版本：1.0.3 init", "MwAdManager init!", "当前平台为：编辑器"], s.ServiceLines().Take(3));
        // The facade queues its own action during start-up, ahead of anything the game can
        // register afterwards. The order of the checks below rests on that.
        Assert.Equal(1, MwUtils.WaitingCount); // its own action

        // The setting is read when the action runs, not when it is registered, so True proves that
        // the facade's action had already loaded it.
        MwUtils.registerServerInitEvent(() => order.Add("menu: " + MwUtils.show_log_to_console));
        MwUtils.registerServerInitEvent(() => order.Add("second"));
        Assert.Empty(order);
        s.Lines.Clear();
        tool.Ready();

        // The facade's action ran first: the menu already sees the log setting it read.
        Assert.Equal(["menu: True", "second"], order);
        Assert.Equal(["组件初始化成功！", "组件配置初始化完成，执行广告配置初始化！"], s.ServiceLines().Take(2));
        Assert.True(MwUtils.commonIsInit);
        Assert.Equal(0, MwUtils.WaitingCount);
    }

    [Fact]
    public void Once_ready_an_action_runs_inside_its_registration_also_one_registered_by_a_waiting_action()
    {
        var tool = new HeldTool();
        using var s = new ServiceScene(() => tool);
        s.StartFacade();
        var order = new List<string>();
        // Readiness already holds while the queue is being worked off. The inner action therefore
        // runs at once inside its registration, before "outer done" and before "last", instead of
        // joining the end of the queue.
        MwUtils.registerServerInitEvent(() =>
        {
            order.Add("outer");
            MwUtils.registerServerInitEvent(() => order.Add("inner"));
            order.Add("outer done");
        });
        MwUtils.registerServerInitEvent(() => order.Add("last"));
        tool.Ready();
        Assert.Equal(["outer", "inner", "outer done", "last"], order);

        MwUtils.registerServerInitEvent(() => order.Add("late"));
        Assert.Equal("late", order[^1]);

        // A second signal logs again and finds nothing to run.
        s.Lines.Clear();
        // The queue is empty after the first signal, so a repeat must not run an action twice. It
        // still writes the ready line, but not the configuration line that the facade's own action
        // wrote.
        int before = order.Count;
        MwUtils.instance!.emitServerInit();
        Assert.Equal(before, order.Count);
        Assert.Equal(["组件初始化成功！"], s.ServiceLines());
    }

    [Fact]
    public void A_second_facade_only_moves_the_launch_time()
    {
        var tool = new HeldTool();
        using var s = new ServiceScene(() => tool);
        var first = s.StartFacade();
        long launched = MwUtils.luanch_time;
        var ads = MwUtils.adManager;
        Assert.Equal(MwUtils.ConvertDateTimeToLong(), launched);

        // At 60 steps a second, 120 steps are 2000 milliseconds, the amount by which the launch
        // time must move. The tolerance of 1 allows for rounding.
        s.Host.Step(120); // two seconds of simulated time
        s.Lines.Clear();
        var second = s.StartFacade();

        Assert.Equal(launched + 2000, MwUtils.luanch_time, tolerance: 1);
        Assert.Same(first, MwUtils.instance);
        Assert.Same(ads, MwUtils.adManager);
        // The second facade returns before it loads a configuration. The tool is not started
        // again, no line is written, and the queue keeps its one action.
        Assert.Null(second.configJsonData);
        Assert.Equal(["init"], tool.calls);
        Assert.Empty(s.ServiceLines());
        Assert.Equal(1, MwUtils.WaitingCount);
    }

    [Fact]
    public void On_the_desktop_the_debug_tool_is_ready_at_once_with_the_shipped_test_section()
    {
        // With no tool passed in, the platform's own choice is used. The debug tool signals
        // readiness during start-up, so nothing is left waiting when StartFacade returns.
        using var s = new ServiceScene();
        var facade = s.StartFacade();
        Assert.IsType<MwToolDebug>(MwUtils.mwTool);
        Assert.True(MwUtils.commonIsInit);
        Assert.Equal(0, MwUtils.WaitingCount);
        Assert.Equal("potty-paths-desktop", MwUtils.getConfigStrValue("app_id", ""));
        Assert.Same(facade.configJsonData, MwUtils.mwTool!.getConfigJsonData());
        Assert.Contains(s.ServiceLines(), l => l.StartsWith("测试模式-本地配置文件：{", StringComparison.Ordinal));
    }

    /// <summary>
    /// Android gets the same section as the editor here; only the Wechat target is handed the other
    /// one.
    /// </summary>
    [Theory]
    [InlineData(PlatUtils.RunTarget.Wechat, "potty-paths-wechat", "当前平台为：微信小游戏")]
    [InlineData(PlatUtils.RunTarget.Editor, "potty-paths-desktop", "当前平台为：编辑器")]
    [InlineData(PlatUtils.RunTarget.Android, "potty-paths-desktop", "当前平台为：Android")]
    public void The_tool_is_handed_the_wechat_section_only_as_a_mini_game(PlatUtils.RunTarget platform, string appId, string platformLine)
    {
        HeldTool? made = null;
        using var s = new ServiceScene(platform: platform);
        // The factory stores the tool it makes, so the test can compare what the tool was given
        // with what the facade holds. It must be set before StartFacade, which creates the tool.
        MwUtils.UseToolForTests(() => made = new HeldTool());
        var facade = s.StartFacade();
        Assert.Equal(appId, facade.configJsonData!["app_id"]!.GetValue<string>());
        Assert.Same(facade.configJsonData, made!.config);
        Assert.Contains(platformLine, s.ServiceLines());
    }

    [Theory]
    [InlineData(PlatUtils.RunTarget.Android)]
    [InlineData(PlatUtils.RunTarget.Wechat)]
    public void A_platform_without_a_tool_in_this_build_never_becomes_ready_and_reads_give_defaults(PlatUtils.RunTarget platform)
    {
        using var s = new ServiceScene(platform: platform);
        s.StartFacade();
        Assert.Null(MwUtils.mwTool);
        Assert.False(MwUtils.commonIsInit);
        // Cleared so that the single line below belongs to the failed read. The vibrate and exit
        // calls after it must pass quietly although mwTool is null.
        s.Lines.Clear();
        Assert.Equal(7, MwUtils.getConfigIntValue("show_ad_time", 7));
        Assert.Equal(["组件未初始化！"], s.ServiceLines());
        MwUtils.vibrate(VibrateType.Long); // nothing to vibrate with: nothing happens
        MwUtils.exitGame();
    }

    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(1000L, 1000L)]
    [InlineData(1_700_000_000_123L, 1_700_000_000_123L)]
    public void Milliseconds_since_1970_are_whole_and_utc(long ms, long expected)
    {
        // A tick is 100 nanoseconds, so 9999 ticks are 0.9999 milliseconds, the largest part that
        // must still be cut off and not rounded up. Moving the same instant to an offset of eight
        // hours changes the written time but not the result.
        var at = DateTimeOffset.FromUnixTimeMilliseconds(ms).AddTicks(9999); // a part of a millisecond is cut off
        Assert.Equal(expected, MwUtils.ToUnixMilliseconds(at));
        Assert.Equal(expected, MwUtils.ToUnixMilliseconds(at.ToOffset(TimeSpan.FromHours(8))));
    }

    [Fact]
    public void Platform_calls_and_the_android_video_result_reach_the_tool_and_the_ad_manager()
    {
        var tool = new HeldTool();
        using var s = new ServiceScene(() => tool);
        var facade = s.StartFacade();
        MwUtils.vibrate(VibrateType.Short);
        // A type outside the enum is handed on unchanged and not replaced here; it appears as
        // "vibrate 7" in the tool's list.
        MwUtils.vibrate((VibrateType)7);
        MwUtils.exitGame();
        Assert.Equal(["init", "vibrate Short", "vibrate 7", "exitGame"], tool.calls);

        s.Lines.Clear();
        // The result arrives as JSON text, and its first effect is a line that repeats that text
        // unaltered.
        facade.rewardVideoAdCallBack("""{"code":1,"msg":"ok"}""");
        Assert.Equal("rewardVideoAdCallBack result：{\"code\":1,\"msg\":\"ok\"}", s.ServiceLines()[0]);
    }

    [Fact]
    public void A_request_with_http_switched_off_fails_at_once_and_says_so_once()
    {
        using var s = new ServiceScene(() => new HeldTool());
        // A null getter means that there is no HTTP. The failure callback has already run when
        // sendGetRequest returns, so no frame is stepped before the check.
        using var off = MwPlatform.UseHttpGetForThisThread(null);
        s.StartFacade();
        s.Lines.Clear();
        var answers = new List<string>();
        MwUtils.sendGetRequest("http://example.invalid/gss?m=gconfig", new HttpRequestCallBack(b => answers.Add("ok " + b), e => answers.Add("fail " + e)));
        Assert.Equal(["fail " + MwUtils.NoHttpError], answers);
        Assert.Single(s.ServiceLines());
        MwUtils.sendGetRequest("http://example.invalid/", null); // no one to tell: nothing breaks
    }

    [Fact]
    public void A_faulty_ready_action_or_tool_start_is_one_line_and_the_rest_runs()
    {
        var tool = new HeldTool();
        using var s = new ServiceScene(() => tool);
        // With rethrowing off, an exception from an action ends as a log line. Left on, it could
        // come out of the scene and stop the test before the second action is checked.
        s.Host.Scene.RethrowCallbackErrors = false; // as in the game
        s.StartFacade();
        var order = new List<string>();
        MwUtils.registerServerInitEvent(() => throw new InvalidOperationException("broken screen"));
        MwUtils.registerServerInitEvent(() => order.Add("after"));
        tool.Ready();
        Assert.Equal(["after"], order);
        // Searched in Lines, and the line must hold both the general text and the exception's own
        // message, so the cause can be found from the log.
        Assert.Single(s.Lines, l => l.Contains("就绪事件执行异常", StringComparison.Ordinal) && l.Contains("broken screen", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tool_that_fails_to_start_leaves_the_service_not_ready_and_the_game_going()
    {
        using var s = new ServiceScene(() => new FailingTool());
        s.Host.Scene.RethrowCallbackErrors = false;
        var facade = s.StartFacade();
        // The facade is registered even though its tool threw, and later frames still run. What is
        // missing is the ready signal, which a tool gives once it has started.
        Assert.Same(facade, MwUtils.instance);
        Assert.False(MwUtils.commonIsInit);
        Assert.Single(s.Lines, l => l.Contains("初始化工具类异常", StringComparison.Ordinal));
        s.Host.Step(2);
    }

    /// <summary>
    /// Throws from init alone. The other methods do nothing or return null, so a failure seen in
    /// the test can be traced to the start of the tool.
    /// </summary>
    sealed class FailingTool : MwTool
    {
        public void init(System.Text.Json.Nodes.JsonObject configJsonData) => throw new InvalidOperationException("no bridge");
        public System.Text.Json.Nodes.JsonNode? getConfig(string key) => null;
        public System.Text.Json.Nodes.JsonObject? getConfigJsonData() => null;
        public void ReportLevel(string levelStatus, int level) { }
        public void jumpMoreGame() { }
        public void jumpPravicy() { }
        public void exitGame() { }
        public void vibrate(VibrateType vibrateType) { }
        public void sendEvent(string key) { }
    }
}
