/*
 * Turns a raw query string into a checked GssQuery or into one Problem naming the parameter at
 * fault. Parse works in stages: it splits and decodes the pairs, looks up the request kind in m,
 * compares the keys with those that kind allows and needs, and then checks the values. A wrong set
 * of keys stops it at once, while the value checks run on and keep the first problem found. A
 * caller therefore gets either a fully checked object or null with a problem set.
 */
using System.Globalization;

namespace PottyPaths.PublisherService;

/// <summary>
/// The query of one /gss request, checked key by key. Keys are case-sensitive as the game sends
/// them; a repeated or unknown key is refused rather than guessed at.
/// </summary>
public sealed class GssQuery
{
    public const int MaxDeviceData = 4096;

    public required string M { get; init; }
    public required bool Zez { get; init; }
    public int? GameType { get; init; }
    public required string AppId { get; init; }
    public required string Channel { get; init; }
    public required int DeviceUid { get; init; }
    public required int Uid { get; init; }
    public required string GameVersion { get; init; }
    public string? DeviceData { get; init; }
    public string? Code { get; init; }
    /// <summary>
    /// LevelId and Status are set when M is rlevel, and Event when M is revent, because Parse
    /// refuses such a request without them. The Gss handler relies on this when it reads them
    /// without a null check.
    /// </summary>
    public int? LevelId { get; init; }
    public string? Status { get; init; }
    public string? Event { get; init; }

    /// <summary>
    /// These two names are also the keys under which the service holds its configurations, so they
    /// must change together.
    /// </summary>
    public string Platform => Zez ? "wechat" : "android";

    static readonly string[] Tail = { "zez", "app_id", "channel", "device_uid", "uid", "game_version" };
    /// <summary>
    /// The keys each request kind needs besides Tail; a value of m that is not listed here is
    /// refused. The Gss handler sends kinds it has no case for to its event branch, so a new entry
    /// needs a case there as well.
    /// </summary>
    static readonly Dictionary<string, string[]> Heads = new()
    {
        ["gconfig"] = Array.Empty<string>(),
        ["login"] = new[] { "device_data", "code" },
        ["loginv2"] = new[] { "device_data" },
        ["rlevel"] = new[] { "level_id", "status" },
        ["revent"] = new[] { "event" },
    };
    static readonly string[] Statuses = { "start", "complete", "fail", "skip" };

    public sealed record Problem(string Param, string Message);

    /// <summary>Parses a raw query string (with or without the leading '?').</summary>
    public static GssQuery? Parse(string? rawQuery, out Problem? problem)
    {
        problem = null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string q = rawQuery ?? "";
        if (q.StartsWith('?')) q = q[1..];
        foreach (var part in q.Split('&'))
        {
            if (part.Length == 0) continue;
            int eq = part.IndexOf('=');
            // Decoding comes after the split, so an encoded & or = stays inside its value.
            // Duplicates are compared in decoded form: %6D=a&m=b repeats m.
            string key = Decode(eq < 0 ? part : part[..eq]);
            string value = eq < 0 ? "" : Decode(part[(eq + 1)..]);
            if (!values.TryAdd(key, value))
            {
                problem = new Problem(Shown(key), "given more than once");
                return null;
            }
        }

        if (!values.TryGetValue("m", out var m)) { problem = new Problem("m", "missing"); return null; }
        if (!Heads.TryGetValue(m, out var head)) { problem = new Problem("m", "unknown request"); return null; }

        // game_type is allowed but missing from the required keys below, which makes it optional.
        var allowed = new HashSet<string>(head.Concat(Tail).Append("m").Append("game_type"), StringComparer.Ordinal);
        foreach (var key in values.Keys)
            if (!allowed.Contains(key)) { problem = new Problem(Shown(key), "not a parameter of m=" + m); return null; }
        foreach (var key in head.Concat(Tail))
            if (!values.ContainsKey(key)) { problem = new Problem(key, "missing"); return null; }

        Problem? p = null;
        bool zez = values["zez"] switch
        {
            "true" => true,
            "false" => false,
            _ => Fail(ref p, "zez", "must be true or false", false),
        };
        int? gameType = values.TryGetValue("game_type", out var gt) ? Int(ref p, "game_type", gt, 0, 1000) : null;
        string appId = Name(ref p, "app_id", values["app_id"], 64);
        string channel = Name(ref p, "channel", values["channel"], 32);
        int deviceUid = Int(ref p, "device_uid", values["device_uid"], 0, int.MaxValue);
        int uid = Int(ref p, "uid", values["uid"], 0, int.MaxValue);
        string version = Name(ref p, "game_version", values["game_version"], 32);

        string? deviceData = null, code = null, status = null, ev = null;
        int? level = null;
        if (values.TryGetValue("device_data", out var dd))
        {
            // Unlike the other texts, device_data may be empty and may hold line breaks; the
            // length is counted in characters after decoding.
            if (dd.Length > MaxDeviceData) Fail(ref p, "device_data", $"longer than {MaxDeviceData} characters", 0);
            else if (dd.Contains('\0') || !IsWellFormed(dd)) Fail(ref p, "device_data", "not valid text", 0);
            deviceData = dd;
        }
        if (values.TryGetValue("code", out var cd)) code = Text(ref p, "code", cd, 128);
        if (values.TryGetValue("level_id", out var lv)) level = Int(ref p, "level_id", lv, 1, 9999);
        if (values.TryGetValue("status", out var st))
        {
            if (Array.IndexOf(Statuses, st) < 0) Fail(ref p, "status", "must be start, complete, fail or skip", 0);
            status = st;
        }
        if (values.TryGetValue("event", out var e)) ev = Text(ref p, "event", e, 64);

        // Fallback values from failed checks end here, so they do not reach a caller.
        if (p is not null) { problem = p; return null; }
        return new GssQuery
        {
            M = m, Zez = zez, GameType = gameType, AppId = appId, Channel = channel, DeviceUid = deviceUid,
            Uid = uid, GameVersion = version, DeviceData = deviceData, Code = code, LevelId = level,
            Status = status, Event = ev,
        };
    }

    static string Decode(string s)
    {
        // Form encoding: '+' is a space. Broken %-escapes stay as they are.
        try { return Uri.UnescapeDataString(s.Replace('+', ' ')); }
        catch (UriFormatException) { return s; }
    }

    // A refused key is named in the reply; keep it short and printable.
    static string Shown(string key)
    {
        // A key with no printable ASCII characters, or an empty one as in "=x", is shown as a
        // question mark.
        var clean = new string(key.Where(ch => ch >= 0x20 && ch < 0x7F).Take(32).ToArray());
        return clean.Length == 0 ? "?" : clean;
    }

    /// <summary>
    /// Records the problem unless an earlier one is already held, and hands back the fallback so
    /// that a check can stay a single expression.
    /// </summary>
    static T Fail<T>(ref Problem? p, string param, string message, T fallback)
    {
        p ??= new Problem(param, message);
        return fallback;
    }

    static int Int(ref Problem? p, string param, string v, int min, int max)
    {
        // Ten digits always fit a long, so 2147483648 parses and is then refused by the range
        // instead of overflowing. Signs and spaces fail the digit test, while leading zeros pass:
        // 007 is 7.
        if (v.Length > 0 && v.Length <= 10 && v.All(char.IsAsciiDigit)
            && long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n >= min && n <= max)
            return (int)n;
        return Fail(ref p, param, $"must be a whole number {min}-{max}", 0);
    }

    /// <summary>Ids and versions: letters, digits and . _ - + only.</summary>
    static string Name(ref Problem? p, string param, string v, int max)
    {
        if (v.Length == 0) return Fail(ref p, param, "empty", "");
        if (v.Length > max) return Fail(ref p, param, $"longer than {max} characters", "");
        // A plus sign in an id has to arrive as %2B, since a bare one has been decoded to a space
        // and is refused here.
        if (!v.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '.' or '_' or '-' or '+'))
            return Fail(ref p, param, "only letters, digits and . _ - + allowed", "");
        return v;
    }

    /// <summary>Free text (event keys, login codes): any printable characters.</summary>
    static string Text(ref Problem? p, string param, string v, int max)
    {
        if (v.Length == 0) return Fail(ref p, param, "empty", "");
        if (v.Length > max) return Fail(ref p, param, $"longer than {max} characters", "");
        if (v.Any(char.IsControl)) return Fail(ref p, param, "control characters not allowed", "");
        if (!IsWellFormed(v)) return Fail(ref p, param, "not valid text", "");
        return v;
    }

    /// <summary>No lone surrogates: the databases refuse them as text.</summary>
    static bool IsWellFormed(string v)
    {
        for (int i = 0; i < v.Length; i++)
        {
            // A high surrogate followed by a low one is a valid pair, and the extra i++ steps over
            // its second half; any surrogate that reaches the next test stands alone.
            if (char.IsHighSurrogate(v[i]) && i + 1 < v.Length && char.IsLowSurrogate(v[i + 1])) { i++; continue; }
            if (char.IsSurrogate(v[i])) return false;
        }
        return true;
    }
}
