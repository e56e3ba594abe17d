using System.Numerics;

namespace PottyPaths.Game.Tests.LineMode;

/// <summary>Small levels that each show one rule, written as the level forge reads them.</summary>
public static class TestLevels
{
    /// <summary>A man and a woman at the bottom; men's, women's and a common toilet.</summary>
    public const string Pair = """
    { "origin": 90,
      "players": [ { "sex": "man", "at": [-7, -11] }, { "sex": "woman", "at": [7, -11] } ],
      "toilets": [ { "kind": "man", "at": [-7, 9] }, { "kind": "woman", "at": [7, 9] }, { "kind": "common", "at": [0, 2] } ],
      "hints": [ [[-7, -9], [-7, 9]], [[7, -9], [7, 9]] ] }
    """;

    public static readonly Vector2 PairMan = new(-7, -9), PairWoman = new(7, -9);
    public static readonly Vector2 PairManToilet = new(-7, 9), PairWomanToilet = new(7, 9), PairCommon = new(0, 2);
    public static readonly Vector2 Floor = new(0, -5);

    /// <summary>Two men and a single men's toilet (plus a women's one they may not use).</summary>
    public const string TwoMenOneToilet = """
    { "origin": 90,
      "players": [ { "sex": "man", "at": [-7, -11] }, { "sex": "man", "at": [7, -11] } ],
      "toilets": [ { "kind": "man", "at": [0, 9] }, { "kind": "woman", "at": [8, 9] } ],
      "hints": [ [[-7, -9], [0, 9]], [[7, -9], [0, 9]] ] }
    """;

    /// <summary>A man bottom left and a woman bottom right whose toilets are across: straight paths cross in the middle.</summary>
    public const string Cross = """
    { "origin": 90,
      "players": [ { "sex": "man", "at": [-6, -11] }, { "sex": "woman", "at": [6, -11] } ],
      "toilets": [ { "kind": "woman", "at": [-6, 9] }, { "kind": "man", "at": [6, 9] } ],
      "hints": [ [[-6, -9], [6, 9]], [[6, -9], [-6, 9]] ] }
    """;

    /// <summary>Three men side by side walking straight up to three men's toilets.</summary>
    public const string Three = """
    { "origin": 90,
      "players": [ { "sex": "man", "at": [-9, -11] }, { "sex": "man", "at": [0, -11] }, { "sex": "man", "at": [9, -11] } ],
      "toilets": [ { "kind": "man", "at": [-9, 9] }, { "kind": "man", "at": [0, 9] }, { "kind": "man", "at": [9, 9] } ],
      "hints": [ [[-9, -9], [-9, 9]], [[0, -9], [0, 9]], [[9, -9], [9, 9]] ] }
    """;

    /// <summary>A man whose straight path meets a wall, and a woman with a clear way.</summary>
    public const string WallInTheWay = """
    { "origin": 90,
      "players": [ { "sex": "man", "at": [-7, -11] }, { "sex": "woman", "at": [7, -11] } ],
      "toilets": [ { "kind": "man", "at": [-7, 9] }, { "kind": "woman", "at": [7, 9] } ],
      "walls": [ { "art": "wall_h6", "at": [-7, 0] } ],
      "hints": [ [[-7, -9], [-2, -3], [-2, 3], [-7, 9]], [[7, -9], [7, 9]] ] }
    """;

    /// <summary>The woman's toilet is shut in by door 1; the switch lies on the man's way, the door on hers.</summary>
    public const string Door = """
    { "origin": 90,
      "players": [ { "sex": "man", "at": [-7, -11] }, { "sex": "woman", "at": [7, -11] } ],
      "toilets": [ { "kind": "man", "at": [-7, 9] }, { "kind": "woman", "at": [7, 9] } ],
      "doors": [ { "id": 1, "dir": "h", "at": [7, 4] } ],
      "switches": [ { "id": 1, "at": [-7, -4] } ],
      "hints": [ [[-7, -9], [-7, 9]], [[7, -9], [7, 9]] ] }
    """;

    /// <summary>Origin 11: the red and blue enemies, each with its area; the man's straight way crosses the red area.</summary>
    public static string Enemies(int origin) => $$"""
    { "origin": {{origin}},
      "players": [ { "sex": "man", "at": [-7, -11] } ],
      "toilets": [ { "kind": "man", "at": [-7, 9] } ],
      "enemies": [ { "name": "red", "at": [8, -6], "area": [-7, -3] }, { "name": "blue", "at": [8, 6], "area": [3, 0] } ],
      "hints": [ [[-7, -9], [-7, 9]] ] }
    """;

    /// <summary>A man and his toilet bowl.</summary>
    public const string Bowl = """
    { "origin": 90,
      "players": [ { "sex": "man", "at": [0, -11] } ],
      "toilets": [ { "kind": "manBowl", "at": [0, 9] } ],
      "hints": [ [[0, -9], [0, 9]] ] }
    """;

    /// <summary>An empty stage with moving things of the given origin level.</summary>
    public static string Movers(int origin, string movers) => $$"""
    { "origin": {{origin}},
      "players": [ { "sex": "man", "at": [-9, -16] } ],
      "toilets": [ { "kind": "man", "at": [9, -16] } ],
      {{movers}},
      "hints": [ [[-9, -14], [9, -16]] ] }
    """;
}
