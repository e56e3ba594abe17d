using System.Globalization;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>The operating system's language, in the few classes the start-up rule tells apart.</summary>
public enum SystemLanguage { Chinese, ChineseSimplified, ChineseTraditional, English, Unknown, Other }

public static class DeviceLanguage
{
    static readonly ThreadOverride<Func<SystemLanguage>> Source = new(FromOs);

    /// <summary>The device's language as start-up reads it.</summary>
    public static Func<SystemLanguage> Current => Source.Value;

    /// <summary>Tests pretend another device language on their own thread.</summary>
    public static IDisposable UseForThisThread(Func<SystemLanguage> current) => Source.UseForThisThread(current);

    public static SystemLanguage FromOs() => FromCulture(CultureInfo.CurrentUICulture);

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture) || !IsKnownLanguage(culture)) return SystemLanguage.Unknown;
        switch (culture.TwoLetterISOLanguageName)
        {
            case "zh":
                var name = culture.Name;
                if (name.Contains("Hant") || name.EndsWith("TW") || name.EndsWith("HK") || name.EndsWith("MO")) return SystemLanguage.ChineseTraditional;
                return name.Length > 2 ? SystemLanguage.ChineseSimplified : SystemLanguage.Chinese;
            case "en": return SystemLanguage.English;
            case "iv": return SystemLanguage.Unknown;
            default: return SystemLanguage.Other;
        }
    }

    /// <summary>
    /// .NET makes up a culture for any well-formed name (LANG=xx_YY gives "xx-YY", with no data of
    /// its own), so a culture existing says nothing; its language must be one the system knows.
    /// An unknown region of a known language ("fr-XX") is still that language.
    /// </summary>
    static bool IsKnownLanguage(CultureInfo culture) => KnownLanguages.Value.Contains(culture.TwoLetterISOLanguageName);

    static readonly Lazy<HashSet<string>> KnownLanguages = new(() =>
        CultureInfo.GetCultures(CultureTypes.NeutralCultures).Select(c => c.Name).Where(n => n != "").ToHashSet(StringComparer.OrdinalIgnoreCase));

    /// <summary>The start-up rule: Chinese variants give Chinese, English or unknown give English, others keep the current value.</summary>
    public static Language Choose(SystemLanguage system, Language current) => system switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => Language.Chinese,
        SystemLanguage.English or SystemLanguage.Unknown => Language.English,
        _ => current,
    };
}
