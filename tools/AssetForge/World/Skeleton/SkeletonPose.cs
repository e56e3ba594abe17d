/*
 * Poses a skeleton by sampling keyed tracks and paints the result onto a canvas. Draw finds the
 * animation, BoneWorld turns setup values plus keys into one matrix per bone, and DrawSlots uses
 * those matrices to place one picture per slot, back to front. Keyed numbers and colours go
 * through Find, which picks the segment between two keys, and Ease, which bends the position
 * inside it. No state is kept between calls, so times can be sampled in any sequence.
 */
using SkiaSharp;

namespace PottyPaths.AssetForge.World;

/// <summary>
/// Poses a <see cref="SkelData"/> at a time and draws it, by the playback rules of the skeleton
/// files. Used for the preview strips and for pictures made from an animated figure.
/// </summary>
public static class SkeletonPose
{
    /// <summary>Draws the skeleton with its origin at the canvas origin, 1 unit = <paramref name="pxPerUnit"/> pixels.</summary>
    public static void Draw(SKCanvas c, SkelData d, string? anim, float time, float pxPerUnit = Style.PixelsPerUnit)
    {
        var a = anim == null ? null : d.Animations.First(x => x.Name == anim);
        var world = BoneWorld(d, a, time);
        DrawSlots(c, d, a, time, pxPerUnit, world);
    }

    /// <summary>Every bone's frame in skeleton space at the time (world = parent · local).</summary>
    public static Dictionary<string, SKMatrix> BoneWorld(SkelData d, SkelAnim? a, float time)
    {
        var world = new Dictionary<string, SKMatrix>();
        // Parents must stand before their children in the bone list: the parent's matrix is read
        // from the dictionary being filled, and a missing one throws.
        foreach (var b in d.Bones)
        {
            float x = b.X, y = b.Y, rot = b.Rotation, sx = b.ScaleX, sy = b.ScaleY;
            if (a != null && a.Bones.TryGetValue(b.Name, out var tl))
            {
                // Keys are relative to the setup pose: rotation and translation add (neutral 0),
                // scale multiplies (neutral 1). A setup scale of 2 with a key of 1.5 gives 3.
                rot += Eval1(tl.Rotate, time, 0);
                var (tx, ty) = Eval2(tl.Translate, time, 0);
                x += tx; y += ty;
                var (kx, ky) = Eval2(tl.Scale, time, 1);
                sx *= kx; sy *= ky;
            }
            var local = Affine(x, y, rot, sx, sy);
            world[b.Name] = b.Parent == null ? local : world[b.Parent].PreConcat(local);
        }
        return world;
    }

    static void DrawSlots(SKCanvas c, SkelData d, SkelAnim? a, float time, float pxPerUnit, Dictionary<string, SKMatrix> world)
    {
        var order = d.Slots.Select(s => s.Name).ToArray();
        // The last order key at or before the time wins, which relies on keys sorted by time;
        // before the first key the setup order holds.
        if (a != null)
            foreach (var (t, o) in a.DrawOrder) if (t <= time) order = o;
        // Flips y, because skeleton space points up and the canvas down: at 100 pixels per unit,
        // (1, 2) lands on (100, -200).
        var view = new SKMatrix(pxPerUnit, 0, 0, 0, -pxPerUnit, 0, 0, 0, 1);
        foreach (var slotName in order)
        {
            var slot = d.Slots.First(s => s.Name == slotName);
            string? att = slot.Attachment;
            var color = slot.Color ?? SKColors.White;
            float alpha = 1;
            if (a != null && a.Slots.TryGetValue(slotName, out var st))
            {
                foreach (var k in st.Attachment) if (k.Time <= time) att = k.Name;
                // Keyed colour replaces the slot's own colour, while keyed alpha multiplies
                // whichever colour results. The count check is needed because EvalColor cannot
                // take an empty list.
                if (st.Color.Count > 0) color = EvalColor(st.Color, time);
                if (st.Alpha.Count > 0) alpha = Eval1(st.Alpha, time, 1);
            }
            if (att == null) continue;
            var at = d.Attachments.First(x => x.Slot == slotName && x.Name == att);
            var pic = d.Images[at.Image];
            float w = pic.Width / Style.PixelsPerUnit, h = pic.Height / Style.PixelsPerUnit;
            var m = world[slot.Bone].PreConcat(Affine(at.X, at.Y, at.Rotation, at.ScaleX, at.ScaleY))
                // picture pixels (y down, origin top-left) into a w x h rectangle centred on the pivot
                .PreConcat(new SKMatrix(w / pic.Width, 0, -w / 2, 0, -h / pic.Height, h / 2, 0, 0, 1));
            c.Save();
            c.Concat(view.PreConcat(m));
            // Colour alpha 200 with a keyed alpha of 0.5 gives 100; the clamp keeps the byte cast
            // in range.
            byte a8 = (byte)MathF.Round(color.Alpha * Math.Clamp(alpha, 0, 1));
            using var paint = new SKPaint { IsAntialias = true };
            if (color.Red != 255 || color.Green != 255 || color.Blue != 255 || a8 != 255)
                paint.ColorFilter = SKColorFilter.CreateBlendMode(color.WithAlpha(a8), SKBlendMode.Modulate);
            using var img = SKImage.FromBitmap(pic.Bitmap);
            c.DrawImage(img, 0, 0, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
            c.Restore();
        }
    }

    /// <summary>
    /// Scales first, then rotates, then moves: with sx = 2 and 90 degrees, the point (1, 0) goes to
    /// (x, y + 2).
    /// </summary>
    static SKMatrix Affine(float x, float y, float deg, float sx, float sy)
    {
        float r = deg * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new SKMatrix(cos * sx, -sin * sy, x, sin * sx, cos * sy, y, 0, 0, 1);
    }

    static float Ease(Curve c, float u) => c switch
    {
        Curve.Stepped => 0,
        Curve.EaseIn => u * u,
        Curve.EaseOut => 1 - (1 - u) * (1 - u),
        Curve.EaseInOut => u < 0.5f ? 2 * u * u : 1 - 2 * (1 - u) * (1 - u),
        _ => u,
    };

    /// <summary>
    /// Returns the key that starts the segment and the fraction within it: times 0, 1, 3 at t = 2
    /// give (1, 0.5). Needs at least one key and ascending times. Keys sharing a time cause no
    /// division by zero, since the empty segment between them is never chosen.
    /// </summary>
    static (int I, float U) Find(int count, Func<int, float> time, float t)
    {
        if (t <= time(0)) return (0, 0);
        for (int i = 0; i < count - 1; i++)
            if (t < time(i + 1)) return (i, (t - time(i)) / (time(i + 1) - time(i)));
        return (count - 1, 0);
    }

    public static float Eval1(List<Key1> keys, float t, float none)
    {
        if (keys.Count == 0) return none;
        var (i, u) = Find(keys.Count, j => keys[j].Time, t);
        // The last key has no successor to blend towards, so its value holds; this also covers a
        // single-key track.
        if (i == keys.Count - 1) return keys[i].Value;
        float e = Ease(keys[i].Curve, u);
        return keys[i].Value + (keys[i + 1].Value - keys[i].Value) * e;
    }

    public static (float, float) Eval2(List<Key2> keys, float t, float none)
    {
        if (keys.Count == 0) return (none, none);
        var (i, u) = Find(keys.Count, j => keys[j].Time, t);
        if (i == keys.Count - 1) return (keys[i].X, keys[i].Y);
        float e = Ease(keys[i].Curve, u);
        return (keys[i].X + (keys[i + 1].X - keys[i].X) * e, keys[i].Y + (keys[i + 1].Y - keys[i].Y) * e);
    }

    static SKColor EvalColor(List<KeyColor> keys, float t)
    {
        var (i, u) = Find(keys.Count, j => keys[j].Time, t);
        if (i == keys.Count - 1) return keys[i].Color;
        return Style.Mix(keys[i].Color, keys[i + 1].Color, Ease(keys[i].Curve, u));
    }

    /// <summary>A strip of frames of one animation, for looking at motion.</summary>
    public static Picture Strip(SkelData d, string anim, int frames, int cellW, int cellH, float originY, float scale = 1f)
    {
        var a = d.Animations.First(x => x.Name == anim);
        return Picture.Draw(cellW * frames, cellH, c =>
        {
            c.Clear(new SKColor(236, 240, 246));
            using var line = new SKPaint { Color = new SKColor(200, 206, 220), StrokeWidth = 2 };
            c.DrawLine(0, originY, cellW * frames, originY, line);
            for (int i = 0; i < frames; i++)
            {
                c.Save();
                c.Translate(cellW * i + cellW / 2f, originY);
                // Samples start at 0 and stop one step short of the end: 8 frames of a 1 second
                // animation show 0 to 0.875.
                Draw(c, d, anim, a.Duration * i / frames, Style.PixelsPerUnit * scale);
                c.Restore();
            }
        });
    }
}
