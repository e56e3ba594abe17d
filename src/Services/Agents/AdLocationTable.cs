using System.Globalization;
using System.Text.Json.Nodes;

namespace PottyPaths.Services;

/// <summary>
/// The per-location switches of "ad_location_configs", shared by every agent. Entries the table
/// cannot use are logged and skipped, so a broken server value never takes ads away from the
/// locations it does name correctly; a location named twice keeps its last entry.
/// </summary>
public static class AdLocationTable
{
    public static Dictionary<int, MwAdConfig> Parse(JsonNode? list)
    {
        var table = new Dictionary<int, MwAdConfig>();
        if (list is not JsonArray entries)
        {
            if (list != null) MwUtils.showLog("ad_location_configs 不是数组，忽略 #kind=" + list.GetValueKind());
            return table;
        }
        int index = 0;
        foreach (var entry in entries)
        {
            var config = ParseEntry(entry);
            if (config == null) MwUtils.showLog("ad_location_configs 条目无法读取，忽略 #index=" + index);
            else table[config.location] = config;
            index++;
        }
        return table;
    }

    static MwAdConfig? ParseEntry(JsonNode? entry)
    {
        if (entry is not JsonObject)
            return null;
        if (!TryText(entry, "location", out var loc) || !int.TryParse(loc, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int location)) return null;
        if (!TryText(entry, "show_banner_ad", out var banner) || !bool.TryParse(banner, out bool showBanner)) return null;
        if (!TryText(entry, "show_intersitial_ad", out var inter) || !bool.TryParse(inter, out bool showInter)) return null;
        return new MwAdConfig { location = location, show_banner_ad = showBanner, show_intersitial_ad = showInter };
    }

    /// <summary>The text of a member, read as every configuration value is (<see cref="ConfigValue.TextOf"/>).</summary>
    static bool TryText(JsonNode? entry, string name, out string text)
    {
        var read = ConfigValue.TextOf(entry?[name]);
        text = read ?? "";
        return read != null;
    }

    /// <summary>The record for a location; one the table does not name (99999 included) allows everything.</summary>
    public static MwAdConfig Lookup(IReadOnlyDictionary<int, MwAdConfig> table, int location) =>
        table.TryGetValue(location, out var config) ? config : new MwAdConfig();
}
