/*
 * Checks the configuration shipped with the game and the code that picks one platform's section
 * out of it. The shipped values are read through the facade's getters in a ServiceScene, whose
 * captured log lines reveal a key that a getter could not use. LocalConfig.Select is tested
 * directly on short texts, with a list standing in as its log.
 */
using System.Text.Json.Nodes;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class ShippedConfigTests
{
    /// <summary>Every key the library and the screens read, with the getter that reads it.</summary>
    public static TheoryData<string, string> Keys => new()
    {
        { "show_log_to_console", "bool" }, { "is_more_game", "str" }, { "is_privacy", "str" },
        { "show_ad_time", "float" }, { "insert_ad_interval_time", "float" }, { "intersititia_delay_show_time", "float" },
        { "icon_jump_native", "int" }, { "refresh_ad_time", "int" }, { "interval_time_show_cp", "int" },
        { "ad_location_configs", "array" }, { "banner_pos_id", "str" }, { "video_pos_id", "str" }, { "intersititia_pos_id", "str" },
        { "auto_video_interval", "int" }, { "auto_video_show_type", "str" }, { "auto_video_type", "str" }, { "auto_sign", "str" },
        { "isHideVortunMode", "bool" }, { "isInterstitial_Sign", "bool" }, { "isInterstitial_Toilet", "bool" },
        { "isInterstitial_Skin", "bool" }, { "app_id", "str" }, { "version", "str" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Both_sections_hold_every_key_in_a_form_its_getter_reads(string key, string getter)
    {
        // The platform is set when the scene is built, so each one needs its own scene and tool.
        foreach (var platform in new[] { PlatUtils.RunTarget.Editor, PlatUtils.RunTarget.Wechat })
        {
            var held = new HeldTool();
            using var s = new ServiceScene(() => held, platform);
            s.StartFacade();
            held.Ready();
            // Start-up may log lines of its own; after this, only the getter can add any.
            s.Lines.Clear();
            switch (getter)
            {
                case "bool": MwUtils.getConfigBooleanValue(key, false); break;
                case "int": MwUtils.getConfigIntValue(key, 0); break;
                case "float": MwUtils.getConfigFloatValue(key, 0); break;
                case "array": Assert.NotNull(MwUtils.getConfigJsonArryValue(key)); break;
                // Any getter name not listed above is read as text, so a typing error in Keys
                // would weaken the check without failing.
                default: MwUtils.getConfigStrValue(key, ""); break;
            }
            // Apart from the array, the returned values are ignored: silence in the log is the
            // proof that the key was there and readable.
            Assert.True(s.ServiceLines().Count == 0, $"{platform}: {string.Join(" | ", s.ServiceLines())}");
        }
    }

    [Fact]
    public void The_desktop_is_light_on_ads_no_ad_at_first_spaced_interstitials_no_banner_over_play()
    {
        using var s = new ServiceScene();
        s.StartFacade();
        // The fallback 0 would fail this bound, so a missing key cannot pass for a good value.
        Assert.True(MwUtils.getConfigFloatValue("show_ad_time", 0) >= 60);
        Assert.True(MwUtils.getConfigFloatValue("insert_ad_interval_time", 0) >= 120);
        Assert.True(MwUtils.getConfigIntValue("interval_time_show_cp", -1) <= 0);
        var play = MwUtils.getConfigJsonArryValue("ad_location_configs")!
            .Where(e => e!["location"]!.GetValue<int>() is MwAdLocation.Game or MwAdLocation.Pause).ToList();
        // Assert.All passes on an empty list, so the count makes sure there are entries to check.
        Assert.Equal(2, play.Count);
        Assert.All(play, e => Assert.False(e!["show_banner_ad"]!.GetValue<bool>()));
        // The fallback is true, so only a stored false passes.
        Assert.False(MwUtils.getConfigBooleanValue("isInterstitial_Sign", true));
    }

    [Theory]
    // file text (null: no file), section asked for, the log line's telling part
    [InlineData(null, "test", "本地配置文件不存在")]
    [InlineData("{ \"test\": {", "test", "不是有效的JSON")]
    [InlineData("{ \"test\": {}, \"test\": {} }", "test", "不是有效的JSON")]
    [InlineData("[ { \"test\": {} } ]", "test", "不是JSON对象")]
    [InlineData("\"test\"", "test", "不是JSON对象")]
    [InlineData("{ \"wechat\": { \"app_id\": \"x\" } }", "test", "缺少配置段，使用默认值 #section=test")]
    [InlineData("{ \"test\": [ 1 ] }", "test", "缺少配置段，使用默认值 #section=test")]
    [InlineData("{ \"test\": null }", "test", "缺少配置段，使用默认值 #section=test")]
    [InlineData("", "wechat", "不是有效的JSON")]
    public void A_broken_file_or_section_gives_an_empty_section_and_one_line(string? text, string section, string line)
    {
        var lines = new List<string>();
        var result = LocalConfig.Select(text, section, lines.Add);
        // A failure gives an empty object and not null, so callers can look up keys without a
        // check and get their defaults.
        Assert.Empty(result);
        // Single also fails when the same fault is reported twice.
        Assert.Contains(line, Assert.Single(lines));
    }

    [Fact]
    public void A_good_section_is_a_copy_of_its_own_and_nothing_is_logged()
    {
        var lines = new List<string>();
        var result = LocalConfig.Select("""{ "test": { "show_ad_time": 5 }, "wechat": { "show_ad_time": 9 } }""", "wechat", lines.Add);
        // The two sections hold different values, 5 and 9, so taking the wrong one would show.
        Assert.Equal(9, result["show_ad_time"]!.GetValue<int>());
        // A JsonNode can have only one parent; having none, the section can be changed or placed
        // elsewhere without touching the parsed file.
        Assert.Null(result.Parent);
        Assert.Empty(lines);
    }
}
