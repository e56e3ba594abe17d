/*
 * Produces damaged level prefabs, one file of bytes per call to Next, each starting from a
 * randomly picked shipped level. Damage happens at three layers: on the encoded bytes, on the JSON
 * text by regular expression, and on the parsed tree through OnTree. Text edits can write things a
 * tree cannot hold, such as repeated keys or malformed numbers, while tree edits keep the JSON
 * well formed and spoil its meaning. Mixed chains text and tree steps, then may add byte damage.
 * One seeded random source drives all choices, so the order of calls decides each case.
 */
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace PottyPaths.Game.Tests.Fuzz;

/// <summary>The kinds of damage a level prefab is given; one fuzz batch each.</summary>
public enum LevelDamage
{
    /// <summary>
    /// The numeric value is part of the batch seed, so moving a member changes its cases. A member
    /// without an arm in Next is treated as Mixed.
    /// </summary>
    Truncated, ByteFlips, WrongTypes, MissingFields, OddNumbers, DeepNesting, UnknownComponents,
    ScreenComponents, DuplicateKeys, InvalidUtf8, LoneSurrogates, Mixed,
}

/// <summary>
/// Seeded maker of damaged level prefabs, each made from one of the shipped levels: byte damage
/// (cuts, flips, undecodable bytes), text damage (odd numbers, repeated keys, lone surrogate
/// escapes) and damage to the tree itself (wrong value types, missing members, deep nesting,
/// unknown, screen and manager components).
/// </summary>
public sealed partial class DamagedLevelGenerator(IReadOnlyList<string> levels, int seed)
{
    readonly Random _rng = new(seed);

    static readonly byte[][] BadUtf8 =
    [
        [0xFF], [0xFE], [0x80], [0xC0, 0xAF], [0xE4, 0xB8], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xF0, 0x9F], [0x00],
    ];
    /// <summary>
    /// Verbatim strings, so the file receives the escape as plain ASCII. The bytes stay valid
    /// UTF-8, and the broken pair appears only when a reader decodes the JSON string.
    /// </summary>
    static readonly string[] LoneSurrogates = [@"\ud800", @"\udc00", @"\ud83d\u0041", @"\udfff\ud800", @"\uDBFF", @"\ud800\ud800"];
    /// <summary>
    /// Some are not JSON numbers at all (01, .5, +1, NaN); others are valid but too large: 1e39 is
    /// beyond a float, 1e309 beyond a double. They are pasted into the text because a tree would
    /// refuse to hold many of them.
    /// </summary>
    static readonly string[] OddNumbers =
    [
        "NaN", "-NaN", "Infinity", "-Infinity", "\"NaN\"", "\"Infinity\"", "1e39", "-1e39", "1e309", "-1e309", "1e400",
        "3.4028236e38", "1e-50", "-0", "-0.0", "2147483648", "-2147483649", "9223372036854775808",
        "99999999999999999999999", "-1", "-100000", "0", "1e5", "0x10", "01", "1.", ".5", "+1",
    ];
    static readonly string[] ScreenTypes =
    [
        "GameUI", "GameManager", "UIManager", "MainUI", "DataManager", "GameOverUI", "SkinUI", "SignUI", "LogUI",
        "LoadingUI", "TipsUI", "PvPGameControl", "Camera", "Canvas", "Button", "Image", "Text",
    ];
    /// <summary>
    /// The entry with the backslash acts in two ways: AddComponent's serializer escapes it into
    /// literal text, while DuplicateKey pastes it raw, where JSON reads it as a NUL character.
    /// </summary>
    static readonly string[] UnknownTypes =
    [
        "NoSuchComponent", "character", "CHARACTER", "Character ", " Character", "Rigidbody3D", "System.IO.File",
        "PottyPaths.Game.GameUI", "", "\\u0000", "Sprite Renderer", "Transform", "GameObject", "Component", "Object",
    ];

    /// <summary>One damaged prefab file (its bytes) of the given kind.</summary>
    public byte[] Next(LevelDamage kind)
    {
        var level = levels[_rng.Next(levels.Count)];
        return kind switch
        {
            LevelDamage.Truncated => Truncate(Utf8(level)),
            LevelDamage.ByteFlips => DamagedBytes.Flip(_rng, Utf8(level)),
            LevelDamage.WrongTypes => Utf8(OnTree(level, WrongType)),
            LevelDamage.MissingFields => Utf8(OnTree(level, RemoveMember)),
            LevelDamage.OddNumbers => Utf8(OddNumber(level)),
            LevelDamage.DeepNesting => Utf8(OnTree(level, Nest)),
            LevelDamage.UnknownComponents => Utf8(OnTree(level, tree => AddComponent(tree, Pick(UnknownTypes)))),
            LevelDamage.ScreenComponents => Utf8(OnTree(level, tree => AddComponent(tree, Pick(ScreenTypes)))),
            LevelDamage.DuplicateKeys => Utf8(DuplicateKey(level)),
            LevelDamage.InvalidUtf8 => InsertBadUtf8(Utf8(level)),
            LevelDamage.LoneSurrogates => Utf8(LoneSurrogate(level)),
            _ => Mixed(level),
        };
    }

    byte[] Mixed(string level)
    {
        var kinds = Enum.GetValues<LevelDamage>().Where(k => k != LevelDamage.Mixed).ToArray();
        string text = level;
        for (int i = 0, n = 2 + _rng.Next(3); i < n; i++)
        {
            // Truncated, ByteFlips and InvalidUtf8 match no case below, so a step that draws one
            // leaves the text alone; byte damage is decided once, after encoding.
            var kind = kinds[_rng.Next(kinds.Length)];
            switch (kind)
            {
                case LevelDamage.WrongTypes: text = OnTree(text, WrongType); break;
                case LevelDamage.MissingFields: text = OnTree(text, RemoveMember); break;
                case LevelDamage.OddNumbers: text = OddNumber(text); break;
                case LevelDamage.DuplicateKeys: text = DuplicateKey(text); break;
                case LevelDamage.LoneSurrogates: text = LoneSurrogate(text); break;
                case LevelDamage.UnknownComponents: text = OnTree(text, t => AddComponent(t, Pick(UnknownTypes))); break;
                case LevelDamage.ScreenComponents: text = OnTree(text, t => AddComponent(t, Pick(ScreenTypes))); break;
                case LevelDamage.DeepNesting: text = OnTree(text, Nest); break;
            }
        }
        var bytes = Utf8(text);
        return _rng.Next(3) switch { 0 => DamagedBytes.Flip(_rng, bytes), 1 => InsertBadUtf8(bytes), _ => bytes };
    }

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    T Pick<T>(IReadOnlyList<T> items) => items[_rng.Next(items.Count)];

    byte[] Truncate(byte[] file) => file[.._rng.Next(file.Length)];

    byte[] InsertBadUtf8(byte[] file)
    {
        var list = file.ToList();
        for (int i = 0, n = 1 + _rng.Next(3); i < n; i++)
        {
            // Mostly just after a quote, so the bad bytes land inside a name or a type.
            int at = _rng.Next(list.Count);
            if (_rng.Next(4) != 0)
            {
                // Searches forward from the random position; with no quote after it, the bytes go
                // in at that position.
                int quote = list.IndexOf((byte)'"', at);
                if (quote >= 0) at = quote + 1;
            }
            list.InsertRange(at, Pick(BadUtf8));
        }
        return list.ToArray();
    }

    string OddNumber(string text)
    {
        var numbers = NumberToken().Matches(text);
        if (numbers.Count == 0) return text;
        // One to four numbers are replaced. A token drawn twice is kept once, since its recorded
        // length would no longer fit after the first replacement.
        var sb = new StringBuilder(text);
        // From the back, so earlier positions stay valid.
        foreach (var m in Enumerable.Range(0, 1 + _rng.Next(4)).Select(_ => numbers[_rng.Next(numbers.Count)]).DistinctBy(m => m.Index).OrderByDescending(m => m.Index))
            sb.Remove(m.Index, m.Length).Insert(m.Index, Pick(OddNumbers));
        return sb.ToString();
    }

    string DuplicateKey(string text)
    {
        var keys = KeyToken().Matches(text);
        if (keys.Count == 0) return text;
        var key = keys[_rng.Next(keys.Count)];
        // The value is chosen to suit the key, so a reader that takes the copy gets past the
        // syntax and meets it as a type, a name or a list. A "name" member may become: "name": "",
        // "name": "x".
        string value = key.Groups[1].Value switch
        {
            "type" => "\"" + Pick(_rng.Next(2) == 0 ? ScreenTypes : UnknownTypes) + "\"",
            "name" => Pick(new[] { "\"players\"", "\"\"", "\"a/b\"", "1" }),
            "children" or "components" => Pick(new[] { "[]", "null", "{}", "[{}]" }),
            _ => Pick(new[] { "0", "null", "\"x\"", "[1, 2]", "{}", "true" }),
        };
        // The copy comes first, so a reader where the last one wins keeps the original and one where the first wins does not.
        return text.Insert(key.Index, $"\"{key.Groups[1].Value}\": {value}, ");
    }

    string LoneSurrogate(string text)
    {
        var strings = StringToken().Matches(text);
        if (strings.Count == 0) return text;
        var s = strings[_rng.Next(strings.Count)];
        // Ranges from just after the opening quote to just before the closing one: for "ab", 4
        // characters with its quotes, the offsets are 1, 2 and 3.
        int at = s.Index + 1 + _rng.Next(s.Length - 1);
        return text.Insert(at, Pick(LoneSurrogates));
    }

    /// <summary>Parses the level, lets <paramref name="damage"/> change the tree, and writes it back.</summary>
    static string OnTree(string text, Action<JsonNode> damage)
    {
        // A repeated key or a lone surrogate from an earlier step of a mixed case only shows when the
        // tree is walked; such text is left as it is.
        try
        {
            // The depth limit is raised on both reading and writing, as the default of 64 would
            // reject what Nest builds, up to 2000 levels on top of the level's own.
            var tree = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { MaxDepth = 4096 });
            if (tree == null) return text;
            damage(tree);
            return tree.ToJsonString(new System.Text.Json.JsonSerializerOptions { MaxDepth = 4096 });
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException or InvalidOperationException)
        {
            // The damage was done to the tree only, so a step that fails halfway still returns the
            // text exactly as it came in.
            return text;
        }
    }

    /// <summary>
    /// Collects the objects depth first, root first, into a list, so callers can change the tree
    /// without disturbing an enumeration. It recurses once per level of nesting.
    /// </summary>
    List<JsonObject> Objects(JsonNode tree)
    {
        var found = new List<JsonObject>();
        void Walk(JsonNode? n)
        {
            if (n is JsonObject o) { found.Add(o); foreach (var (_, v) in o) Walk(v); }
            else if (n is JsonArray a) foreach (var v in a) Walk(v);
        }
        Walk(tree);
        return found;
    }

    /// <summary>
    /// Builds a new node on each call, because a JsonNode can have only one parent.
    /// </summary>
    JsonNode? AnyValue() => _rng.Next(10) switch
    {
        0 => null,
        1 => JsonValue.Create(_rng.Next(2) == 0),
        2 => JsonValue.Create("text"),
        3 => JsonValue.Create(""),
        4 => JsonValue.Create(-1),
        5 => JsonValue.Create(1e30),
        6 => new JsonArray(),
        7 => new JsonArray(1, 2, 3),
        8 => new JsonObject(),
        _ => new JsonObject { ["resource"] = "LevelArt/pvp/bg" },
    };

    void WrongType(JsonNode tree)
    {
        var holders = Objects(tree).Where(o => o.Count > 0).ToList();
        for (int i = 0, n = 1 + _rng.Next(3); i < n && holders.Count > 0; i++)
        {
            var o = Pick(holders);
            var key = o.ElementAt(_rng.Next(o.Count)).Key;
            var old = o[key];
            JsonNode? replacement;
            // Draws again while the new value has the same JSON kind as the old, but accepts a
            // match one time in four. For an old number, -1 is thus redrawn three times out of
            // four. True and false are different kinds, and a null matches only a null.
            do replacement = AnyValue();
            while (replacement?.GetValueKind() == old?.GetValueKind() && _rng.Next(4) != 0);
            o[key] = replacement;
        }
    }

    void RemoveMember(JsonNode tree)
    {
        var holders = Objects(tree).Where(o => o.Count > 0).ToList();
        for (int i = 0, n = 1 + _rng.Next(3); i < n && holders.Count > 0; i++)
        {
            var o = Pick(holders);
            // The filter above ran before the loop; the same object can be picked again after
            // losing its last member.
            if (o.Count == 0) continue;
            o.Remove(o.ElementAt(_rng.Next(o.Count)).Key);
        }
    }

    void Nest(JsonNode tree)
    {
        // If the tree has no objects, Pick throws an ArgumentOutOfRangeException, which OnTree
        // catches as an ArgumentException and keeps the text.
        var holders = Objects(tree);
        var o = Pick(holders);
        int depth = Pick(new[] { 20, 100, 250, 600, 2000 });
        if (_rng.Next(2) == 0)
        {
            // A chain of game objects, each the only child of the one before.
            var top = new JsonObject { ["name"] = "deep" };
            var at = top;
            // Each child adds two levels, its array and itself, hence the half: depth 2000 means
            // 1000 children.
            for (int i = 0; i < depth / 2; i++)
            {
                var child = new JsonObject { ["name"] = "d" + i };
                at["children"] = new JsonArray(child);
                at = child;
            }
            if (tree is JsonObject root)
            {
                // The chain hangs from the root beside the existing children; a missing or
                // non-array "children" is replaced.
                if (root["children"] is JsonArray kids) kids.Add(top);
                else root["children"] = new JsonArray(top);
            }
        }
        else
        {
            // A member's value wrapped in arrays (or objects).
            if (o.Count == 0) return;
            var key = o.ElementAt(_rng.Next(o.Count)).Key;
            var value = o[key];
            // The value must leave its parent before it is wrapped, since adding a node that still
            // has one throws. Setting the key again puts the member at the end of the object.
            o.Remove(key);
            JsonNode? wrapped = value;
            bool arrays = _rng.Next(2) == 0;
            for (int i = 0; i < depth; i++) wrapped = arrays ? new JsonArray(wrapped) : new JsonObject { ["v"] = wrapped };
            o[key] = wrapped;
        }
    }

    void AddComponent(JsonNode tree, string type)
    {
        // Any object with a "name" member counts as a game object here; with none, the tree stays
        // unchanged.
        var nodes = Objects(tree).Where(o => o.ContainsKey("name")).ToList();
        if (nodes.Count == 0) return;
        var node = Pick(nodes);
        var component = new JsonObject { ["type"] = type };
        // The new component can land at any place including the end: with 2 in the list, index 0,
        // 1 or 2. If "components" is missing or no longer an array, a new array holding just this
        // one takes its place.
        if (node["components"] is JsonArray list) list.Insert(_rng.Next(list.Count + 1), component);
        else node["components"] = new JsonArray(component);
    }

    /// <summary>
    /// Matches digits wherever they stand, also inside strings, so a name such as "d12" can have
    /// its 12 replaced.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][+-]?\d+)?")]
    private static partial Regex NumberToken();

    /// <summary>
    /// The match starts at the key's opening quote, which is where DuplicateKey inserts its copy.
    /// </summary>
    [GeneratedRegex("\"([A-Za-z_][A-Za-z0-9_]*)\"\\s*:")]
    private static partial Regex KeyToken();

    /// <summary>
    /// Strings with a backslash are left out, so an existing escape is not split. Quotes are paired
    /// by position only: after an empty string a match can begin at its closing quote and cover the
    /// text between two strings.
    /// </summary>
    [GeneratedRegex("\"[^\"\\\\]{1,64}\"")]
    private static partial Regex StringToken();
}
