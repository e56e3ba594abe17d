/*
 * Checks the timing and the location switches of the debug ad agent. AdStage starts the service
 * with the given configuration and lets simulated time pass through Advance, while the ads on show
 * are read from the facade's Native fields. A refresh is seen as a new object in the same field,
 * so the tests compare references and not content. The last test leaves the stage out and feeds
 * the location table directly.
 */
using System.Text.Json.Nodes;
using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class DebugAgentTests
{
    /// <summary>
    /// Periods of 3, -2 and a missing key become 15 seconds; 4 is the smallest in the list that is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("""{"icon_jump_native": 3}""", 15)]
    [InlineData("""{"icon_jump_native": 4}""", 4)]
    [InlineData("""{"icon_jump_native": 20}""", 20)]
    [InlineData("""{}""", 15)]
    [InlineData("""{"icon_jump_native": -2}""", 15)]
    public void The_icon_refreshes_at_its_period_and_a_period_of_3_or_less_becomes_15(string config, int period)
    {
        using var s = new AdStage(config);
        s.Agent.showNativeIcon(new MwAdParame(null, -1, 250, 0, -1));
        var first = s.Facade.NativeIcon;
        Assert.NotNull(first);
        // The two advances sit half a second on either side of the period: for 4 they end at 3.5
        // and 4.5 seconds. The first must leave the icon alone and the second must have replaced
        // it.
        s.Advance(period - 0.5f);
        Assert.Same(first, s.Facade.NativeIcon);
        s.Advance(1f);
        var second = s.Facade.NativeIcon;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // A count of one shows that the old icon was removed and not merely covered by the new
        // one.
        Assert.Equal(1, s.Count("NativeIcon"));
    }

    [Fact]
    public void Hiding_the_icon_stops_its_refresh()
    {
        using var s = new AdStage("""{"icon_jump_native": 4}""");
        s.Agent.showNativeIcon(new MwAdParame());
        s.Agent.hideNativeIcon();
        // -1 is the value of a timer that is not running. Ten seconds would cover two periods of
        // 4, so a refresh still alive would bring the icon back.
        Assert.Equal(-1, s.Agent.refreshIconTimer);
        s.Advance(10);
        Assert.Null(s.Facade.NativeIcon);
    }

    [Theory]
    [InlineData("""{"refresh_ad_time": 5}""", true)]
    [InlineData("""{"refresh_ad_time": 0}""", false)]
    [InlineData("""{}""", false)]
    public void The_banner_refreshes_only_with_a_positive_period(string config, bool refreshes)
    {
        using var s = new AdStage(config);
        s.Agent.showBannerAd(new MwAdParame(MwAdLocation.Home, false));
        var first = s.Facade.NativeBanner;
        Assert.NotNull(first);
        // Half a second past the period of 5. Without a positive period the same object must still
        // be there, and the timer stays below zero.
        s.Advance(5.5f);
        Assert.Equal(refreshes, !ReferenceEquals(first, s.Facade.NativeBanner));
        Assert.Equal(refreshes, s.Agent.refreshBannerTimer >= 0);
    }

    /// <summary>
    /// Home is not in the list and so is allowed, which gives a banner with a running refresh. The
    /// request for location 6 then does more than show nothing: it takes down that banner and stops
    /// its timer. Six further seconds, one more than the period, show that it stays away.
    /// </summary>
    [Fact]
    public void A_banner_at_a_location_switched_off_hides_the_current_one_and_its_refresh()
    {
        using var s = new AdStage("""
            {"refresh_ad_time": 5,
             "ad_location_configs": [{"location": 6, "show_banner_ad": false, "show_intersitial_ad": true}]}
            """);
        s.Agent.showBannerAd(new MwAdParame(MwAdLocation.Home, false));
        Assert.NotNull(s.Facade.NativeBanner);
        s.Agent.showBannerAd(new MwAdParame(MwAdLocation.Over, false));
        Assert.Null(s.Facade.NativeBanner);
        Assert.Equal(-1, s.Agent.refreshBannerTimer);
        s.Advance(6);
        Assert.Null(s.Facade.NativeBanner);
    }

    /// <summary>
    /// Switches and locations may be written as strings: "FALSE" turns location 2 off and "6" names
    /// location 6. A location that the list does not name is allowed.
    /// </summary>
    [Theory]
    [InlineData(MwAdLocation.Level, false)]
    [InlineData(MwAdLocation.Over, true)]       // named, switched on
    [InlineData(MwAdLocation.Home, true)]       // not named: allowed
    [InlineData(MwAdAgentDebug.TimedInterstitialLocation, true)]
    public void Interstitials_follow_the_location_switches(int location, bool shows)
    {
        using var s = new AdStage("""
            {"ad_location_configs": [
              {"location": 2, "show_banner_ad": true, "show_intersitial_ad": "FALSE"},
              {"location": "6", "show_banner_ad": "true", "show_intersitial_ad": true}]}
            """);
        s.Agent.showIntersititialAd(new MwAdParame(location, false));
        Assert.Equal(shows, s.Facade.NativeIntersitial != null);
    }

    /// <summary>
    /// The period may be a number or text, and its decimals count: nothing shows at 2.4 seconds,
    /// and the ad is there at 2.6. The timer needs both the list, which may be empty, and a period
    /// above zero.
    /// </summary>
    [Theory]
    [InlineData("""{"ad_location_configs": [], "interval_time_show_cp": 2.5}""", true)]
    [InlineData("""{"ad_location_configs": [], "interval_time_show_cp": "2.5"}""", true)]
    [InlineData("""{"interval_time_show_cp": 2.5}""", false)]           // no list: no timer in the editor
    [InlineData("""{"ad_location_configs": []}""", false)]
    [InlineData("""{"ad_location_configs": [], "interval_time_show_cp": 0}""", false)]
    public void The_timed_interstitial_runs_from_a_decimal_period_only_when_the_list_is_there(string config, bool runs)
    {
        using var s = new AdStage(config);
        s.Advance(2.4f);
        Assert.Null(s.Facade.NativeIntersitial);
        s.Advance(0.2f);
        Assert.Equal(runs, s.Facade.NativeIntersitial != null);
        if (!runs) return;
        // Cleared by hand so that a later ad can only be a new one. After 2.5 more seconds the
        // clock stands at 5.1, past the second showing at 5.
        EngineObject.DestroyImmediate(s.Facade.NativeIntersitial);
        s.Advance(2.5f);
        Assert.NotNull(s.Facade.NativeIntersitial);   // again and again
    }

    /// <summary>
    /// In the mixed list, the entries fall out for missing switches, for "yes" which is not a bool,
    /// for 1.5 which is not whole, and for 7 and null which are not objects. Location 3 alone
    /// remains, so one bad entry does not cost the good ones.
    /// </summary>
    public static TheoryData<string, int[]> Tables => new()
    {
        { """[{"location": 1, "show_banner_ad": false, "show_intersitial_ad": true}]""", new[] { 1 } },
        { """[]""", Array.Empty<int>() },
        { """{"location": 1}""", Array.Empty<int>() },                           // not a list
        // entries that cannot be read are skipped, the others kept
        {
            """
            [{"location": 1}, {"location": 2, "show_banner_ad": "yes", "show_intersitial_ad": true},
             {"location": 1.5, "show_banner_ad": true, "show_intersitial_ad": true}, 7, null,
             {"location": 3, "show_banner_ad": true, "show_intersitial_ad": false}]
            """, new[] { 3 }
        },
        // a location named twice keeps its last entry
        {
            """
            [{"location": 4, "show_banner_ad": true, "show_intersitial_ad": true},
             {"location": "4", "show_banner_ad": false, "show_intersitial_ad": false}]
            """, new[] { 4 }
        },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_location_table_keeps_what_it_can_read(string json, int[] locations)
    {
        var table = AdLocationTable.Parse(JsonNode.Parse(json));
        Assert.Equal(locations, table.Keys.Order().ToArray());
        // Only the last table has a location 4. Its second entry, named by the string "4",
        // switches both kinds off, so finding either on would mean that the first entry had won.
        if (table.TryGetValue(4, out var four)) Assert.False(four.show_banner_ad || four.show_intersitial_ad);
        // An unnamed location gets an entry with both switches on and -1 as its location, so
        // callers need no null check.
        var unnamed = AdLocationTable.Lookup(table, 99999);
        Assert.Equal("#location=-1 #show_banner_ad=True #show_intersitial_ad=True", unnamed.ToString());
    }
}
