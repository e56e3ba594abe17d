/*
 * Turns the shipped catalogue text into damaged file bytes, one file for each call to Next.
 * Truncation, bit flips and bad UTF-8 work on the encoded bytes; the other kinds edit the text
 * through Damage, which finds its targets with two regular expressions, one for fields and one for
 * whole records. No XML parser is involved, so the result may be malformed. All choices come from
 * one seeded random source, so a case depends on the seed and on every call made before it.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace PottyPaths.Game.Tests.Fuzz;

/// <summary>The kinds of damage a skin catalogue is given; one fuzz batch each.</summary>
public enum CatalogueDamage
{
    /// <summary>
    /// The test adds a member's numeric value to its seed, so inserting or reordering members
    /// changes the cases of those that move. A new text kind also needs its own case in Damage,
    /// whose default returns the text unchanged.
    /// </summary>
    Truncated, ByteFlips, WrongTypes, MissingFields, OddNumbers, DeepNesting, UnknownElements,
    DuplicateEntries, ExtraRecords, InvalidUtf8, BadCharacters, Doctype, Mixed,
}

/// <summary>
/// Seeded maker of damaged skin catalogues from the shipped one: byte damage, odd or missing
/// fields, repeated and surplus records, deep nesting, characters XML cannot hold and DTDs.
/// </summary>
public sealed partial class DamagedCatalogueGenerator(string shipped, int seed)
{
    readonly Random _rng = new(seed);

    static readonly string[] Fields = ["id", "skinType", "costGoldCoins", "costWatchAdTimes", "sex"];
    /// <summary>
    /// Spellings around the edges of an int: 2147483647 is the largest, 2147483648 one past it.
    /// Others vary the notation, the digits or the markup around a plain number.
    /// </summary>
    static readonly string[] Numbers =
    [
        "-1", "-600", "-2147483648", "2147483647", "2147483648", "99999999999", "-0", "+5", " 7 ", "0", "00012",
        "1e3", "1.5", "0x10", "", "NaN", "Infinity", "１２", "٣", "1,000", "lots", "<![CDATA[12]]>", "&#49;&#50;",
    ];
    static readonly string[] Words = ["Skin", "Toilet", "skin", "TOILET", "", "Hat", "man", "woman", "Woman", "other", "&amp;", "1"];
    static readonly byte[][] BadUtf8 = [[0xFF], [0x80], [0xC0, 0xAF], [0xE4, 0xB8], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0x00]];
    static readonly string[] BadCharacters = ["&#xD800;", "&#xDFFF;", "&#0;", "&#x1;", "&#xFFFE;", "&#x110000;", "\u0001", "&bogus;", "&", "<"];
    /// <summary>
    /// The third one grows tenfold per level: a is 10 characters, b 100, c 1,000, d 10,000 and e
    /// 100,000, all from one short reference.
    /// </summary>
    static readonly string[] Doctypes =
    [
        "<!DOCTYPE skins [<!ENTITY n \"5\">]>",
        "<!DOCTYPE skins [<!ENTITY x SYSTEM \"file:///etc/hostname\">]>",
        "<!DOCTYPE skins [<!ENTITY a \"1234567890\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\"><!ENTITY d \"&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;\"><!ENTITY e \"&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;\">]>",
        "<!DOCTYPE skins SYSTEM \"http://127.0.0.1:9/skins.dtd\">",
    ];

    /// <summary>
    /// Truncation keeps between 0 and Length - 1 bytes, so at least one byte is lost and the file
    /// can be empty. The cut is made after encoding and can split a multi-byte character.
    /// </summary>
    public byte[] Next(CatalogueDamage kind) => kind switch
    {
        CatalogueDamage.Truncated => Utf8(shipped)[.._rng.Next(Utf8(shipped).Length)],
        CatalogueDamage.ByteFlips => DamagedBytes.Flip(_rng, Utf8(shipped)),
        CatalogueDamage.InvalidUtf8 => InsertBadUtf8(Utf8(shipped)),
        CatalogueDamage.Mixed => Mixed(),
        _ => Utf8(Damage(shipped, kind)),
    };

    byte[] Mixed()
    {
        var kinds = new[]
        {
            CatalogueDamage.WrongTypes, CatalogueDamage.MissingFields, CatalogueDamage.OddNumbers, CatalogueDamage.DeepNesting,
            CatalogueDamage.UnknownElements, CatalogueDamage.DuplicateEntries, CatalogueDamage.ExtraRecords, CatalogueDamage.BadCharacters,
        };
        var text = shipped;
        // Two to four text edits, each on the result of the last. Byte damage has to wait until
        // after them, since decoding it back to text would replace the bad bytes.
        for (int i = 0, n = 2 + _rng.Next(3); i < n; i++) text = Damage(text, Pick(kinds));
        var bytes = Utf8(text);
        return _rng.Next(3) switch { 0 => DamagedBytes.Flip(_rng, bytes), 1 => InsertBadUtf8(bytes), _ => bytes };
    }

    string Damage(string text, CatalogueDamage kind)
    {
        switch (kind)
        {
            case CatalogueDamage.WrongTypes:
                // Crosses the types: the two word fields get numbers, the numeric ones get words.
                // OddNumbers below keeps the type and picks an unusual value, so it changes word
                // fields too.
                return ReplaceField(text, f => f is "skinType" or "sex" ? Pick(Numbers) : Pick(Words));
            case CatalogueDamage.OddNumbers:
                return ReplaceField(text, f => f is "skinType" or "sex" ? Pick(Words) : Pick(Numbers));
            case CatalogueDamage.MissingFields:
            {
                // One time in four a whole record goes, otherwise a single field with its tags.
                var hits = _rng.Next(4) == 0 ? RecordToken().Matches(text) : FieldToken().Matches(text);
                var m = hits[_rng.Next(hits.Count)];
                return text.Remove(m.Index, m.Length);
            }
            case CatalogueDamage.DeepNesting:
            {
                int depth = Pick(new[] { 10, 100, 1000, 5000 });
                var m = Pick(FieldToken().Matches(text).ToList());
                // At depth 5000 the tags add 35,000 characters. When wrapping a field's text, the
                // closing tags are inserted first: they belong at the later position, which
                // inserting the opening tags would shift.
                string open = string.Concat(Enumerable.Repeat("<n>", depth)), close = string.Concat(Enumerable.Repeat("</n>", depth));
                // Nested around a field's text, or records inside a record.
                return _rng.Next(2) == 0
                    ? text.Insert(m.Groups[2].Index + m.Groups[2].Length, close).Insert(m.Groups[2].Index, open)
                    : text.Insert(m.Index, open + "<skin><id>3</id></skin>" + close);
            }
            case CatalogueDamage.UnknownElements:
            {
                string extra = Pick(new[]
                {
                    "<hat><id>1</id></hat>", "<price>5</price>", "<skin/>", "<skin></skin>", "<skin>text</skin>", "plain text",
                    "<?pi data?>", "<![CDATA[<skin><id>9</id></skin>]]>", "<!-- note -->", "<skin><id><b>4</b></id></skin>",
                });
                var spots = RecordToken().Matches(text);
                var m = spots[_rng.Next(spots.Count)];
                // The 3 counts the "<", "/" and ">" of the closing tag: for "skin" that is 4 + 3 =
                // 7 characters back from the record's end.
                int at = _rng.Next(2) == 0 ? m.Index : m.Index + m.Length - m.Groups[1].Length - 3;   // before a record, or inside it at its end
                return text.Insert(at, extra);
            }
            case CatalogueDamage.DuplicateEntries:
            {
                // Either one field appears twice in its record, the copy with a value of its own
                // on either side, or a whole record is repeated right after itself, id included.
                if (_rng.Next(2) == 0)
                {
                    var m = Pick(FieldToken().Matches(text).ToList());
                    var copy = $"<{m.Groups[1].Value}>{Pick(Numbers.Concat(Words).ToArray())}</{m.Groups[1].Value}>";
                    return text.Insert(_rng.Next(2) == 0 ? m.Index : m.Index + m.Length, copy);
                }
                var r = Pick(RecordToken().Matches(text).ToList());
                return text.Insert(r.Index + r.Length, r.Value);
            }
            case CatalogueDamage.ExtraRecords:
            {
                var records = RecordToken().Matches(text).ToList();
                var sb = new StringBuilder();
                for (int i = 0, n = 1 + _rng.Next(12); i < n; i++) sb.Append(Pick(records).Value);
                int end = text.LastIndexOf("</skins>", StringComparison.Ordinal);
                // One to twelve surplus records go inside the root element; if earlier damage
                // removed its closing tag, they go at the end of the text.
                return end < 0 ? text + sb : text.Insert(end, sb.ToString());
            }
            case CatalogueDamage.BadCharacters:
                return ReplaceField(text, _ => Pick(BadCharacters) + (_rng.Next(2) == 0 ? "1" : ""));
            case CatalogueDamage.Doctype:
            {
                var doctype = Pick(Doctypes);
                // The declaration must precede the root element, so this needs "<skins>" in the
                // text; Damage gets the untouched shipped text for this kind.
                int at = text.IndexOf("<skins>", StringComparison.Ordinal);
                text = text.Insert(at, doctype + "\n");
                // Declaring an entity does nothing until it is referenced, so a field's text
                // becomes the reference. The doctype that only names an external DTD has no
                // entity, and the fields stay as they are.
                string entity = doctype.Contains("ENTITY e") ? "&e;" : doctype.Contains("ENTITY x") ? "&x;" : doctype.Contains("ENTITY n") ? "&n;" : "";
                return entity.Length == 0 ? text : ReplaceField(text, _ => entity);
            }
            default:
                return text;
        }
    }

    /// <summary>
    /// Replaces only the text between the tags of one random field; the callback receives the
    /// field's name. The text must still contain at least one match.
    /// </summary>
    string ReplaceField(string text, Func<string, string> value)
    {
        var fields = FieldToken().Matches(text);
        var m = fields[_rng.Next(fields.Count)];
        var g = m.Groups[2];
        return text.Remove(g.Index, g.Length).Insert(g.Index, value(m.Groups[1].Value));
    }

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    T Pick<T>(IReadOnlyList<T> items) => items[_rng.Next(items.Count)];

    byte[] InsertBadUtf8(byte[] file)
    {
        var list = file.ToList();
        // Each position is in front of an existing byte, so a sequence may also land within a
        // multi-byte character or a tag.
        for (int i = 0, n = 1 + _rng.Next(3); i < n; i++) list.InsertRange(_rng.Next(list.Count), Pick(BadUtf8));
        return list.ToArray();
    }

    /// <summary>
    /// Group 1 is the name, group 2 the text. Text containing "&lt;" does not match, so in a mixed
    /// case a field already holding CDATA or nested tags is passed over by later steps.
    /// </summary>
    [GeneratedRegex("<(id|skinType|costGoldCoins|costWatchAdTimes|sex)>([^<]*)</\\1>")]
    private static partial Regex FieldToken();

    /// <summary>
    /// The dot stops at a line break, so a record must sit on one line. The match ends at the first
    /// closing tag of the same name: with a skin nested in a skin, it stops at the inner one.
    /// </summary>
    [GeneratedRegex("<(skin|toilet)>.*?</\\1>")]
    private static partial Regex RecordToken();
}
