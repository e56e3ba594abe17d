/*
 * Covers what game code can use before the service has started: the MwAdParame record with its
 * constructors and text forms, and calls into MwAdManager and MwUtils with no facade present. The
 * tests make a bare Scene active first, because game objects and the library's state belong to the
 * active scene.
 */
using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class EntryPointTests
{
    [Fact]
    public void A_record_made_without_arguments_has_the_initial_values_and_the_log_text()
    {
        var scene = new Scene("ad-records");
        scene.MakeActive();
        var p = new MwAdParame();
        // The edges start at -1 and the scale at 1, and a screen of 1080 by 1920 is assumed until
        // other sizes are set.
        Assert.Equal((0, false, (GameObject?)null, -1f, -1f, -1f, -1f, 1f, 1080, 1920),
            (p.location, p.isTimeRefresh, p.parent, p.left, p.top, p.right, p.bottom, p.scale, p.winSizeWidth, p.winSizeHeight));
        Assert.Equal("adParame: #location=0  #parent= #left=-1 #top=-1 #right=-1 #bottom=-1 #scale=1", p.ToString());
    }

    [Fact]
    public void The_four_constructors_store_their_arguments_and_the_json_form_never_carries_the_parent()
    {
        var scene = new Scene("ad-records");
        scene.MakeActive();
        var node = new GameObject("mainUI");
        var a = new MwAdParame(MwAdLocation.Over, true);
        var b = new MwAdParame(node, 0, 400, -1, -1);
        var c = new MwAdParame(node, 0, 400, -1, -1, 0.8f);
        Assert.Equal((6, true), (a.location, a.isTimeRefresh));
        Assert.Equal((0f, 400f, 1f), (b.left, b.top, b.scale));
        Assert.Equal(0.8f, c.scale);
        Assert.Contains("#scale=0.8", c.ToString());
        // The log text names the parent, but the JSON below writes it as null and still keeps the
        // key, which makes ten keys in all.
        Assert.Contains("#parent=GameObject(mainUI)", c.ToString());

        using var doc = System.Text.Json.JsonDocument.Parse(c.ToJson());
        var root = doc.RootElement;
        Assert.Equal(System.Text.Json.JsonValueKind.Null, root.GetProperty("parent").ValueKind);
        Assert.Equal(10, root.EnumerateObject().Count());
        Assert.Equal(0.8, root.GetProperty("scale").GetDouble(), 5);
    }

    [Fact]
    public void Before_the_service_is_ready_a_video_request_fails_at_once_and_a_waiting_action_waits()
    {
        new Scene("service-not-ready").MakeActive(); // the library's state is the scene's own
        string? failed = null;
        bool paid = false;
        new MwAdManager().showReardVideoAd(new RewardVideoCallBack(() => paid = true, m => failed = m));
        Assert.False(paid);
        // The failure is already stored when the call returns, so the caller is not left waiting
        // for an ad.
        Assert.Equal("激励视频加载失败！", failed);
        new MwAdManager().showReardVideoAd(null); // no callback: nothing to call, no crash

        int ran = 0;
        MwUtils.registerServerInitEvent(() => ran++);
        // The action is queued rather than run or dropped, and the reads after it return the
        // defaults they were given.
        Assert.Equal(0, ran);
        Assert.Equal(1, MwUtils.WaitingCount);
        Assert.Equal(7, MwUtils.getConfigIntValue("missing", 7));
        Assert.Equal("", MwUtils.getConfigStrValue("auto_sign", ""));
    }
}
