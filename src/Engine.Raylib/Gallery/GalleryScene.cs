/*
 * Fills a scene with samples of what the renderer can draw, plus the small components that animate
 * them. Register stores Build under the scene's name; Build adds a camera and then calls one Add
 * method per group, which paint their pictures with GalleryArt. Layout is written in design pixels
 * from the top left: World converts it for sprites, polygons and lines, while labels and the clip
 * panel use it directly on the Canvas layer. AddShapeGrid reads the shared GridCells by index.
 * Once built, the nested components run by themselves through Update, LateUpdate and Render.
 */
using System.Numerics;

namespace PottyPaths.Engine.Raylib.Gallery;

/// <summary>
/// The renderer's showroom (<c>--scene gallery</c>): backdrop gradient, a grid of code-made sprites,
/// a spinning sprite, textured polygons (a whole picture and a piece cut from it), flips and
/// negative scale, thick lines, and text in English and Chinese. Add a row by adding a method
/// called from <see cref="Build"/>. The layout facts below are what the smoke tests look for.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    public static readonly Color BackgroundTop = Color.FromBytes(126, 200, 240);
    public static readonly Color BackgroundBottom = Color.FromBytes(255, 244, 214);
    public static readonly Color TitleColor = Color.FromBytes(30, 42, 74);
    public static readonly Color ChineseColor = Color.FromBytes(150, 40, 10);
    public const string ChineseText = "金币不足 x100 Coins!";
    /// <summary>Where the title and the Chinese line are drawn, design pixels (top-left origin).</summary>
    public static readonly Rect TitleBox = new(60, 40, 900, 64);
    public static readonly Rect ChineseBox = new(60, 130, 900, 80);

    /// <summary>A panel whose text runs past its right edge and is clipped there.</summary>
    public static readonly Rect ClipBox = new(640, 1832, 260, 56);
    public static readonly Color ClipTextColor = Color.FromBytes(255, 215, 60);
    public static readonly Color ClipPanelColor = Color.FromBytes(60, 70, 110);

    /// <summary>Grid cells: centre in design pixels (top-left origin) and the fill colour seen there.</summary>
    public static readonly IReadOnlyList<(Vector2 centre, Color fill)> GridCells = BuildGridCells();

    /// <summary>
    /// Static fields are initialised from top to bottom, so GridCells is built before Outline has
    /// its value: BuildGridCells must not read Outline or another static readonly field declared
    /// below GridCells.
    /// </summary>
    static readonly Color Outline = Color.FromBytes(40, 30, 50);
    const int ShapeSize = 128;
    const float ShapePixelsPerUnit = 32f; // 128 px pictures are 4 world units = 160 design pixels

    /// <summary>
    /// Lays the fills out four to a row, 240 design pixels apart across and 200 down. Integer
    /// division picks the row: i = 5 gives column 1 and row 1, so the centre is (420, 560).
    /// </summary>
    static IReadOnlyList<(Vector2, Color)> BuildGridCells()
    {
        // Same order and count as the shapes in AddShapeGrid: a ninth colour without a ninth shape
        // would index past the end of that array, and one colour fewer would drop the last shape.
        Color[] fills =
        [
            Color.FromBytes(235, 70, 70), Color.FromBytes(250, 160, 40), Color.FromBytes(80, 190, 90), Color.FromBytes(60, 120, 230),
            Color.FromBytes(160, 90, 220), Color.FromBytes(250, 220, 60), Color.FromBytes(40, 190, 190), Color.FromBytes(240, 110, 180),
        ];
        var cells = new List<(Vector2, Color)>();
        for (int i = 0; i < fills.Length; i++)
            cells.Add((new Vector2(180 + 240 * (i % 4), 360 + 200 * (i / 4)), fills[i]));
        return cells;
    }

    /// <summary>
    /// Keeps movingSprites until the scene is built; calling Register again with another count
    /// means registering the same name again.
    /// </summary>
    public static void Register(int movingSprites = 0) => Scene.RegisterBuilder(Name, s => Build(s, movingSprites));

    public static void Build(Scene scene, int movingSprites = 0)
    {
        scene.MakeActive();
        var cam = new GameObject("Main Camera", scene) { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = BackgroundTop;

        AddBackdrop(scene);
        AddTexts(scene);
        AddShapeGrid(scene);
        AddSpinnerAndPolygons(scene);
        AddFlips(scene);
        AddLines(scene);
        new GameObject("Clip demo", scene).AddComponent<ClipDemo>();
        new GameObject("Pointer marker", scene).AddComponent<PointerMarker>();
        // Zero or a negative count leaves the movers out; the other samples do not depend on it.
        if (movingSprites > 0) AddMovingSprites(scene, movingSprites);
    }

    /// <summary>Design pixel (top-left origin) to world units under the gallery camera (40 px per unit).</summary>
    static Vector3 World(float x, float y) => new((x - 540f) / 40f, (960f - y) / 40f, 0f);

    /// <summary>
    /// Expects a position already in world units, so callers with design pixels go through World
    /// first. The order decides what covers what: the backdrop uses -100 to stay behind the default
    /// 0, and the movers use 10 to pass in front.
    /// </summary>
    static SpriteRenderer AddSprite(Scene scene, string name, Sprite sprite, Vector3 position, int order = 0)
    {
        var go = new GameObject(name, scene);
        go.transform.position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        return sr;
    }

    static void AddBackdrop(Scene scene)
    {
        var tex = GalleryArt.VerticalGradient("backdrop", 256, BackgroundTop, BackgroundBottom);
        var sr = AddSprite(scene, "Backdrop", Sprite.Create(tex, pixelsPerUnit: 1f), Vector3.Zero, -100);
        // At one pixel per unit the 4×256 gradient would be 4 by 256 units. Scaling by 27/4 = 6.75
        // and 48/256 = 0.1875 makes it 27 by 48 units, which at 40 pixels per unit is the
        // 1080×1920 design area.
        sr.transform.localScale = new Vector3(27f / tex.width, 48f / tex.height, 1f);
    }

    static void AddTexts(Scene scene)
    {
        Label(scene, "Title", "Potty Paths renderer gallery", TitleBox, 56, TitleColor);
        Label(scene, "Chinese", ChineseText, ChineseBox, 72, ChineseColor);
        Label(scene, "Footer", "sprites · lines · polygons · text", new Rect(60, 1840, 560, 40), 34, TitleColor.WithAlpha(0.8f));
    }

    /// <summary>
    /// Only the corner of the box reaches the label. Its width and height neither wrap nor clip the
    /// text, so a longer text or a larger size can run past the box.
    /// </summary>
    static GalleryLabel Label(Scene scene, string name, string text, Rect box, float size, Color color)
    {
        var label = new GameObject(name, scene).AddComponent<GalleryLabel>();
        label.text = text;
        label.position = new Vector2(box.x, box.y);
        label.fontSize = size;
        label.color = color;
        return label;
    }

    static void AddShapeGrid(Scene scene)
    {
        // 60 pixels: the shapes reach at most that far from the centre of the 128-pixel picture,
        // which leaves 4 pixels free for the soft edge.
        float h = ShapeSize / 2f - 4;
        // Subtracting a number from a distance grows the shape and rounds its corners: the
        // triangle of radius 46 less 14 reaches 60 again. The seventh shape squashes a circle by
        // stretching y before measuring, so its distances are not exact: the 6-pixel outline stays
        // 6 wide at the sides but shrinks to about 4 (6 / 1.45) at top and bottom. Each shape must
        // cover its centre by more than the outline width, or the fill colour promised by
        // GridCells would not be seen there.
        GalleryArt.Sdf[] shapes =
        [
            p => GalleryArt.Circle(p, h),
            p => GalleryArt.Box(p, new Vector2(h, h), 26),
            p => GalleryArt.Capsule(p, new Vector2(-h * 0.45f, 0), new Vector2(h * 0.45f, 0), h * 0.55f),
            p => GalleryArt.Polygon(p, GalleryArt.RegularPolygon(4, h)) + 0,
            p => GalleryArt.Polygon(p, GalleryArt.Star(5, h, h * 0.5f)),
            p => GalleryArt.Polygon(p, GalleryArt.RegularPolygon(6, h - 6)) - 6,
            p => GalleryArt.Circle(new Vector2(p.X, p.Y * 1.45f), h * 0.95f),
            p => GalleryArt.Polygon(p, GalleryArt.RegularPolygon(3, h - 14)) - 14,
        ];
        for (int i = 0; i < GridCells.Count; i++)
        {
            var (centre, fill) = GridCells[i];
            var tex = GalleryArt.Shape($"shape{i}", ShapeSize, shapes[i], fill, Outline, 6);
            AddSprite(scene, $"Shape {i}", Sprite.Create(tex, pixelsPerUnit: ShapePixelsPerUnit), World(centre.X, centre.Y));
        }
    }

    static void AddSpinnerAndPolygons(Scene scene)
    {
        // A striped tile turning about its centre.
        float h = ShapeSize / 2f - 4;
        // The larger of one distance and the negative of another subtracts the second shape from
        // the first: a slot is cut through the tile and gets an outline of its own. The slot sits
        // 27 pixels above the centre, so the turning can be seen.
        var tile = GalleryArt.Shape("spinner", ShapeSize,
            p => MathF.Max(GalleryArt.Box(p, new Vector2(h, h), 20), -GalleryArt.Box(p - new Vector2(0, h * 0.45f), new Vector2(h * 0.7f, h * 0.12f), 6)),
            Color.FromBytes(255, 120, 60), Outline, 6);
        var spinner = AddSprite(scene, "Spinner", Sprite.Create(tile, pixelsPerUnit: ShapePixelsPerUnit), World(180, 820));
        // One full turn takes six seconds.
        spinner.gameObject.AddComponent<Spinner>().degreesPerSecond = 60f;

        // The whole picture, and next to it a piece cut from its lower right, tilted as if falling.
        var picture = Sprite.Create(GalleryArt.Landscape("landscape", 256), pixelsPerUnit: 64f); // 4 world units
        AddSprite(scene, "Picture", picture, World(420, 820));
        var piece = new GameObject("Cut piece", scene);
        piece.transform.position = World(660, 840);
        piece.transform.localEulerAngles = new Vector3(0, 0, -12);
        var poly = piece.AddComponent<PolygonRenderer>();
        poly.sprite = picture;
        // Points are in the piece's own units, before its tilt and position. The picture is 4
        // units wide, so ±2 are its edges. The last point lies slightly inside the line between
        // its neighbours, which makes this outline concave too.
        poly.points = [new(-2, -2), new(2, -2), new(2, 1.2f), new(0.4f, 2), new(-0.6f, 0.2f)];

        // A concave star with the same picture mapped across it, tinted.
        var star = new GameObject("Star polygon", scene);
        star.transform.position = World(900, 820);
        var starPoly = star.AddComponent<PolygonRenderer>();
        starPoly.sprite = picture;
        // Twelve points, tips at 2 units alternating with notches at 1, so the tips reach as far
        // from the centre as the middle of the picture's sides.
        starPoly.points = GalleryArt.Star(6, 2.0f, 1.0f);
        starPoly.color = Color.FromBytes(255, 230, 230);
    }

    static void AddFlips(Scene scene)
    {
        // A flag: the pole on the left, the pennant pointing right at the top; flips are easy to read.
        float h = ShapeSize / 2f - 6;
        // The smaller of two distances joins the shapes, so pole and pennant share one outline
        // without a seam. The flag differs left from right and top from bottom, so a flip along
        // either axis shows.
        var flag = GalleryArt.Shape("flag", ShapeSize,
            p => MathF.Min(
                GalleryArt.Capsule(p, new Vector2(-h * 0.7f, -h), new Vector2(-h * 0.7f, h * 0.9f), 8),
                GalleryArt.Polygon(p, [new(-h * 0.7f, h * 0.95f), new(-h * 0.7f, h * 0.05f), new(h, h * 0.5f)]) - 4),
            Color.FromBytes(250, 80, 120), Outline, 5);
        var sprite = Sprite.Create(flag, pixelsPerUnit: ShapePixelsPerUnit);
        string[] names = ["normal", "flipX", "flipY", "scale -1,1"];
        for (int i = 0; i < 4; i++)
        {
            float x = 180 + 240 * i;
            // The four flags share one sprite; the mirroring is set on each renderer or transform
            // and leaves the sprite as it is. The last flag mirrors through a negative scale, a
            // different route from flipX.
            var sr = AddSprite(scene, "Flag " + names[i], sprite, World(x, 1040));
            if (i == 1) sr.flipX = true;
            if (i == 2) sr.flipY = true;
            if (i == 3) sr.transform.localScale = new Vector3(-1, 1, 1);
            Label(scene, "Flag label " + i, names[i], new Rect(x - 70, 1130, 140, 34), 34, TitleColor);
        }
    }

    static void AddLines(Scene scene)
    {
        // A zigzag with rounded joints and a red-to-blue gradient.
        AddLine(scene, "Zigzag", [World(110, 1300), World(330, 1420), World(540, 1250), World(760, 1430), World(970, 1280)],
            1.2f, 1.2f, corners: 8, caps: 8, Color.FromBytes(235, 60, 60), Color.FromBytes(60, 90, 235));

        // A wave widening from thin to thick, green to yellow.
        var wave = new Vector3[48];
        // Dividing by 47, one less than the number of points, puts the last point exactly at x =
        // 970. The sine runs over 3π, one and a half waves, and since design y points down its
        // first swing goes downwards.
        for (int i = 0; i < wave.Length; i++)
            wave[i] = World(110 + 860f * i / 47, 1550 + 70 * MathF.Sin(i / 47f * MathF.PI * 3));
        AddLine(scene, "Wave", wave, 0.25f, 1.6f, corners: 4, caps: 6, Color.FromBytes(40, 160, 80), Color.FromBytes(250, 200, 40));

        // A translucent loop like a drawn path, crossing itself.
        var path = new Vector3[60];
        for (int i = 0; i < path.Length; i++)
        {
            // The figure of eight closes at 2π; going on to 2.2π retraces its first tenth. It
            // crosses itself at (540, 1735), where t = π meets t = 0 and 2π.
            float t = i / 59f * MathF.PI * 2.2f;
            path[i] = World(540 + 380 * MathF.Sin(t), 1735 - 60 * MathF.Sin(2 * t));
        }
        var purple = Color.FromBytes(120, 60, 200, 200);
        AddLine(scene, "Path", path, 0.6f, 0.6f, corners: 4, caps: 6, purple, purple).sortingOrder = 2;
    }

    /// <summary>
    /// Widths are in world units: 1.2 is 48 design pixels. The line is returned for settings that
    /// have no parameter here, such as the sortingOrder of the path.
    /// </summary>
    static LineRenderer AddLine(Scene scene, string name, Vector3[] points, float startWidth, float endWidth,
        int corners, int caps, Color startColor, Color endColor)
    {
        var line = new GameObject(name, scene).AddComponent<LineRenderer>();
        line.positionCount = points.Length;
        line.SetPositions(points);
        line.startWidth = startWidth;
        line.endWidth = endWidth;
        line.numCornerVertices = corners;
        line.numCapVertices = caps;
        line.startColor = startColor;
        line.endColor = endColor;
        return line;
    }

    static void AddMovingSprites(Scene scene, int count)
    {
        // One white ball serves all the movers, and the tint set below gives each its own colour
        // while the dark outline stays dark.
        var ball = GalleryArt.Shape("ball", 64, p => GalleryArt.Circle(p, 28), Color.White, Color.FromBytes(60, 60, 60), 4);
        var sprite = Sprite.Create(ball, pixelsPerUnit: 40f); // 1.6 world units = 64 design pixels
        // The fixed seed repeats the same layout on each run. Numbers are drawn in the order
        // position, colour, velocity, spin, so adding or moving a draw changes the movers that
        // follow.
        var rng = new Random(1234);
        for (int i = 0; i < count; i++)
        {
            // Starts within ±12 by ±22 units, inside the limits where Bouncer turns back, so no
            // mover begins beyond an edge.
            var sr = AddSprite(scene, $"Mover {i}", sprite, new Vector3(rng.NextSingle() * 24 - 12, rng.NextSingle() * 44 - 22, 0), 10);
            sr.color = Color.FromBytes(rng.Next(80, 256), rng.Next(80, 256), rng.Next(80, 256));
            var mover = sr.gameObject.AddComponent<Bouncer>();
            mover.velocity = new Vector2(rng.NextSingle() * 8 - 4, rng.NextSingle() * 8 - 4);
            mover.spin = rng.NextSingle() * 180 - 90;
        }
    }

    /// <summary>Turns its object at a steady rate.</summary>
    public sealed class Spinner : Component
    {
        public float degreesPerSecond { get; set; } = 45f;
        /// <summary>
        /// Scaling by the frame time keeps the speed the same at any frame rate.
        /// </summary>
        protected internal override void Update() => transform.Rotate(new Vector3(0, 0, degreesPerSecond * Time.deltaTime));
    }

    /// <summary>Moves and spins its object, bouncing off the screen's edges.</summary>
    public sealed class Bouncer : Component
    {
        public Vector2 velocity { get; set; }
        public float spin { get; set; }

        /// <summary>
        /// The limits are the half screen, 13.5 by 24 units, less 0.8, half the width of a mover's
        /// picture, so the picture turns back as its side meets the edge. A sprite of another size
        /// would need other limits.
        /// </summary>
        protected internal override void Update()
        {
            var p = transform.position + new Vector3(velocity * Time.deltaTime, 0);
            // Worked on as a copy, because the fields of a struct returned by a property cannot be
            // set in place.
            var v = velocity;
            // Clamping goes with the reversal: a mover left outside could be reversed again on the
            // next frame and stick to the edge. For example 12.68 + 4 × 0.016 = 12.744 becomes
            // 12.7 with velocity -4, and exactly 12.7 does not count as outside. X and Y are
            // tested separately, so a corner reverses both.
            if (MathF.Abs(p.X) > 12.7f) { v.X = -v.X; p.X = Math.Clamp(p.X, -12.7f, 12.7f); }
            if (MathF.Abs(p.Y) > 23.2f) { v.Y = -v.Y; p.Y = Math.Clamp(p.Y, -23.2f, 23.2f); }
            velocity = v;
            transform.position = p;
            transform.Rotate(new Vector3(0, 0, spin * Time.deltaTime));
        }
    }

    /// <summary>A panel with text longer than the panel, clipped to it.</summary>
    public sealed class ClipDemo : Component, IRenderable
    {
        /// <summary>
        /// Two triangles of three corners, kept between frames so that drawing allocates no new
        /// array.
        /// </summary>
        readonly Vertex2D[] _panel = new Vertex2D[6];
        public int sortingOrder => 0;
        public RenderLayer renderLayer => RenderLayer.Canvas;

        public void Render(RenderFrame frame)
        {
            var b = ClipBox;
            Vector2 tl = new(b.x, b.y), tr = new(b.xMax, b.y), br = new(b.xMax, b.yMax), bl = new(b.x, b.yMax);
            _panel[0] = new(tl, default, ClipPanelColor); _panel[1] = new(tr, default, ClipPanelColor); _panel[2] = new(br, default, ClipPanelColor);
            _panel[3] = new(tl, default, ClipPanelColor); _panel[4] = new(br, default, ClipPanelColor); _panel[5] = new(bl, default, ClipPanelColor);
            var ctx = frame.Context;
            ctx.DrawTriangles(null, _panel);
            // The panel is already drawn at its full 260 pixels; only the text is held to the 244
            // between the 8-pixel margins. The matching PopClip is needed so that later drawing is
            // not cut to this box.
            ctx.PushClip(new Rect(b.x + 8, b.y, b.width - 16, b.height));
            ctx.DrawText(null, "clipped text runs on and on", new Vector2(b.x + 12, b.y + 8), 40, ClipTextColor);
            ctx.PopClip();
        }
    }

    /// <summary>A ring under the pointer while it is held: shows where presses land in the world.</summary>
    public sealed class PointerMarker : Component
    {
        /// <summary>
        /// The last point repeats the first, at angle 2π, to close the ring: 33 points make 32
        /// segments of 11.25 degrees.
        /// </summary>
        const int Points = 33;
        LineRenderer? _ring;

        /// <summary>
        /// Creates the ring hidden, so nothing shows before the first press. LateUpdate relies on
        /// this having run, as _ring is null until then.
        /// </summary>
        protected internal override void Awake()
        {
            _ring = gameObject.AddComponent<LineRenderer>();
            _ring.positionCount = Points;
            _ring.startWidth = _ring.endWidth = 0.3f;
            _ring.numCornerVertices = 2;
            _ring.sortingOrder = 100;
            _ring.enabled = false;
        }

        protected internal override void LateUpdate()
        {
            var input = gameObject.scene.Input;
            var cam = gameObject.scene.MainCamera;
            // Hidden again as soon as the pointer is released, or when the scene has no main
            // camera; the return below then skips the conversion, which needs one.
            _ring!.enabled = input.PointerHeld && cam != null;
            if (!_ring.enabled) return;
            var centre = cam!.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0));
            for (int i = 0; i < Points; i++)
            {
                float a = 2 * MathF.PI * i / (Points - 1);
                // The radius of 1.2 units is 48 design pixels.
                _ring.SetPosition(i, centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 1.2f);
            }
        }
    }

    /// <summary>One line of text at a design position, drawn straight through the backend on the Canvas layer.</summary>
    public sealed class GalleryLabel : Component, IRenderable
    {
        public string text { get; set; } = "";
        public Vector2 position { get; set; }
        public float fontSize { get; set; } = 40;
        public Color color { get; set; } = Color.Black;
        public FontAsset? font { get; set; }
        public int sortingOrder { get; set; }
        public RenderLayer renderLayer => RenderLayer.Canvas;
        /// <summary>
        /// Draws at the position property, not at the object's transform, so moving the GameObject
        /// does not move the text.
        /// </summary>
        public void Render(RenderFrame frame) => frame.Context.DrawText(font, text, position, fontSize, color);
    }
}
