/*
 * Holds the fixed table of seven skins that the rest of the character code draws from. Each entry
 * combines one hair style and one top style with colours and yes/no details. CharacterSection and
 * CharacterSkeletons walk All and wrap each look in a CharacterParts, which passes it to the head
 * and body drawing code. The flags do not imply one another, so a skin with bare thighs has to set
 * BareShins as well, as Mia, Lily and Noor do. Properties are init-only, so a look stays as the
 * table built it.
 */
using SkiaSharp;
using static PottyPaths.AssetForge.World.Style;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// Each value is worn by exactly one skin in All, in Id order: ShortSwoop is skin 1 and Curly is
/// skin 7.
/// </summary>
public enum HairStyle { ShortSwoop, Ponytail, CapSpiky, Pigtails, GrandpaTufts, Bun, Curly }
public enum TopStyle { Tee, Dress, Hoodie, Overalls, Cardigan, BlouseSkirt, Jacket }

/// <summary>Everything that makes one character skin look like itself.</summary>
public sealed record CharacterLook
{
    /// <summary>
    /// Must run from 1 without gaps. It names the output files (skin3, expression3) and sets the
    /// column on the full-size sheet: Id 7 lands at x = 150 + 6 * 300 = 1950 on a sheet 2100 wide,
    /// so an Id of 8 would be drawn outside it.
    /// </summary>
    public required int Id { get; init; }
    public required string Name { get; init; }
    public required bool IsMan { get; init; }
    public required SKColor SkinTone { get; init; }
    public required SKColor Hair { get; init; }
    public required HairStyle HairStyle { get; init; }
    public required TopStyle TopStyle { get; init; }
    public required SKColor Top { get; init; }
    public required SKColor TopAccent { get; init; }
    /// <summary>
    /// Mia's entry repeats her Top colour here, so the dress reads as one piece.
    /// </summary>
    public required SKColor Bottom { get; init; }
    public required SKColor Shoe { get; init; }
    /// <summary>
    /// The initializer runs first and a value in the object initializer then replaces it, so an
    /// entry names a sole only to differ from white or to be explicit.
    /// </summary>
    public SKColor Sole { get; init; } = White;
    /// <summary>
    /// No entry in All sets this, so the seven skins share this one dark eye colour.
    /// </summary>
    public SKColor Eye { get; init; } = new(52, 36, 62);
    /// <summary>Sleeves down to the wrist (otherwise short sleeves and bare forearms).</summary>
    public bool LongSleeves { get; init; }
    /// <summary>Shorts or a skirt: shins are bare.</summary>
    public bool BareShins { get; init; }
    /// <summary>Bare thighs too (skirt or dress).</summary>
    public bool BareThighs { get; init; }
    /// <summary>
    /// Null when the entry names no socks, as for Grandpa Bo and Dre. Drawing code has to handle
    /// null as well as a colour.
    /// </summary>
    public SKColor? Socks { get; init; }
    public bool Glasses { get; init; }
    /// <summary>
    /// Matters only together with Glasses; Lily and Grandpa Bo, who wear them, both set their own
    /// frame colour.
    /// </summary>
    public SKColor GlassesFrame { get; init; } = new(60, 50, 80);
    public bool Lashes { get; init; }
    public bool Moustache { get; init; }
    public bool Beard { get; init; }
    public bool Earrings { get; init; }
    public bool Headphones { get; init; }
    /// <summary>Third colour used by accessories (bow, cap, scrunchie, headphones, bow tie).</summary>
    public SKColor Extra { get; init; } = Gold;

    /// <summary>
    /// Computed from IsMan on each read, so the two cannot disagree.
    /// </summary>
    public string Sex => IsMan ? "man" : "woman";

    /// <summary>The seven skins of the shop. Men: 1, 3, 5, 7. Women: 2, 4, 6.</summary>
    public static readonly IReadOnlyList<CharacterLook> All =
    [
        new()
        {
            // Extra is left out here, so Leo gets the default Gold.
            Id = 1, Name = "Leo", IsMan = true, SkinTone = Rgb(255, 212, 176), Hair = Rgb(122, 74, 42),
            HairStyle = HairStyle.ShortSwoop, TopStyle = TopStyle.Tee, Top = Men, TopAccent = White,
            Bottom = Rgb(52, 66, 118), Shoe = Rgb(240, 74, 60), Sole = White, Socks = White,
        },
        new()
        {
            Id = 2, Name = "Mia", IsMan = false, SkinTone = Rgb(252, 206, 172), Hair = Rgb(140, 58, 38),
            HairStyle = HairStyle.Ponytail, TopStyle = TopStyle.Dress, Top = Rgb(226, 62, 44), TopAccent = White,
            Bottom = Rgb(226, 62, 44), Shoe = Rgb(180, 30, 40), Sole = Rgb(110, 20, 30), Socks = White,
            BareShins = true, BareThighs = true, Lashes = true, Extra = Rgb(255, 214, 60),
        },
        new()
        {
            Id = 3, Name = "Kai", IsMan = true, SkinTone = Rgb(232, 172, 122), Hair = Rgb(44, 36, 48),
            HairStyle = HairStyle.CapSpiky, TopStyle = TopStyle.Hoodie, Top = Rgb(64, 184, 104), TopAccent = Rgb(250, 250, 240),
            Bottom = Rgb(206, 170, 110), Shoe = Rgb(255, 140, 30), Sole = White, Socks = Rgb(250, 250, 240),
            LongSleeves = true, BareShins = true, Extra = Rgb(255, 128, 36),
        },
        new()
        {
            Id = 4, Name = "Lily", IsMan = false, SkinTone = Rgb(255, 222, 198), Hair = Rgb(250, 204, 84),
            HairStyle = HairStyle.Pigtails, TopStyle = TopStyle.Overalls, Top = Rgb(255, 150, 190), TopAccent = Rgb(150, 96, 214),
            Bottom = Rgb(150, 96, 214), Shoe = Rgb(150, 96, 214), Sole = White, Socks = Rgb(255, 236, 120),
            BareShins = true, BareThighs = true, Glasses = true, GlassesFrame = Rgb(120, 60, 150), Lashes = true,
            Extra = Rgb(255, 110, 160),
        },
        new()
        {
            Id = 5, Name = "Grandpa Bo", IsMan = true, SkinTone = Rgb(246, 200, 164), Hair = Rgb(226, 226, 236),
            HairStyle = HairStyle.GrandpaTufts, TopStyle = TopStyle.Cardigan, Top = Rgb(164, 110, 64), TopAccent = Rgb(250, 248, 240),
            Bottom = Rgb(120, 124, 140), Shoe = Rgb(110, 66, 40), Sole = Rgb(70, 44, 30),
            LongSleeves = true, Glasses = true, GlassesFrame = Rgb(70, 60, 70), Moustache = true, Extra = Rgb(30, 170, 170),
        },
        new()
        {
            Id = 6, Name = "Noor", IsMan = false, SkinTone = Rgb(176, 112, 74), Hair = Rgb(40, 30, 44),
            HairStyle = HairStyle.Bun, TopStyle = TopStyle.BlouseSkirt, Top = Rgb(26, 176, 178), TopAccent = White,
            Bottom = Rgb(255, 198, 52), Shoe = Rgb(250, 250, 250), Sole = Rgb(26, 150, 152),
            BareShins = true, BareThighs = true, Lashes = true, Earrings = true, Extra = Rgb(255, 198, 52),
        },
        new()
        {
            Id = 7, Name = "Dre", IsMan = true, SkinTone = Rgb(124, 78, 52), Hair = Rgb(36, 28, 36),
            HairStyle = HairStyle.Curly, TopStyle = TopStyle.Jacket, Top = Rgb(255, 138, 40), TopAccent = White,
            Bottom = Rgb(58, 56, 72), Shoe = Rgb(250, 250, 250), Sole = Rgb(230, 60, 70),
            LongSleeves = true, Beard = true, Headphones = true, Extra = Rgb(235, 60, 80),
        },
    ];
}
