/*
 * Exercises the more-games and privacy widgets of MwUtils: where they are placed, when they are
 * refused and what a tap does. Most tests start a ServiceScene through Ready, which hands back the
 * scene and the HeldTool behind the service, then pass an MwAdParame to a show call and read the
 * shown widget from MwUtils' static members. The tool must report ready before a widget can
 * appear, and the test that checks refusals does this setup by hand so it can leave that step out.
 */
using System.Numerics;
using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class WidgetTests
{
    /// <summary>
    /// The tool is created first and captured by the factory, so the caller holds the same object
    /// the service uses and can read its calls. Both switches are the JSON text "true", not
    /// booleans, because the more-games widget refuses a boolean.
    /// </summary>
    static (ServiceScene scene, HeldTool tool) Ready(string config = """{ "is_more_game": "true", "is_privacy": "true" }""")
    {
        var tool = new HeldTool(ServiceScene.Config(config));
        var s = new ServiceScene(() => tool);
        s.StartFacade();
        tool.Ready();
        return (s, tool);
    }

    static GameObject Node(ServiceScene s, float w, float h)
    {
        var node = new GameObject("screen", s.Canvas.transform);
        node.AddComponent<RectTransform>().sizeDelta = new Vector2(w, h);
        return node;
    }

    /// <summary>
    /// Positions are measured from the parent's centre with y upwards, -1 means an unset edge, and
    /// the widget's size is scaled first. In the first row the scaled half size is 76 x 88, so x =
    /// -540 + 0 + 76 = -464 and y = 960 - 400 - 88 = 472.
    /// </summary>
    [Theory]
    // left, top, right, bottom, scale -> centre of a 190 x 220 widget in a 1080 x 1920 parent
    [InlineData(0f, 400f, -1f, -1f, 0.8f, -464f, 472f)]      // the menu's more-games widget
    [InlineData(-1f, -1f, 0f, 300f, 1f, 445f, -550f)]        // the menu's privacy widget
    [InlineData(-1f, 400f, -1f, 300f, 1f, 0f, 450f)]         // top wins over bottom
    [InlineData(10f, -1f, 20f, -1f, 1f, -435f, 0f)]          // left wins over right; no vertical offset: centred
    [InlineData(-1f, -1f, -1f, -1f, 2f, 0f, 0f)]             // nothing set: centred
    [InlineData(0f, 0f, -1f, -1f, 1f, -445f, 850f)]          // offsets of 0 put the edges on the parent's
    public void Placement_measures_from_the_parents_edges(float left, float top, float right, float bottom, float scale, float x, float y)
    {
        var p = new MwAdParame(null, left, top, right, bottom, scale);
        var at = MwUtils.Placement(new Vector2(1080, 1920), new Vector2(190, 220), p);
        Assert.Equal(new Vector2(x, y), at);
    }

    [Fact]
    public void A_widget_without_a_parent_goes_under_the_canvas_and_the_record_keeps_it()
    {
        var (s, _) = Ready();
        using var _s = s;
        var record = new MwAdParame(null, 0, 400, -1, -1, 0.8f);
        MwUtils.showMoreGamesWidget(record);
        var widget = MwUtils.moreGamesWidgetShown!;
        Assert.Same(s.Canvas, record.parent);
        Assert.Same(s.Canvas.transform, widget.transform.parent);
        // The same numbers as the first placement row, so this also holds the canvas to a size of
        // 1080 x 1920.
        Assert.Equal(new Vector3(-464, 472, 0), widget.transform.localPosition);
        Assert.Equal(new Vector3(0.8f), widget.transform.localScale);
    }

    [Fact]
    public void Two_widgets_in_a_row_leave_only_the_second_and_hiding_removes_it()
    {
        var (s, _) = Ready();
        using var _s = s;
        var node = Node(s, 1080, 1920);
        MwUtils.showMoreGamesWidget(new MwAdParame(node, 0, 400, -1, -1, 0.8f));
        var first = MwUtils.moreGamesWidgetShown!;
        MwUtils.showMoreGamesWidget(new MwAdParame(node, 0, 400, -1, -1, 0.8f));
        var second = MwUtils.moreGamesWidgetShown!;
        // The frame step comes before the checks, so they do not demand that the replaced widget
        // disappears within the show call itself.
        s.Host.Step();
        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive);
        Assert.Equal(1, node.transform.childCount);

        MwUtils.hideMoreGamesWidget();
        s.Host.Step();
        Assert.False(second.IsAlive);
        Assert.Null(MwUtils.moreGamesWidgetShown);
    }

    [Theory]
    // configuration of the switch, ready, shown, the refusal line
    [InlineData("\"true\"", true, true, null)]
    [InlineData("true", true, false, "warn:更多游戏挂件组件不显示！")]   // a JSON boolean reads "True"
    [InlineData("\"TRUE\"", true, false, "warn:更多游戏挂件组件不显示！")]
    [InlineData(null, true, false, "warn:更多游戏挂件组件不显示！")]
    [InlineData("\"true\"", false, false, "组件未初始化成功！")]
    public void The_more_games_widget_needs_a_ready_service_and_the_text_true(string? switchJson, bool ready, bool shown, string? refusal)
    {
        // The switch is pasted in as raw JSON, so the inner quotes decide between a string and a
        // boolean; null leaves the key out altogether.
        var tool = new HeldTool(ServiceScene.Config(switchJson == null ? "{}" : "{ \"is_more_game\": " + switchJson + " }"));
        using var s = new ServiceScene(() => tool);
        s.StartFacade();
        if (ready) tool.Ready();
        // Start-up lines are dropped so that the last line read below comes from the show call.
        s.Lines.Clear();
        MwUtils.showMoreGamesWidget(new MwAdParame(s.Canvas, 0, 400, -1, -1, 0.8f));
        Assert.Equal(shown, MwUtils.moreGamesWidgetShown != null);
        if (refusal != null) Assert.Equal(refusal, s.ServiceLines()[^1]);
    }

    [Fact]
    public void Without_a_record_or_a_template_nothing_is_shown_and_the_log_says_why()
    {
        var (s, _) = Ready();
        using var _s = s;
        MwUtils.showPrivacyWidget(null);
        Assert.Equal(["ShowPrivacyWidget #adParame=null", "erro , 传入节点的参数异常"], s.ServiceLines()[^2..]);

        // The record passed next is not null, so the call gets past the record check and is
        // stopped by the missing template instead.
        MwUtils.instance!.privacyWidgetPrefab = null;
        MwUtils.showPrivacyWidget(new MwAdParame());
        Assert.Equal("erro , 隐私协议挂件预制体不存在！", s.ServiceLines()[^1]);
        Assert.Null(MwUtils.privacyWidgetShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_a_widget_opens_its_page_through_the_tool(bool moreGames)
    {
        var (s, tool) = Ready();
        using var _s = s;
        var record = new MwAdParame(s.Canvas, -1, -1, -1, -1);
        if (moreGames) MwUtils.showMoreGamesWidget(record);
        else MwUtils.showPrivacyWidget(record);
        var widget = moreGames ? MwUtils.moreGamesWidgetShown! : MwUtils.privacyWidgetShown!;
        s.Host.Step();
        s.Host.Pointer.Tap(widget.GetComponent<RectTransform>()!.ScreenCenter);
        s.Host.Step();
        // The names must match the tool's spelling exactly, "jumpPravicy" included.
        Assert.Equal(moreGames ? "jumpMoreGame" : "jumpPravicy", tool.calls[^1]);
    }
}
