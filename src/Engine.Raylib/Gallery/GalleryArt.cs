using System.Numerics;

namespace PottyPaths.Engine.Raylib.Gallery;

/// <summary>
/// Pictures made in code for the gallery: shapes given as signed distance functions (negative
/// inside, in pixels, y up, origin at the picture's centre) painted with an anti-aliased outline.
/// Transparent pixels carry the outline colour so that filtering never darkens the edges.
/// </summary>
internal static class GalleryArt
{
    public delegate float Sdf(Vector2 p);

    public static Texture2D Shape(string name, int size, Sdf sdf, Color fill, Color outline, float outlineWidth)
    {
        var canvas = new PixelCanvas(size, size, outline.WithAlpha(0));
        canvas.Paint(sdf, outline);
        canvas.Paint(p => sdf(p) + outlineWidth, fill);
        return canvas.ToTexture("gallery/" + name);
    }

    /// <summary>A vertical gradient, top colour first (stretched over the whole screen as the backdrop).</summary>
    public static Texture2D VerticalGradient(string name, int height, Color top, Color bottom)
    {
        var canvas = new PixelCanvas(4, height, top);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < 4; x++)
                canvas.Set(x, y, Color.Lerp(top, bottom, y / (float)(height - 1)));
        return canvas.ToTexture("gallery/" + name);
    }

    /// <summary>A small landscape (sky, sun, hill, house) for textured polygons: any cut shows which part it is.</summary>
    public static Texture2D Landscape(string name, int size)
    {
        float h = size / 2f;
        var canvas = new PixelCanvas(size, size, Color.White);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                canvas.Set(x, y, Color.Lerp(Color.FromBytes(60, 130, 230), Color.FromBytes(190, 225, 255), y / (float)size));
        canvas.Paint(p => Circle(p - new Vector2(h * 0.5f, h * 0.55f), h * 0.22f), Color.FromBytes(255, 210, 40));
        canvas.Paint(p => Circle(p - new Vector2(-h * 0.3f, -h * 2.2f), h * 1.9f), Color.FromBytes(70, 170, 70));
        canvas.Paint(p => Box(p - new Vector2(-h * 0.35f, -h * 0.25f), new Vector2(h * 0.25f, h * 0.2f), 2), Color.FromBytes(210, 60, 50));
        canvas.Paint(p => Polygon(p, [new(-h * 0.68f, -h * 0.05f), new(-h * 0.02f, -h * 0.05f), new(-h * 0.35f, h * 0.3f)]), Color.FromBytes(120, 50, 40));
        canvas.Paint(p => -Box(p, new Vector2(h - 6, h - 6), 10), Color.White);
        return canvas.ToTexture("gallery/" + name);
    }

    // ----- distance functions -----
    public static float Circle(Vector2 p, float r) => p.Length() - r;

    public static float Box(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        float t = Math.Clamp(Vector2.Dot(pa, ba) / ba.LengthSquared(), 0f, 1f);
        return (pa - ba * t).Length() - r;
    }

    /// <summary>Exact distance to a polygon's outline, negative inside.</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public static Vector2[] RegularPolygon(int sides, float radius, float startDegrees = 90f)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    public static Vector2[] Star(int tips, float outer, float inner)
    {
        var pts = new Vector2[tips * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (90f + 180f * i / tips) * MathF.PI / 180f;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner);
        }
        return pts;
    }

    /// <summary>RGBA pixels with simple "paint over" compositing of anti-aliased shapes.</summary>
    sealed class PixelCanvas(int width, int height, Color background)
    {
        readonly Color[] _px = Enumerable.Repeat(background, width * height).ToArray();

        public void Set(int x, int y, Color c) => _px[y * width + x] = c;

        public void Paint(Sdf sdf, Color color)
        {
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    var p = new Vector2(x + 0.5f - width / 2f, height / 2f - (y + 0.5f));
                    float cover = Math.Clamp(0.5f - sdf(p), 0f, 1f) * color.a;
                    if (cover <= 0) continue;
                    ref var dst = ref _px[y * width + x];
                    float a = cover + dst.a * (1 - cover);
                    // Straight (not premultiplied) alpha: blend colours by their contributions.
                    Color mixed = a <= 0 ? color : new Color(
                        (color.r * cover + dst.r * dst.a * (1 - cover)) / a,
                        (color.g * cover + dst.g * dst.a * (1 - cover)) / a,
                        (color.b * cover + dst.b * dst.a * (1 - cover)) / a, a);
                    // Where the old pixel was fully transparent keep the new colour, not a blend with its hidden rgb.
                    dst = dst.a <= 0 ? color.WithAlpha(cover) : mixed;
                }
        }

        public Texture2D ToTexture(string resourcePath)
        {
            var bytes = new byte[width * height * 4];
            for (int i = 0; i < _px.Length; i++)
            {
                var (r, g, b, a) = _px[i].ToBytes();
                bytes[4 * i] = r; bytes[4 * i + 1] = g; bytes[4 * i + 2] = b; bytes[4 * i + 3] = a;
            }
            return new Texture2D { width = width, height = height, rgbaPixels = bytes, resourcePath = resourcePath };
        }
    }
}
