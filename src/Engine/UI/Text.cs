using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>Where a text block sits in its box.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A text in its box, drawn line by line through the backend. Lines are <c>fontSize · lineSpacing</c>
/// canvas pixels apart. With <see cref="HorizontalWrapMode.Wrap"/> lines break to the box width (words for
/// Latin text, characters for Chinese); with <see cref="VerticalWrapMode.Truncate"/> lines that do not fit
/// the box height are dropped (the first line always shows).
/// A <see cref="Shadow"/> or <see cref="Outline"/> on the same object draws under the text.
/// </summary>
public sealed class Text : Graphic
{
    string _text = "";
    // The last layout, kept while nothing that shapes it changes.
    List<string>? _lines;
    (string text, FontAsset? font, int size, float width, HorizontalWrapMode wrap, IRenderContext? ctx) _layoutKey;

    public string text { get => _text; set => _text = value ?? ""; }
    public FontAsset? font { get; set; }
    public int fontSize { get; set; } = 14;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    /// <summary>Line distance as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1f;

    public float LineHeight => fontSize * lineSpacing;

    /// <summary>The lines this text shows in a box of <paramref name="width"/> canvas pixels, measured by <paramref name="ctx"/>.</summary>
    public IReadOnlyList<string> LayoutLines(IRenderContext ctx, float width)
    {
        var key = (_text, font, fontSize, width, horizontalOverflow, ctx);
        if (_lines != null && key == _layoutKey) return _lines;
        _lines = Layout(ctx, width);
        _layoutKey = key;
        return _lines;
    }

    // Apart from LayoutLines: its measuring lambda captures the context, and a capture in the
    // cached path would allocate on every draw.
    List<string> Layout(IRenderContext ctx, float width)
    {
        var f = font;
        float size = fontSize;
        return horizontalOverflow == HorizontalWrapMode.Wrap
            ? TextLayout.Wrap(_text, width, s => ctx.MeasureText(f, s, size).X)
            : TextLayout.SplitParagraphs(_text).ToList();
    }

    protected internal override void OnDraw(UIDrawContext ui)
    {
        if (_text.Length == 0 || fontSize <= 0) return;
        var col = FinalColor(ui);
        if (col.a <= 0f) return;
        var r = ui.Rect;
        var ctx = ui.Context;
        var lines = LayoutLines(ctx, r.width);
        float lh = LineHeight;
        int count = lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate && lh > 0)
            count = Math.Clamp((int)MathF.Floor((r.height + 0.01f) / lh), 1, lines.Count);

        float block = count * lh;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float top = row switch
        {
            0 => r.yMax,
            1 => r.y + r.height / 2f + block / 2f,
            _ => r.y + block,
        };

        var scale = ui.Scale;
        float drawSize = fontSize * scale.Y;
        float rotation = ui.ScreenRotationDegrees;
        Span<Vector2> offsets = stackalloc Vector2[4];
        var effect = GetComponent<Shadow>();
        int effectCount = effect != null && effect.enabled ? effect.Offsets(offsets) : 0;
        var effectColor = effect == null ? default : effect.effectColor.WithAlpha(effect.effectColor.a * col.a);

        for (int i = 0; i < count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            float w = ctx.MeasureText(font, line, fontSize).X;
            float x = column switch
            {
                0 => r.x,
                1 => r.x + (r.width - w) / 2f,
                _ => r.xMax - w,
            };
            var corner = new Vector2(x, top - i * lh);
            for (int k = 0; k < effectCount; k++)
                ctx.DrawText(font, line, ui.ToDesign(corner + offsets[k]), drawSize, effectColor, rotation);
            ctx.DrawText(font, line, ui.ToDesign(corner), drawSize, col, rotation);
        }
    }

    /// <summary>Every codepoint the texts of <paramref name="scene"/> show now, active or not (the font atlas needs them).</summary>
    public static HashSet<int> GatherCodepoints(Scene scene, IEnumerable<string>? extraTexts = null)
    {
        var set = new HashSet<int>();
        foreach (var c in scene.AllComponents)
            if (c is Text t && !t._destroyed) TextLayout.CollectCodepoints(t.text, set);
        if (extraTexts != null)
            foreach (var s in extraTexts) TextLayout.CollectCodepoints(s, set);
        return set;
    }
}

/// <summary>Draws its text once more under itself, offset by <see cref="effectDistance"/> (canvas pixels, y up).</summary>
public class Shadow : Component
{
    public Color effectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance { get; set; } = new(1f, -1f);

    internal virtual int Offsets(Span<Vector2> into)
    {
        into[0] = effectDistance;
        return 1;
    }
}

/// <summary>Draws its text four times under itself, offset diagonally: a simple outline.</summary>
public sealed class Outline : Shadow
{
    internal override int Offsets(Span<Vector2> into)
    {
        var d = effectDistance;
        into[0] = new Vector2(d.X, d.Y);
        into[1] = new Vector2(-d.X, d.Y);
        into[2] = new Vector2(d.X, -d.Y);
        into[3] = new Vector2(-d.X, -d.Y);
        return 4;
    }
}
