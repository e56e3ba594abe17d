using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PottyPaths.Engine.Raylib;

/// <summary>
/// Glyph atlases built from TrueType files for the characters actually shown. A font is a chain of
/// files: each character comes from the first file that has it (Latin from one face, CJK from a
/// fallback). When a text needs characters the atlas lacks, only those are rasterised and the atlas
/// is packed again with the union. All atlases use one size (<see cref="AtlasSize"/>) and are scaled
/// to the size asked for.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    public const int AtlasSize = 64;
    const int Padding = 4;

    /// <summary>Latin first, then CJK: the chain used when a text names no font. The game ships
    /// both under assets/Fonts; the system copies are a last resort for tools run elsewhere.</summary>
    public static readonly string[] DefaultChain =
    [
        System.IO.Path.Combine(Resources.AssetsRoot, "Fonts", "DejaVuSans.ttf"),
        System.IO.Path.Combine(Resources.AssetsRoot, "Fonts", "DroidSansFallbackFull.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
    ];

    sealed class FontFile
    {
        public required string Path { get; init; }
        public required byte[] Data { get; init; }
    }

    sealed unsafe class Face
    {
        public required string Name { get; init; }
        public required List<FontFile> Files { get; init; }
        /// <summary>Every codepoint ever asked for, found or not (so a missing one does not rebuild each frame).</summary>
        public readonly HashSet<int> Requested = new();
        /// <summary>Rasterised glyphs by codepoint; their images are ours until disposal.</summary>
        public readonly SortedDictionary<int, GlyphInfo> Glyphs = new();
        public Font Font;
        public bool HasAtlas;
        public int Rebuilds;
        /// <summary>Whether the atlas is sampled through its mip levels right now.</summary>
        public bool SamplesMips;
    }

    // GL values for the atlas's minifying filter (rlgl takes raw GL enums).
    const int GlTextureMinFilter = 0x2801, GlLinear = 0x2601, GlLinearMipmapLinear = 0x2703;
    // rlgl's level-of-detail bias, in hundredths of a level. Blending two levels is softer than the
    // design-size picture shrunk; reading one level finer looks as sharp as it did (compared side by
    // side at 540x960) without the shimmer of reading the atlas itself.
    const int RlMipmapBiasRatio = 0x4000, MinifiedBiasPercent = -100;

    /// <summary>
    /// Set per frame: true when text is drawn smaller than the design size (a small window). Then
    /// atlases are read through their mip levels (trilinear, one level finer), so glyphs shrunk to a
    /// fifth of their atlas size stay smooth and crisp; at design size only the atlas itself is read, as always, which
    /// keeps the design-size picture exactly as it was.
    /// </summary>
    public bool Minified { get; set; }

    readonly Dictionary<FontAsset, Face> _faces = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, FontFile?> _files = new(StringComparer.Ordinal);
    readonly List<int> _scratch = new();
    Face? _default;
    bool _builtinFallback;
    string[] _defaultChain = DefaultChain;

    /// <summary>The files tried when a text names no font (set before the first text is drawn).</summary>
    public IReadOnlyList<string> DefaultFiles
    {
        get => _defaultChain;
        set { _defaultChain = value.ToArray(); _default = null; }
    }

    /// <summary>How many times atlases were packed (one per font at least); tests and logs read it.</summary>
    public int AtlasBuilds => _faces.Values.Sum(f => f.Rebuilds) + (_default?.Rebuilds ?? 0);

    public void Draw(FontAsset? asset, string text, Vector2 position, float size, RlColor color, float rotation)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        var font = Resolve(asset, text);
        if (_lastResolved is { HasAtlas: true } face && face.SamplesMips != Minified) UseMips(face, Minified);
        RL.DrawTextPro(font, text, position, Vector2.Zero, rotation, size, 0f, color);
    }

    public Vector2 Measure(FontAsset? asset, string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return new Vector2(0, Math.Max(0, size));
        return RL.MeasureTextEx(Resolve(asset, text), text, size, 0f);
    }

    /// <summary>Makes sure the glyphs of <paramref name="text"/> are in the atlas (call at load time to avoid a rebuild mid-game).</summary>
    public void Prepare(FontAsset? asset, string text) => Resolve(asset, text);

    /// <summary>The face the last <see cref="Resolve"/> used (null for raylib's built-in font).</summary>
    Face? _lastResolved;

    static void UseMips(Face face, bool mips)
    {
        // Text already batched with this atlas is drawn under the filter it was meant for.
        Rlgl.DrawRenderBatchActive();
        Rlgl.TextureParameters(face.Font.Texture.Id, GlTextureMinFilter, mips ? GlLinearMipmapLinear : GlLinear);
        Rlgl.TextureParameters(face.Font.Texture.Id, RlMipmapBiasRatio, mips ? MinifiedBiasPercent : 0);
        face.SamplesMips = mips;
    }

    Font Resolve(FontAsset? asset, string text)
    {
        var face = _lastResolved = FaceFor(asset);
        if (face == null) return RL.GetFontDefault();
        _scratch.Clear();
        foreach (var rune in text.EnumerateRunes())
            if (face.Requested.Add(rune.Value)) _scratch.Add(rune.Value);
        if (_scratch.Count > 0 || !face.HasAtlas) Rebuild(face, _scratch);
        return face.HasAtlas ? face.Font : RL.GetFontDefault();
    }

    Face? FaceFor(FontAsset? asset)
    {
        if (asset == null) return _default ??= MakeDefault();
        if (_faces.TryGetValue(asset, out var face)) return face;
        var paths = new List<string>();
        if (!string.IsNullOrEmpty(asset.filePath)) paths.Add(asset.filePath);
        paths.AddRange(asset.fallbackFilePaths);
        var files = paths.Select(ReadFile).OfType<FontFile>().ToList();
        if (files.Count == 0)
        {
            Log.Warn($"Font '{asset.resourcePath}' has no usable TrueType file; the default font is used.");
            face = _default ??= MakeDefault();
        }
        else face = NewFace(asset.resourcePath, files);
        if (face != null) _faces[asset] = face;
        return face;
    }

    Face? MakeDefault()
    {
        var files = _defaultChain.Select(p => ReadFile(p, quietIfMissing: true)).OfType<FontFile>().ToList();
        if (files.Count > 0)
        {
            var absent = _defaultChain.Where(p => !File.Exists(p)).ToList();
            if (absent.Count > 0) Log.Info($"Default font: {string.Join(", ", absent)} not installed; characters only they have are not drawn.");
            return NewFace("default", files);
        }
        if (!_builtinFallback)
            Log.Warn($"None of the default font files ({string.Join(", ", _defaultChain)}) is readable; raylib's built-in font (ASCII only) is used.");
        _builtinFallback = true;
        return null;
    }

    static Face NewFace(string name, List<FontFile> files)
    {
        var face = new Face { Name = name, Files = files };
        // Printable ASCII up front: most texts then never trigger a rebuild.
        for (int c = 32; c < 127; c++) face.Requested.Add(c);
        return face;
    }

    FontFile? ReadFile(string path) => ReadFile(path, quietIfMissing: false);

    /// <param name="quietIfMissing">The default chain names system files that may simply not be installed.</param>
    FontFile? ReadFile(string path, bool quietIfMissing)
    {
        if (_files.TryGetValue(path, out var cached)) return cached;
        FontFile? file = null;
        if (!File.Exists(path))
        {
            if (!quietIfMissing) Log.Warn($"Font file '{path}' is missing; skipped.");
        }
        else
        {
            try
            {
                var data = AssetFile.ReadAllBytes(path, AssetFile.StoreOrOwnFolder(path));
                if (data.Length >= 4 && Encoding.ASCII.GetString(data, 0, 4) == "ttcf")
                    Log.Warn($"Font file '{path}' is a TrueType collection (.ttc), which cannot be loaded; skipped.");
                else if (data.Length < 12)
                    Log.Warn($"Font file '{path}' is too short to be a font; skipped.");
                else file = new FontFile { Path = path, Data = data };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"Font file '{path}' could not be read ({e.Message}); skipped.");
            }
        }
        _files[path] = file;
        return file;
    }

    unsafe void Rebuild(Face face, List<int> added)
    {
        // Initially (no atlas yet) rasterise everything requested so far.
        var wanted = face.HasAtlas ? added : face.Requested.Where(c => !face.Glyphs.ContainsKey(c)).ToList();
        var missing = new List<int>(wanted);
        foreach (var file in face.Files.ToArray())
        {
            if (missing.Count == 0) break;
            missing = Rasterise(face, file, missing);
        }

        if (face.HasAtlas)
        {
            // Text drawn earlier this frame still waits in the batch with the old atlas: draw it
            // before that texture goes (its id would otherwise be reused by the new atlas).
            Rlgl.DrawRenderBatchActive();
            RL.UnloadTexture(face.Font.Texture);
            RL.MemFree(face.Font.Recs);
            RL.MemFree(face.Font.Glyphs);
            face.HasAtlas = false;
        }
        int count = face.Glyphs.Count;
        if (count == 0) return;

        var glyphs = (GlyphInfo*)RL.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        int i = 0;
        foreach (var g in face.Glyphs.Values) glyphs[i++] = g;
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, count, AtlasSize, Padding, 0);
        var texture = RL.LoadTextureFromImage(atlas);
        RL.UnloadImage(atlas);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.GenTextureMipmaps(ref texture);
        // Levels made, but only the atlas itself is read until a frame shrinks text (Minified).
        Rlgl.TextureParameters(texture.Id, GlTextureMinFilter, GlLinear);
        face.SamplesMips = false;
        face.Font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        face.HasAtlas = true;
        face.Rebuilds++;
    }

    /// <summary>Rasterises the codepoints this file has; returns those it lacks.</summary>
    static unsafe List<int> Rasterise(Face face, FontFile file, List<int> codepoints)
    {
        var cps = codepoints.ToArray();
        var rest = new List<int>();
        GlyphInfo* got;
        fixed (byte* data = file.Data)
        fixed (int* cp = cps)
            got = RL.LoadFontData(data, file.Data.Length, AtlasSize, cp, cps.Length, FontType.Default);
        if (got == null)
        {
            Log.Warn($"Font file '{file.Path}' is not a readable TrueType font; skipped.");
            face.Files.Remove(file);
            return codepoints;
        }
        for (int i = 0; i < cps.Length; i++)
        {
            var g = got[i];
            // A glyph the file lacks comes back with no advance and no picture.
            bool present = g.AdvanceX > 0 || g.Image.Data != null;
            if (present) face.Glyphs[cps[i]] = g with { Value = cps[i] };
            else rest.Add(cps[i]);
        }
        RL.MemFree(got);
        return rest;
    }

    public unsafe void Dispose()
    {
        var all = _faces.Values.Append(_default).OfType<Face>().Distinct().ToList();
        foreach (var face in all)
        {
            if (face.HasAtlas)
            {
                RL.UnloadTexture(face.Font.Texture);
                RL.MemFree(face.Font.Recs);
                RL.MemFree(face.Font.Glyphs);
                face.HasAtlas = false;
            }
            foreach (var g in face.Glyphs.Values)
                if (g.Image.Data != null) RL.UnloadImage(g.Image);
            face.Glyphs.Clear();
        }
        _faces.Clear();
        _default = null;
    }
}
