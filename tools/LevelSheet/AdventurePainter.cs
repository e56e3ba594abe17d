/*
 * Turns an adventure level's description into drawing calls on a canvas whose origin is the
 * thumbnail's top left corner. Paint fixes the stacking order and leaves props to Prop and both
 * swipes to Swipe. The ThumbnailPainter passed in loads, caches and disposes of the pictures, so
 * it must stay undisposed while this one paints. Swipe points are indexed unchecked, relying on
 * the shape PveLevelSpec's checks enforce.
 */
using PottyPaths.LevelForge;
using SkiaSharp;

namespace PottyPaths.LevelSheet;

/// <summary>
/// Paints one adventure level at the same 10 pixels per world unit as the line levels: the sky,
/// grounds and grass ledges, stones and props, the cuttable object, the toilet and the character,
/// each from its own picture at its place; then the winning swipe in white (a dot at the press, an
/// arrow at the release) and the wrong one in a dashed red.
/// </summary>
public sealed class AdventurePainter(ThumbnailPainter pictures)
{
    static readonly SKColor SwipeColour = SKColors.White, WrongColour = new(230, 60, 50);

    public void Paint(SKCanvas canvas, PveLevelSpec spec)
    {
        // One picture pixel covers 2.5 × 10 / 100 = 0.25 thumbnail pixels, so a sky needs 1080 ×
        // 1920 to fill the 270 × 480 stage.
        pictures.Picture(canvas, PveArt.SkyArt(spec.sky), 0, 0, scale: 2.5f);
        // The rail goes down before the wheel, which Prop adds on top; it shares the wheel's
        // height but has a fixed x.
        foreach (var p in spec.props.Where(p => p.kind == "wheel"))
            pictures.Picture(canvas, PveArt.Folder + "huaLun", PveLevelPrefab.RailCentreX, p.at[1]);
        foreach (var l in spec.ledges) pictures.Picture(canvas, PveArt.Folder + l.art, l.at[0], l.at[1], l.rotation);
        foreach (var g in spec.grounds) pictures.Picture(canvas, PveArt.Folder + g.art, g.at[0], g.at[1], g.rotation);
        foreach (var o in spec.obstacles) pictures.Picture(canvas, PveArt.Folder + o.art, o.at[0], o.at[1], o.rotation);
        foreach (var p in spec.props) Prop(canvas, p);
        pictures.Picture(canvas, PveArt.Folder + spec.cut.art, spec.cut.at[0], spec.cut.at[1], spec.cut.rotation);
        // The spec gives the toilet's base while Picture centres on its point, hence the added
        // offset; Character already takes the feet.
        pictures.Picture(canvas, PveArt.ToiletPicture, spec.toilet[0], spec.toilet[1] + PveArt.ToiletBaseBelowCentre);
        pictures.Character(canvas, spec.player[0], spec.player[1], PveArt.CharacterScale);
        // Drawn first so the winning swipe stays on top where they cross.
        Swipe(canvas, spec.wrong, WrongColour, dashed: true);
        Swipe(canvas, spec.swipe, SwipeColour, dashed: false);
    }

    void Prop(SKCanvas canvas, PropSpec p)
    {
        // A kind without a case, such as stopTurnRight, leaves no mark.
        switch (p.kind)
        {
            case "moveKuaiLeft" or "moveKuaiRight": pictures.Picture(canvas, PveArt.Folder + "moveKuai", p.at[0], p.at[1]); break;
            case "spring": pictures.Picture(canvas, PveArt.Folder + "tanHuang", p.at[0], p.at[1]); break;
            case "key": pictures.Picture(canvas, PveArt.Folder + "key", p.at[0], p.at[1]); break;
            case "bar": pictures.Picture(canvas, PveArt.Folder + "bangZi", p.at[0], p.at[1]); break;
            case "gear": pictures.Picture(canvas, PveArt.Folder + "chiLun", p.at[0], p.at[1]); break;
            case "wheel":
                pictures.Picture(canvas, PveArt.Folder + "lunZi", p.at[0], p.at[1]);
                pictures.Picture(canvas, PveArt.Folder + "hand", p.at[0], p.at[1] - PveArt.Hand.height / 2);
                break;
            case "spinner": pictures.Picture(canvas, PveArt.Folder + (p.art ?? "zhuanZi_bar"), p.at[0], p.at[1], p.rotation); break;
            case "turnLeft" or "turnRight": pictures.Picture(canvas, PveArt.Folder + p.kind, p.at[0], p.at[1]); break;
            case "switch":
                pictures.Picture(canvas, PveArt.Folder + "pveSwitch", p.at[0], p.at[1]);
                // Half of each height apart, the pictures touch: heights of 2 and 1 would put the
                // base's centre 1.5 lower.
                pictures.Picture(canvas, PveArt.Folder + "pveSwitchBase", p.at[0], p.at[1] - PveArt.Switch.height / 2 - PveArt.SwitchBase.height / 2);
                if (p.block != null) pictures.Picture(canvas, PveArt.Folder + "redKuai", p.block[0], p.block[1]);
                break;
        }
    }

    static void Swipe(SKCanvas canvas, float[][] swipe, SKColor colour, bool dashed)
    {
        var from = ThumbnailPainter.ToPixels(swipe[0][0], swipe[0][1]);
        var to = ThumbnailPainter.ToPixels(swipe[1][0], swipe[1][1]);
        // Round caps lengthen each 6 pixel dash by half the stroke width at both ends: the 3 pixel
        // line keeps gaps of 4 − 3 = 1, while the 6 pixel halo closes them.
        using var effect = dashed ? SKPathEffect.CreateDash([6, 4], 0) : null;
        using var halo = new SKPaint { Color = new SKColor(40, 40, 60, 160), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round, PathEffect = effect };
        using var line = new SKPaint { Color = colour, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeCap = SKStrokeCap.Round, PathEffect = effect };
        canvas.DrawLine(from, to, halo);
        canvas.DrawLine(from, to, line);
        ThumbnailPainter.Ends(canvas, from, to, colour);
    }
}
