/*
 * Builds byte arrays that look like prefs files in various states of damage, repeatable for a
 * given seed. Next chooses between plain junk and a JSON text from Shaped, which nests Entries,
 * Entry and Value; the text is encoded as UTF-8 and then perhaps passed through Damage up to three
 * times. The text helpers return JSON source that is already escaped, since Str only adds quotes.
 * All choices come from one Random, so each file depends on the calls made before it.
 */
using System.Globalization;
using System.Text;

namespace PottyPaths.Engine.Tests.Storage;

/// <summary>
/// Seeded maker of prefs files as they turn up in the wild: mostly the real shape with odd
/// entries (wrong types, huge numbers, deep nesting, text that does not decode, repeated keys,
/// comments, BOMs), often with byte damage on top (flips, cuts, inserted invalid UTF-8), and
/// some plain junk.
/// </summary>
public sealed class DamagedPrefsGenerator(int seed)
{
    /// <summary>
    /// The single stream of choices: adding, removing or reordering a draw changes what a seed
    /// produces from there on.
    /// </summary>
    readonly Random _rng = new(seed);

    /// <summary>
    /// Kept as bytes because encoding a string as UTF-8 cannot yield them; Damage splices them in
    /// after encoding.
    /// </summary>
    static readonly byte[][] BadUtf8 =
    [
        [0xFF], [0xFE], [0x80], [0xC0, 0xAF], [0xE4, 0xB8], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xF0, 0x9F],
    ];
    /// <summary>
    /// Verbatim strings, so each escape stays as plain ASCII text for the JSON reader to decode. As
    /// real chars, the UTF-8 encoder would replace them.
    /// </summary>
    static readonly string[] LoneSurrogates = [@"\ud800", @"\udc00", @"\ud83d\u0041", @"\udfff\ud800", @"\uDBFF"];
    /// <summary>
    /// Held as text so that values beyond the types can be written, such as 2147483648, one more
    /// than an int can hold.
    /// </summary>
    static readonly string[] Numbers =
    [
        "0", "-0", "1", "-1", "2147483647", "-2147483648", "2147483648", "99999999999999999999999", "1.5", "1e39",
        "-1e39", "3.4028235E+38", "3.4028236e38", "1e-50", "1e400", "0.1", "-0.0", "1E+2", "123456789012345678901234567890e-20",
    ];
    static readonly string[] Keys = ["ownGoldCoins", "skinProgress", "ownSkins", "sound", "curPvPLev", "lastSignTime", "金币", "😀skin", "a\\nb", "", " ", "\\u0000"];

    /// <summary>
    /// A roll below 8 gives junk, 8 to 54 an undamaged file, and 55 to 99 a file damaged one to
    /// three times.
    /// </summary>
    public byte[] Next()
    {
        int roll = _rng.Next(100);
        if (roll < 8) return RandomBytes();
        byte[] file = Encoding.UTF8.GetBytes(Shaped());
        // The byte order mark goes on before the damage, so it can be hit too.
        if (_rng.Next(4) == 0) file = [0xEF, 0xBB, 0xBF, .. file];
        if (roll < 55) return file;
        int damages = 1 + _rng.Next(3);
        for (int i = 0; i < damages; i++) file = Damage(file);
        return file;
    }

    byte[] RandomBytes()
    {
        var bytes = new byte[_rng.Next(0, 200)];
        _rng.NextBytes(bytes);
        return bytes;
    }

    string Shaped()
    {
        var sb = new StringBuilder();
        sb.Append('{');
        if (_rng.Next(5) == 0) sb.Append("/* edited by hand */");
        string version = _rng.Next(20) switch { 0 => "2", 1 => "\"1\"", 2 => "1.0", 3 => "0", _ => "1" };
        // Doubled braces are literal and the inner pair is the interpolation, so with no entries
        // this gives "values":{}.
        var members = new List<string> { $"\"version\":{version}", $"\"values\":{{{Entries()}}}" };
        // Entries is drawn afresh, so the repeated object usually differs from the first.
        if (_rng.Next(6) == 0) members.Add($"\"values\":{{{Entries()}}}");
        if (_rng.Next(8) == 0) members.Add($"\"version\":{version}");
        if (_rng.Next(5) == 0) members.Add($"\"extra\":{Value(depth: 0)}");
        // May take away a member the format needs; at least one is left, so the trailing comma
        // below has something to follow.
        if (_rng.Next(10) == 0) members.RemoveAt(_rng.Next(members.Count));
        Shuffle(members);
        sb.Append(string.Join(Separator(), members));
        if (_rng.Next(6) == 0) sb.Append(',');
        sb.Append('}');
        return sb.ToString();
    }

    string Entries()
    {
        int n = _rng.Next(0, 8);
        var entries = new List<string>();
        for (int i = 0; i < n; i++)
        {
            entries.Add($"{Str(Key())}:{Entry()}");
            // A repeated key, as a merge or a hand edit leaves it.
            if (_rng.Next(10) == 0) entries.Add(entries[^1]);
        }
        string joined = string.Join(Separator(), entries);
        // The test on n keeps a lone comma out of an empty object.
        return _rng.Next(8) == 0 && n > 0 ? joined + "," : joined;
    }

    /// <summary>
    /// The // note must end in a newline, or it would swallow the entry after it.
    /// </summary>
    string Separator() => _rng.Next(8) switch { 0 => ",\n  // note\n  ", 1 => " , ", 2 => ",/**/", _ => "," };

    string Key() => _rng.Next(10) switch
    {
        0 => "k" + LoneSurrogates[_rng.Next(LoneSurrogates.Length)],
        1 => "k" + _rng.Next(1000),
        _ => Keys[_rng.Next(Keys.Length)],
    };

    string Entry()
    {
        if (_rng.Next(15) == 0) return Value(depth: 0);
        string type = _rng.Next(12) switch { 0 => "bool", 1 => "Int", 2 => "x" + LoneSurrogates[0], _ => new[] { "int", "float", "string" }[_rng.Next(3)] };
        // One value in three ignores the type, which gives mismatches such as an int holding text.
        // The last arm also serves the odd type names.
        string value = _rng.Next(3) == 0 ? Value(depth: 0) : type switch
        {
            "int" => _rng.Next(3) == 0 ? Numbers[_rng.Next(Numbers.Length)] : _rng.Next(int.MinValue, int.MaxValue).ToString(CultureInfo.InvariantCulture),
            "float" => _rng.Next(6) == 0 ? Str(new[] { "NaN", "Infinity", "-Infinity", "nan", LoneSurrogates[1] }[_rng.Next(5)]) : Numbers[_rng.Next(Numbers.Length)],
            _ => Str(Text()),
        };
        var parts = new List<string> { $"\"type\":{Str(type)}", $"\"value\":{value}" };
        if (_rng.Next(10) == 0) parts.RemoveAt(_rng.Next(2));
        Shuffle(parts);
        return "{" + string.Join(",", parts) + "}";
    }

    /// <summary>
    /// Cases 6 and 7 call back with depth + 1. From depth 4 on only cases 0 to 5 can be drawn,
    /// which ends the recursion.
    /// </summary>
    string Value(int depth) => _rng.Next(depth > 3 ? 6 : 9) switch
    {
        0 => "true",
        1 => "null",
        2 => Numbers[_rng.Next(Numbers.Length)],
        3 => Str(Text()),
        4 => Nested("[", "]", "", 200),
        5 => Nested("{\"a\":", "}", "1", 120),
        6 => $"[{Value(depth + 1)},{Value(depth + 1)}]",
        7 => $"{{\"type\":{Value(depth + 1)},\"value\":{Value(depth + 1)}}}",
        _ => "{}",
    };

    // Deep nesting, past the reader's depth limit at times, and now and then unbalanced.
    string Nested(string open, string close, string inner, int most)
    {
        // Usually 1 to 59 levels, one time in eight 60 to most - 1, so most must be at least 60. A
        // separate draw for m leaves too many or too few closers. The object form needs an inner
        // value, as {"a":} is not JSON, while [] may be empty.
        int n = _rng.Next(8) == 0 ? _rng.Next(60, most) : _rng.Next(1, 60);
        int m = _rng.Next(4) == 0 ? _rng.Next(1, most) : n;
        return string.Concat(Enumerable.Repeat(open, n)) + inner + string.Concat(Enumerable.Repeat(close, m));
    }

    string Text() => _rng.Next(8) switch
    {
        0 => "",
        1 => "2024年1月1日",
        2 => "x" + LoneSurrogates[_rng.Next(LoneSurrogates.Length)] + "y",
        3 => "\\ud83d\\ude00 ok",
        4 => "tab\\tquote\\\"back\\\\slash",
        5 => new string('z', _rng.Next(1000)),
        _ => "1_2_" + _rng.Next(100),
    };

    /// <summary>
    /// Does no escaping: a bare quote or backslash in inner would go into the file as it is.
    /// </summary>
    static string Str(string inner) => "\"" + inner + "\"";

    /// <summary>
    /// Returns a new array and leaves the input alone, except that an empty file comes straight
    /// back, as there is no byte to pick.
    /// </summary>
    byte[] Damage(byte[] file)
    {
        if (file.Length == 0) return file;
        int at = _rng.Next(file.Length);
        switch (_rng.Next(7))
        {
            case 0: // flipped bits
                var flipped = (byte[])file.Clone();
                flipped[at] ^= (byte)(1 << _rng.Next(8));
                return flipped;
            case 1: // cut short
                return file[..at];
            case 2: // invalid UTF-8, preferably just inside a string
                // Searches onward from at and inserts just after the quote found, or at the spot
                // itself when no quote follows.
                int quote = Array.IndexOf(file, (byte)'"', at);
                int where = quote >= 0 ? quote + 1 : at;
                return [.. file[..where], .. BadUtf8[_rng.Next(BadUtf8.Length)], .. file[where..]];
            case 3: // a lone surrogate escape in some string
                int q = Array.IndexOf(file, (byte)'"', at);
                int w = q >= 0 ? q + 1 : at;
                return [.. file[..w], .. Encoding.ASCII.GetBytes(LoneSurrogates[_rng.Next(LoneSurrogates.Length)]), .. file[w..]];
            case 4: // a span lost
                // The span stays inside the file: with 100 bytes and at = 90 the limit is 10, and
                // the + 1 makes up for the exclusive upper bound.
                int len = _rng.Next(1, Math.Min(40, file.Length - at) + 1);
                return [.. file[..at], .. file[(at + len)..]];
            case 5: // a span written twice
                int l = _rng.Next(1, Math.Min(40, file.Length - at) + 1);
                // With at = 10 and l = 5 the first 15 bytes are followed by everything from byte
                // 10 on, so bytes 10 to 14 appear twice.
                return [.. file[..(at + l)], .. file[at..]];
            default: // zeros from a lost block
                return [.. file[..at], .. new byte[_rng.Next(1, 64)], .. file[at..]];
        }
    }

    /// <summary>
    /// Fisher-Yates: each place from the end swaps with one at or before it. Drawing from i + 1
    /// lets an item stay put.
    /// </summary>
    void Shuffle<T>(List<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = _rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
