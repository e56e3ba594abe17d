/*
 * Builds the whole HTML page in memory from counts that the caller has already read from the
 * store. Render first folds the level counts into one line per level, then writes the style sheet,
 * the summary cards, the level tables and the day's events into a single StringBuilder.
 * AppendFunnel writes one table and Card one summary box, both into that same builder, so the
 * order of calls is the order on the page. Text from the store goes through E before it is
 * appended.
 */
using System.Globalization;
using System.Net;
using System.Text;
using PottyPaths.PublisherService.Store;

namespace PottyPaths.PublisherService;

/// <summary>The publisher's page: a funnel per level and the day's events, plain HTML with inline CSS bars.</summary>
public static class FunnelPage
{
    sealed class LevelLine
    {
        public int Level;
        public long Starts, Wins, Fails, Skips;
    }

    /// <summary>
    /// Escapes markup characters, so an event key such as a&lt;b is shown as text and cannot open a
    /// tag.
    /// </summary>
    static string E(string s) => WebUtility.HtmlEncode(s);
    /// <summary>
    /// Groups thousands with commas whatever the server's culture: 1234567 becomes 1,234,567.
    /// </summary>
    static string N(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    public static string Render(IReadOnlyList<LevelCount> levels, IReadOnlyList<EventCount> events,
        DateOnly day, long players, string storeKind)
    {
        // Sorted by level number, which gives the tables their row order. Several counts for the
        // same level and status add up.
        var lines = new SortedDictionary<int, LevelLine>();
        foreach (var c in levels)
        {
            if (!lines.TryGetValue(c.LevelId, out var l)) lines[c.LevelId] = l = new LevelLine { Level = c.LevelId };
            switch (c.Status)
            {
                case "start": l.Starts += c.Count; break;
                case "complete": l.Wins += c.Count; break;
                case "fail": l.Fails += c.Count; break;
                case "skip": l.Skips += c.Count; break;
            }
        }
        // One scale for all the level tables, so bars can be compared between sections.
        // DefaultIfEmpty is needed because Max throws on an empty sequence, and the floor of 1
        // keeps Pct from dividing by zero when nothing has been reported.
        long max = Math.Max(1, lines.Values.Select(l => Math.Max(l.Starts, Math.Max(l.Wins, l.Fails))).DefaultIfEmpty(0).Max());

        var sb = new StringBuilder(16 * 1024);
        // A raw string without interpolation, so the braces of the CSS stand as they are. The bars
        // have a min-width of 1px, so a count of zero still leaves a thin mark.
        sb.Append("""
<!DOCTYPE html>
<html lang="en"><head><meta charset="utf-8">
<meta name="viewport" content="width=device-width, initial-scale=1">
<title>Potty Paths · publisher</title>
<style>
 body{font:14px/1.4 system-ui,-apple-system,"Segoe UI",Roboto,sans-serif;margin:0;background:#f4f5f7;color:#1d2330}
 header{background:#28344a;color:#fff;padding:14px 28px}
 header h1{margin:0;font-size:20px;font-weight:600}
 header p{margin:2px 0 0;color:#b9c3d6;font-size:13px}
 main{padding:18px 28px;max-width:1120px}
 section{background:#fff;border-radius:8px;box-shadow:0 1px 3px rgba(0,0,0,.08);padding:14px 18px;margin-bottom:18px}
 h2{font-size:16px;margin:0 0 10px}
 .legend span{display:inline-block;margin-right:16px;font-size:12px;color:#555}
 .legend i{display:inline-block;width:10px;height:10px;border-radius:2px;margin-right:5px;vertical-align:-1px}
 table{border-collapse:collapse;width:100%}
 th{text-align:left;font-size:12px;color:#667;font-weight:600;border-bottom:1px solid #e3e6eb;padding:4px 6px}
 td{padding:3px 6px;border-bottom:1px solid #f0f1f4;vertical-align:middle}
 th.num{text-align:right}
 td.num{text-align:right;font-variant-numeric:tabular-nums;white-space:nowrap;width:70px}
 td.lvl{width:56px;font-weight:600}
 td.bars{width:55%}
 .bar{height:7px;border-radius:3px;margin:2px 0;min-width:1px}
 .s{background:#4c7bd9}.w{background:#3fae6a}.f{background:#e0674f}
 .empty{color:#889;font-style:italic}
 form{margin:0 0 10px}
 input,button{font:inherit;padding:3px 8px}
 .cards{display:flex;gap:14px;margin-bottom:18px}
 .card{flex:1;background:#fff;border-radius:8px;box-shadow:0 1px 3px rgba(0,0,0,.08);padding:10px 16px}
 .card b{display:block;font-size:22px;font-weight:600}
 .card span{font-size:12px;color:#667}
 .evbar{height:10px;background:#8b6fd6;border-radius:3px;min-width:1px}
</style></head><body>
""");
        sb.Append("<header><h1>Potty Paths · publisher's service</h1><p>storage ").Append(E(storeKind))
          .Append(" · all times UTC</p></header><main>");

        long starts = lines.Values.Sum(l => l.Starts), wins = lines.Values.Sum(l => l.Wins);
        long fails = lines.Values.Sum(l => l.Fails), evs = events.Sum(e => e.Count);
        sb.Append("<div class=\"cards\">");
        Card(sb, N(players), "players");
        Card(sb, N(starts), "level starts");
        Card(sb, N(wins), "wins");
        Card(sb, N(fails), "fails");
        Card(sb, N(evs), "events on " + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        sb.Append("</div>");

        AppendFunnel(sb, "Line levels 1-85", lines.Values.Where(l => l.Level <= 85).ToList(), max);
        AppendFunnel(sb, "Adventure levels 301-320", lines.Values.Where(l => l.Level >= 301 && l.Level <= 320).ToList(), max);
        // Takes exactly what the two filters above leave out, such as 86, 300 or 321, so each
        // level lands in one table. Changing a range there means changing it here too, or levels
        // vanish or appear twice.
        var others = lines.Values.Where(l => l.Level > 85 && (l.Level < 301 || l.Level > 320)).ToList();
        if (others.Count > 0) AppendFunnel(sb, "Other levels", others, max);

        // The date input needs the yyyy-MM-dd form, and the form sends the same text back as the
        // day parameter, which Page parses with that exact format.
        string dayText = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        sb.Append("<section><h2>Events on ").Append(E(dayText)).Append("</h2>")
          .Append("<form method=\"get\" action=\"/\"><input type=\"date\" name=\"day\" value=\"")
          .Append(E(dayText)).Append("\"> <button type=\"submit\">Show</button></form>");
        if (events.Count == 0)
        {
            sb.Append("<p class=\"empty\">No events on this day.</p>");
        }
        else
        {
            // Events have a scale of their own: the most frequent event of the day fills its bar,
            // whatever the level counts are.
            long emax = Math.Max(1, events.Max(e => e.Count));
            sb.Append("<table><tr><th>Event</th><th></th><th class=\"num\">Count</th></tr>");
            foreach (var e in events)
            {
                sb.Append("<tr><td>").Append(E(e.Event)).Append("</td><td class=\"bars\"><div class=\"evbar\" style=\"width:")
                  .Append(Pct(e.Count, emax)).Append("%\"></div></td><td class=\"num\">").Append(E(N(e.Count))).Append("</td></tr>");
            }
            sb.Append("</table>");
        }
        sb.Append("</section></main></body></html>\n");
        return sb.ToString();
    }

    static void Card(StringBuilder sb, string value, string label) =>
        sb.Append("<div class=\"card\"><b>").Append(E(value)).Append("</b><span>").Append(E(label)).Append("</span></div>");

    /// <summary>
    /// A percentage for a CSS width; max must be above zero, which both callers' scales ensure. 1
    /// of 3 gives 33.33 and 1 of 8 gives 12.5. The invariant culture matters, because a decimal
    /// comma would make the width invalid.
    /// </summary>
    static string Pct(long n, long max) =>
        (100.0 * n / max).ToString("0.##", CultureInfo.InvariantCulture);

    static void AppendFunnel(StringBuilder sb, string title, List<LevelLine> rows, long max)
    {
        sb.Append("<section><h2>").Append(E(title)).Append("</h2>");
        // The section is closed here as well, since this path returns before the closing tags at
        // the end.
        if (rows.Count == 0)
        {
            sb.Append("<p class=\"empty\">No reports yet.</p></section>");
            return;
        }
        sb.Append("<div class=\"legend\"><span><i class=\"s\"></i>starts</span><span><i class=\"w\"></i>wins</span>")
          .Append("<span><i class=\"f\"></i>fails</span></div>");
        sb.Append("<table><tr><th>Level</th><th></th><th class=\"num\">Starts</th><th class=\"num\">Wins</th>")
          .Append("<th class=\"num\">Fails</th><th class=\"num\">Win rate</th></tr>");
        foreach (var l in rows)
        {
            // Wins divided by starts, rounded to a whole percent: 2 wins from 3 starts show 67%.
            // Without starts there is nothing to divide by, so a dash is shown even when wins were
            // reported.
            string rate = l.Starts > 0
                ? (100.0 * l.Wins / l.Starts).ToString("0", CultureInfo.InvariantCulture) + "%"
                : "–";
            sb.Append("<tr><td class=\"lvl\">").Append(E(l.Level.ToString(CultureInfo.InvariantCulture)))
              .Append("</td><td class=\"bars\">")
              .Append("<div class=\"bar s\" style=\"width:").Append(Pct(l.Starts, max)).Append("%\"></div>")
              .Append("<div class=\"bar w\" style=\"width:").Append(Pct(l.Wins, max)).Append("%\"></div>")
              .Append("<div class=\"bar f\" style=\"width:").Append(Pct(l.Fails, max)).Append("%\"></div>")
              .Append("</td><td class=\"num\">").Append(E(N(l.Starts)))
              .Append("</td><td class=\"num\">").Append(E(N(l.Wins)))
              .Append("</td><td class=\"num\">").Append(E(N(l.Fails)))
              .Append("</td><td class=\"num\">").Append(E(rate)).Append("</td></tr>");
        }
        sb.Append("</table></section>");
    }
}
