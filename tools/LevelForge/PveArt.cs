namespace PottyPaths.LevelForge;

/// <summary>The adventure pictures a level can use (docs/ART-world.md, "Adventure mode") with their nominal sizes.</summary>
public static class PveArt
{
    public const string Folder = "LevelArt/pve/";

    public readonly record struct Piece(float width, float height, bool round = false);

    /// <summary>Drawing order: sky, grounds and ledges, props, the cuttable object, toilet, character, hint.</summary>
    public const int Sky = -100, Rails = -2, Grounds = 0, Ledges = 1, Props = 2, Cut = 3, Toilet = 4, Characters = 10, Hints = 20;

    public static readonly string[] Skies = ["day", "dusk", "night"];

    public static readonly Dictionary<string, Piece> GroundArt = new()
    {
        ["ground_w4"] = new(4, 3), ["ground_w6"] = new(6, 3), ["ground_w8"] = new(8, 3),
        ["ground_w12"] = new(12, 3), ["ground_w16"] = new(16, 3), ["ground_w27"] = new(27, 3),
        ["platform_w3"] = new(3, 0.9f), ["platform_w5"] = new(5, 0.9f), ["platform_w8"] = new(8, 0.9f),
    };

    /// <summary>Thin grass ledges: a piece that lands on one stops there for good.</summary>
    public static readonly Dictionary<string, Piece> LedgeArt = new()
    {
        ["topSide_w4"] = new(4, 0.5f), ["topSide_w8"] = new(8, 0.5f), ["topSide_w12"] = new(12, 0.5f),
    };

    /// <summary>Fixed obstacles.</summary>
    public static readonly Dictionary<string, Piece> Obstacles = new()
    {
        ["stoneBlock"] = new(2, 2), ["stonePillar"] = new(1, 4),
        ["stone1"] = new(2.1f, 2f, true), ["stone2"] = new(3.1f, 1.8f, true), ["stone3"] = new(1.25f, 1.2f, true),
    };

    /// <summary>What the player may cut.</summary>
    public static readonly Dictionary<string, Piece> Cuttables = new()
    {
        ["wood_square"] = new(3, 3), ["wood_plank"] = new(8, 1.2f), ["wood_tall"] = new(1.2f, 6), ["wood_round"] = new(3, 3, true),
        ["ice_square"] = new(3, 3), ["ice_plank"] = new(8, 1.2f), ["ice_tall"] = new(1.2f, 6), ["ice_round"] = new(3, 3, true),
    };

    public static readonly Piece MoveKuai = new(3, 1), Spring = new(1.6f, 1.6f), Key = new(1.6f, 0.7f), Bar = new(0.7f, 5),
        Wheel = new(3, 3, true), Rail = new(26, 0.4f), ZhuanZiBar = new(6, 0.8f), ZhuanZiCross = new(4, 4),
        TurnSign = new(1.4f, 1.4f, true), Switch = new(1.8f, 0.8f), SwitchBase = new(2.4f, 0.5f), RedKuai = new(3, 1.2f),
        Gear = new(3, 3, true), Hand = new(1.3f, 1.8f);

    /// <summary>The adventure toilet: the skin's 3 × 3 picture, its base 1.24 below the centre; the box sits on the base.</summary>
    public const float ToiletBaseBelowCentre = 1.24f;
    public static readonly (float w, float h) ToiletBox = (2.2f, 2.4f);
    public const string ToiletPicture = "skinImgs/toilets/toilet1";

    /// <summary>Adventure characters stand at scale 0.8 with this box (before scaling): offset and size.</summary>
    public const float CharacterScale = 0.8f;
    public static readonly (float x, float y, float w, float h) CharacterBox = (0.237f, 2.7f, 1.965f, 5f);

    /// <summary>The character's box in world units from its feet, at its adventure scale.</summary>
    public static Box CharacterWorldBox(float feetX, float feetY) =>
        new(feetX + CharacterBox.x * CharacterScale, feetY + CharacterBox.y * CharacterScale, CharacterBox.w * CharacterScale, CharacterBox.h * CharacterScale);

    /// <summary>A round outline as a polygon: enough corners to roll, few enough to stay cheap.</summary>
    public const int RoundCorners = 16;

    /// <summary>The outline of a piece of art around its centre, turned by <paramref name="rotation"/> degrees (local, unturned, when 0).</summary>
    public static float[][] Outline(Piece p)
    {
        if (p.round)
        {
            var pts = new float[RoundCorners][];
            for (int i = 0; i < RoundCorners; i++)
            {
                double a = 2 * Math.PI * i / RoundCorners;
                pts[i] = [Round(p.width / 2 * Math.Cos(a)), Round(p.height / 2 * Math.Sin(a))];
            }
            return pts;
        }
        float w = p.width / 2, h = p.height / 2;
        return [[-w, -h], [w, -h], [w, h], [-w, h]];
    }

    static float Round(double v) => (float)Math.Round(v, 4);

    public static string SkyArt(string sky) => Folder + "bg_" + sky;
}
