using System.Text;

namespace PottyPaths.Engine;

/// <summary>
/// Breaks text into lines that fit a width: Latin text between words, Chinese (and other CJK
/// scripts) between any two characters. Simple punctuation rules: a closing mark (，。！？)」 …)
/// never starts a line and an opening mark (（「“ …) never ends one. A word wider than the line is
/// broken between characters. Explicit "\n" always breaks.
/// </summary>
public static class TextLayout
{
    /// <summary>Lines of <paramref name="text"/> no wider than <paramref name="maxWidth"/> by <paramref name="measure"/> (width of a string).</summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in SplitParagraphs(text)) WrapParagraph(paragraph, maxWidth, measure, lines);
        return lines;
    }

    /// <summary>The lines as written ("\r\n" and "\n" break, nothing else).</summary>
    public static string[] SplitParagraphs(string text) => text.Replace("\r\n", "\n").Split('\n');

    static void WrapParagraph(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        bool Fits(string s) => measure(s) <= maxWidth + 0.01f;
        string line = "";
        bool wrapped = false; // the first line keeps its leading spaces; a wrapped line drops the break's space
        foreach (var (sep, unit) in Units(paragraph))
        {
            string candidate = line.Length == 0 && wrapped ? unit : line + sep + unit;
            if (Fits(candidate)) { line = candidate; continue; }
            if (line.Length > 0)
            {
                lines.Add(line);
                wrapped = true;
                line = "";
                if (Fits(unit)) { line = unit; continue; }
            }
            // Too wide even alone: break between characters, at least one per line.
            foreach (var ch in Elements(unit))
            {
                if (line.Length > 0 && !Fits(line + ch))
                {
                    lines.Add(line);
                    wrapped = true;
                    line = "";
                }
                line += ch;
            }
        }
        lines.Add(line);
    }

    /// <summary>Breakable pieces of a paragraph, each with the whitespace before it.</summary>
    internal static List<(string sep, string unit)> Units(string paragraph)
    {
        var result = new List<(string, string)>();
        var sep = new StringBuilder();
        var word = new StringBuilder();
        bool glueNext = false; // an opening mark holds on to what follows

        void Flush()
        {
            if (word.Length == 0) return;
            result.Add((sep.ToString(), word.ToString()));
            sep.Clear();
            word.Clear();
        }

        foreach (var element in Elements(paragraph))
        {
            int cp = char.ConvertToUtf32(element, 0);
            if (element.Length == 1 && char.IsWhiteSpace(element[0]))
            {
                Flush();
                sep.Append(element);
                glueNext = false;
                continue;
            }
            if (IsClosingMark(cp))
            {
                // Stays with what came before: a word in progress or the last unit.
                if (word.Length > 0 || sep.Length > 0 || result.Count == 0) word.Append(element);
                else result[^1] = (result[^1].Item1, result[^1].Item2 + element);
                continue;
            }
            if (IsCjk(cp))
            {
                if (!glueNext) Flush();
                word.Append(element);
                glueNext = IsOpeningMark(cp);
                if (!glueNext) Flush();
                continue;
            }
            if (IsOpeningMark(cp))
            {
                if (!glueNext) Flush();
                word.Append(element);
                glueNext = true;
                continue;
            }
            // Latin and other letters build words; after a CJK character a new unit starts.
            if (word.Length > 0 && !glueNext && IsCjk(char.ConvertToUtf32(word.ToString(), LastElementStart(word)))) Flush();
            word.Append(element);
            glueNext = false;
        }
        Flush(); // trailing spaces are dropped
        return result;
    }

    static int LastElementStart(StringBuilder sb)
    {
        int i = sb.Length - 1;
        if (i > 0 && char.IsLowSurrogate(sb[i]) && char.IsHighSurrogate(sb[i - 1])) i--;
        return i;
    }

    /// <summary>The characters of a string, keeping surrogate pairs together.</summary>
    internal static IEnumerable<string> Elements(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                yield return s.Substring(i, 2);
                i++;
            }
            else yield return s[i].ToString();
        }
    }

    /// <summary>Chinese, Japanese and Korean characters and their full-width punctuation: each can stand on a line edge.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x2FDF     // radicals
        or >= 0x3000 and <= 0x303F        // CJK punctuation
        or >= 0x3040 and <= 0x30FF        // kana
        or >= 0x3100 and <= 0x31FF        // bopomofo, kana extensions
        or >= 0x3400 and <= 0x4DBF        // extension A
        or >= 0x4E00 and <= 0x9FFF        // unified ideographs
        or >= 0xAC00 and <= 0xD7AF        // hangul
        or >= 0xF900 and <= 0xFAFF        // compatibility ideographs
        or >= 0xFE30 and <= 0xFE4F        // compatibility forms
        or >= 0xFF00 and <= 0xFFEF        // full-width forms
        or >= 0x20000 and <= 0x3FFFF;     // supplementary ideographs

    const string ClosingMarks = "，。、；：！？）》」』】〕〉…—～·.,;:!?)]}%'\"”’";
    const string OpeningMarks = "（《「『【〔〈“‘([{";

    static bool IsClosingMark(int cp) => cp <= 0xFFFF && ClosingMarks.Contains((char)cp) || cp is 0xFF0C or 0xFF01 or 0xFF1F;
    static bool IsOpeningMark(int cp) => cp <= 0xFFFF && OpeningMarks.Contains((char)cp);

    /// <summary>Adds every codepoint of <paramref name="text"/> to <paramref name="into"/> (line breaks excluded).</summary>
    public static void CollectCodepoints(string? text, ISet<int> into)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value != '\n' && rune.Value != '\r') into.Add(rune.Value);
    }
}
