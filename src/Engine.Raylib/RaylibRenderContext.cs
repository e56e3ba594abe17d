using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PottyPaths.Engine.Raylib;

/// <summary>
/// Draws the engine's triangles and text with raylib, either straight into the window's letterbox
/// (design pixels scaled and moved there by the modelview matrix, clipped to the picture) or into
/// a design-size render texture (design pixels are texture pixels; screenshots). Triangles go
/// through rlgl in chunks with back-face culling off, so either winding shows. Textures and glyph
/// atlases are owned here and unloaded on dispose.
/// </summary>
public sealed class RaylibRenderContext : IRenderContext, IDisposable
{
    // A multiple of 3 well inside rlgl's default batch (8192 quads = 32768 vertices).
    const int ChunkVertices = 3 * 1024;

    readonly RaylibTextures _textures = new();
    readonly RaylibFonts _fonts = new();
    readonly Stack<Rect> _clips = new();
    bool _inFrame;
    // Where design pixels land this frame: target pixel = design pixel * _scale + _offset.
    Vector2 _offset;
    float _scale = 1f;
    bool _transformed;
    /// <summary>Target pixels outside which nothing is drawn (the letterbox's picture), or null for the whole target.</summary>
    Rect? _bounds;

    public RaylibRenderContext(Vector2 designSize) { DesignSize = designSize; }

    public Vector2 DesignSize { get; }

    public float PixelsPerDesignUnit { get; private set; } = 1f;

    /// <summary>Files used when a text names no font: Latin first, then fallbacks (CJK).</summary>
    public IReadOnlyList<string> DefaultFontFiles
    {
        get => _fonts.DefaultFiles;
        set => _fonts.DefaultFiles = value;
    }

    /// <summary>GPU textures currently uploaded (for logs and tests).</summary>
    public int LoadedTextureCount => _textures.LoadedCount;
    /// <summary>Glyph atlases packed so far (a new character packs its font's atlas again).</summary>
    public int FontAtlasBuilds => _fonts.AtlasBuilds;

    /// <summary>Rasterises the characters of <paramref name="text"/> now, so that showing it later packs nothing.</summary>
    public void PrepareGlyphs(FontAsset? font, string text) => _fonts.Prepare(font, text);

    Scene? _gatheredScene;
    int _gatheredAt = -1;
    TextureGather? _gather;
    Image? _gatheredCover;

    /// <summary>The window's frames leave out what an opaque cover hides.</summary>
    public bool SkipsCovered => true;

    /// <summary>
    /// Before a frame is drawn: when something was switched on since the last look, walks the
    /// frame once without drawing to find the pictures it shows that are not uploaded yet, and
    /// loads them together (decoded side by side) instead of one by one in the middle of the draw.
    /// </summary>
    internal void PrepareTextures(Scene scene)
    {
        PrepareHiddenGlyphs();
        // A cover lifted shows what it hid, though nothing was switched on.
        var cover = SceneRenderer.FindCover(scene).cover;
        if (scene == _gatheredScene && scene._switchedOnCount == _gatheredAt && cover == _gatheredCover) return;
        _gatheredScene = scene;
        _gatheredAt = scene._switchedOnCount;
        _gatheredCover = cover;
        _gather ??= new TextureGather(this, skipsCovered: true);
        _gather.Wanted.Clear();
        _gather.Seen.Clear();
        SceneRenderer.Render(scene, _gather);
        if (_gather.Wanted.Count > 1) _textures.LoadTogether(_gather.Wanted);
        if (cover == null) return;
        // What the cover hides shows when it lifts (the menu behind the loading screen): decode
        // those pictures in the background meanwhile. Text is only estimated in this walk: its
        // size changes which glyphs are packed, not which pictures are drawn.
        _hiddenGather ??= new TextureGather(this, skipsCovered: false);
        _hiddenGather.Wanted.Clear();
        _hiddenGather.Seen.Clear();
        _hiddenGather.Texts.Clear();
        SceneRenderer.Render(scene, _hiddenGather);
        _textures.DecodeAhead(_hiddenGather.Wanted);
        _glyphsPending = _hiddenGather.Texts.Count > 0;
    }

    TextureGather? _hiddenGather;
    bool _glyphsPending;

    /// <summary>The glyphs of the texts a cover hides are packed one frame after it was found
    /// (a frame of the cover's screen, not the first frame nor the one where it lifts), all of a
    /// font at once, so the atlas is packed once and not once per text.</summary>
    void PrepareHiddenGlyphs()
    {
        if (!_glyphsPending || _hiddenGather == null) return;
        _glyphsPending = false;
        var texts = _hiddenGather.Texts;
        foreach (var font in texts.GroupBy(t => t.font))
            _fonts.Prepare(font.Key, string.Concat(font.Select(t => t.text)));
        texts.Clear();
    }

    /// <summary>A backend that draws nothing and notes the textures not uploaded yet. Text is measured for real (layouts
    /// depend on it), except when looking under a cover, where the texts are only noted for their glyphs.</summary>
    sealed class TextureGather(RaylibRenderContext owner, bool skipsCovered) : IRenderContext
    {
        public readonly List<Texture2D> Wanted = new();
        public readonly HashSet<Texture2D> Seen = new(ReferenceEqualityComparer.Instance);
        /// <summary>The texts drawn, when looking under a cover.</summary>
        public readonly List<(FontAsset? font, string text)> Texts = new();
        public Vector2 DesignSize => owner.DesignSize;
        public bool SkipsCovered => skipsCovered;
        public void Clear(Color color) { }
        public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex2D> vertices)
        {
            if (texture != null && !owner._textures.IsLoaded(texture) && Seen.Add(texture)) Wanted.Add(texture);
        }
        public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f)
        {
            if (!skipsCovered) Texts.Add((font, text));
        }
        public Vector2 MeasureText(FontAsset? font, string text, float fontSize) => skipsCovered
            ? owner.MeasureText(font, text, fontSize)
            : new Vector2(RecordingRenderContext.Width(text, fontSize), fontSize);
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    // GL blend constants for the frame's blending (rlgl takes raw GL enums).
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>A frame at design size (the render texture).</summary>
    internal void BeginFrame() => BeginFrame(Vector2.Zero, 1f, null, 1f);

    /// <summary>A frame whose design pixels are <paramref name="scale"/> target pixels each, from
    /// <paramref name="offset"/>, clipped to <paramref name="bounds"/> (target pixels) when given.
    /// <paramref name="pixelDensity"/> is physical pixels per target pixel (high-DPI screens), which
    /// decides whether pictures are shown smaller than they were made.</summary>
    internal void BeginFrame(Vector2 offset, float scale, Rect? bounds, float pixelDensity)
    {
        Rlgl.DrawRenderBatchActive();
        _offset = offset;
        _scale = scale;
        _bounds = bounds;
        _transformed = scale != 1f || offset != Vector2.Zero;
        if (_transformed)
        {
            // rlgl applies this to every vertex it is given, text included, until EndFrame.
            Rlgl.PushMatrix();
            Rlgl.Translatef(offset.X, offset.Y, 0f);
            Rlgl.Scalef(scale, scale, 1f);
        }
        // Text shrunk below its atlas size reads the atlas's mip levels, or it shimmers.
        _fonts.Minified = _textures.Minified = scale * pixelDensity < 1f - 1e-4f;
        PixelsPerDesignUnit = scale * pixelDensity;
        Rlgl.DisableBackfaceCulling();
        // Colour blends as usual, but coverage adds up (1 - (1-a)(1-b)): the frame stays opaque
        // where it was opaque, instead of translucent drawing punching see-through holes in it.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        _clips.Clear();
        _inFrame = true;
        if (bounds is { } b) Scissor(b);
    }

    internal void EndFrame()
    {
        if (_clips.Count > 0)
        {
            Log.Warn($"Render: {_clips.Count} clip(s) pushed and never popped this frame.");
            _clips.Clear();
            RL.EndScissorMode();
        }
        else if (_bounds != null) RL.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        if (_transformed) Rlgl.PopMatrix();
        _transformed = false;
        _bounds = null;
        PixelsPerDesignUnit = 1f;
        RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        _inFrame = false;
        _textures.EndFrame();
    }

    public void Clear(Color color) => RL.ClearBackground(ToRaylib(color));

    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        int usable = vertices.Length - vertices.Length % 3;
        if (usable == 0) return;
        uint id = texture == null ? Rlgl.GetTextureIdDefault() : _textures.IdFor(texture);
        if (id == 0) return;
        for (int start = 0; start < usable; start += ChunkVertices)
        {
            int end = Math.Min(usable, start + ChunkVertices);
            Rlgl.CheckRenderBatchLimit(end - start);
            // rlgl keeps one mode and texture per draw. A texture change opens a new draw in quad
            // mode, and Begin with a new mode resets the texture to the default: so texture, mode,
            // then texture again leaves a triangle draw with our texture in every case.
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(id);
            // rlgl keeps the current colour: send it only when it changes (sprites share one per quad).
            Color last = default;
            for (int i = start; i < end; i++)
            {
                ref readonly var v = ref vertices[i];
                if (i == start || v.color != last)
                {
                    var (r, g, b, a) = v.color.ToBytes();
                    Rlgl.Color4ub(r, g, b, a);
                    last = v.color;
                }
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rlgl.Vertex2f(v.position.X, v.position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>Positive <paramref name="rotationDegrees"/> turn the text clockwise on screen (design pixels are y down).</summary>
    public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f) =>
        _fonts.Draw(font, text, position, fontSize, ToRaylib(color), rotationDegrees);

    public Vector2 MeasureText(FontAsset? font, string text, float fontSize) => _fonts.Measure(font, text, fontSize);

    public void PushClip(Rect rect)
    {
        var clip = _clips.Count > 0 ? Intersect(_clips.Peek(), rect) : rect;
        _clips.Push(clip);
        ApplyScissor(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            Log.Warn("Render: PopClip without a matching PushClip.");
            return;
        }
        _clips.Pop();
        if (_clips.Count > 0) ApplyScissor(_clips.Peek());
        else if (_bounds is { } b) Scissor(b);
        else RL.EndScissorMode();
    }

    /// <summary>Clips to a rectangle in design pixels (within the frame's bounds).</summary>
    void ApplyScissor(Rect r)
    {
        if (!_inFrame) return;
        var target = new Rect(r.x * _scale + _offset.X, r.y * _scale + _offset.Y, r.width * _scale, r.height * _scale);
        Scissor(_bounds is { } b ? Intersect(b, target) : target);
    }

    /// <summary>Clips to a rectangle in target pixels; raylib flips y for the framebuffer itself.</summary>
    static void Scissor(Rect r)
    {
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    internal static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _textures.Dispose();
    }
}
