using System.Globalization;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The date of the last sign-in collection, as stored under "lastSignTime", and the one question
/// both the menu and the sign-in ask of it: was it today? New dates are written as yyyy-MM-dd so a
/// change of the system's culture cannot make the same day look new. Older builds wrote the
/// culture's long date ("Friday, December 25, 2026", "2026年12月25日星期五"); those are still read.
/// </summary>
public static class SignDate
{
    public const string Format = "yyyy-MM-dd";

    /// <summary>
    /// Cultures whose long dates older builds may have written, besides the current ones. Reading
    /// every culture the system knows costs seconds the first time, so the game's own languages stand in.
    /// </summary>
    static readonly string[] LegacyCultures = { "", "en-US", "en-GB", "zh-CN", "zh-TW", "zh-HK" };

    // The last text read, in which culture, and its day: the menu and the sign-in ask on every show.
    // Per thread: the game reads it on its one thread, and tests that run side by side keep their own.
    [ThreadStatic] static (string text, string culture, DateTime? date)? _last;

    /// <summary>Today's local date in the stored form.</summary>
    public static string TodayText() => GameClock.Now().ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The stored date is today's. Empty or unreadable text is not (so a day is never lost).</summary>
    public static bool IsToday(string? stored) => Read(stored) is { } day && day == GameClock.Now().Date;

    /// <summary>The calendar day a stored text names, or null; an unreadable text is logged once.</summary>
    public static DateTime? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        string culture = CultureInfo.CurrentCulture.Name;
        if (_last is { } last && last.text == text && last.culture == culture) return last.date;
        var date = Parse(text.Trim());
        if (date == null) Log.Warn($"sign-in: the stored date \"{text}\" is not a date; today counts as not collected yet");
        _last = (text, culture, date);
        return date;
    }

    static DateTime? Parse(string text)
    {
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var iso)) return iso.Date;
        var cultures = new[] { CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture }
            .Concat(LegacyCultures.Select(CultureInfo.GetCultureInfo)).Distinct().ToList();
        // The long forms exactly as they were written first; then the culture's looser reading.
        foreach (var c in cultures)
            if (DateTime.TryParseExact(text, c.DateTimeFormat.GetAllDateTimePatterns('D'), c, DateTimeStyles.AllowWhiteSpaces, out var d))
                return d.Date;
        foreach (var c in cultures)
            if (DateTime.TryParse(text, c, DateTimeStyles.AllowWhiteSpaces, out var d))
                return d.Date;
        return null;
    }
}
