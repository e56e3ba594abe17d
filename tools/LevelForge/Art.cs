namespace PottyPaths.LevelForge;

/// <summary>The line-mode pictures a level can use (docs/ART-world.md) with the collider size of each (its nominal size).</summary>
public static class Art
{
    public const string Folder = "LevelArt/pvp/";

    public readonly record struct Obstacle(float width, float height, int sortingOrder);

    /// <summary>Drawing order of a level: floor, areas, switches, walls, toilets, hint lines; paths, characters and movers above.</summary>
    public const int Floor = -100, Areas = -10, Switches = -5, Walls = 2, Toilets = 3, Signs = 4, Hints = 5,
        Characters = 10, Enemies = 11, Cars = 12, Bees = 13;

    public static readonly Dictionary<string, Obstacle> Obstacles = BuildObstacles();

    static Dictionary<string, Obstacle> BuildObstacles()
    {
        var d = new Dictionary<string, Obstacle>
        {
            ["block"] = new(1.6f, 1.6f, Walls),
            ["box"] = new(1.8f, 1.8f, Walls),
            ["plant"] = new(1.4f, 2.1f, Walls),
            ["pillar"] = new(1.4f, 2.6f, Walls),
            ["cone"] = new(1.2f, 1.5f, Walls),
            ["barrel"] = new(1.8f, 2.1f, Walls),
            ["bin"] = new(1.3f, 1.8f, Walls),
            ["car_red"] = new(2.2f, 4.2f, Cars),
            ["car_blue"] = new(2.2f, 4.2f, Cars),
            ["car_yellow"] = new(2.2f, 4.2f, Cars),
            ["miFeng"] = new(1.8f, 1.8f, Bees),
        };
        foreach (int len in new[] { 2, 3, 4, 6, 8, 10, 14 })
        {
            d["wall_h" + len] = new(len, 0.8f, Walls);
            d["wall_v" + len] = new(0.8f, len, Walls);
        }
        return d;
    }

    public const float ToiletBox = 2.6f, SwitchBox = 1.2f, AreaBox = 3f;
    /// <summary>The box a character is pressed on and collides with: its centre from the feet, and its size.</summary>
    public static readonly (float x, float y, float w, float h) CharacterBox = (0.24f, 2.08f, 4f, 6f);

    /// <summary>The skin a character starts the level in: 1 for men, 2 for women.</summary>
    public static int StartSkin(string sex) => sex == "man" ? 1 : 2;

    /// <summary>Who a toilet kind is for: "man", "woman" or "common".</summary>
    public static string ToiletSex(string kind) =>
        kind.StartsWith("woman", StringComparison.Ordinal) ? "woman" : kind.StartsWith("man", StringComparison.Ordinal) ? "man" : "common";

    /// <summary>A bowl ("manBowl", "womanBowl") shows the toilet skin in use, and a face at a win.</summary>
    public static bool IsBowl(string kind) => kind.EndsWith("Bowl", StringComparison.Ordinal);

    /// <summary>Every toilet's sign plate sits this far above its centre: over the tank, its upper half above the
    /// toilet. It has no collider, so where a release lands is still decided by the toilet's own box.</summary>
    public const float SignY = 1.55f;

    /// <summary>A bowl shows the shop's toilet; any other toilet the picture of who it is for.</summary>
    public static string ToiletArt(string kind) => IsBowl(kind) ? "skinImgs/toilets/toilet1" : Folder + "toilet_" + ToiletSex(kind);

    /// <summary>The plate that says whose a toilet is, in the kind's colour, whatever picture the toilet shows.</summary>
    public static string SignArt(string kind) => Folder + "sign_" + ToiletSex(kind);
    public static readonly (float w, float h) DoorH = (4f, 0.8f), DoorV = (0.8f, 4f);
    /// <summary>Monsters stand on their feet, about 2 units tall.</summary>
    public static readonly (float w, float h, float y) EnemyBox = (2f, 1.8f, 0.9f);

    /// <summary>The monster name's colour picks the area picture: "red2" lives in "area_red".</summary>
    public static string AreaArt(string enemyName) => Folder + "area_" + enemyName.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
}
