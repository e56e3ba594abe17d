using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace PottyPaths.Engine.Raylib;

/// <summary>
/// Uploads each engine texture once (from its file, or from the pixels it was made with in code) and
/// keeps the GPU texture in <see cref="Texture2D.BackendHandle"/>. Two assets naming the same file
/// share one upload. Everything is unloaded when the cache is disposed (before the window closes).
/// </summary>
internal sealed class RaylibTextures : IDisposable
{
    internal sealed class Handle
    {
        public required RaylibTextures Owner { get; init; }
        public RlTexture Texture;
        public bool Valid => Texture.Id != 0;
        /// <summary>Whether the texture is sampled the minified way right now (see <see cref="Minified"/>).</summary>
        public bool SamplesMinified;
    }

    // rlgl's level-of-detail bias, in hundredths of a level.
    const int RlMipmapBiasRatio = 0x4000;
    /// <summary>A quarter level finer in small frames. Drawn straight at half size, a sprite whose
    /// picture is larger than its place reads a mip level that the design-size frame shrunk by half
    /// never showed, and looks soft; a quarter level brings it back to the old look (mean difference
    /// to the shrunk frame on the menu's buttons 3.9 → 1.4 of 255) for about 1.5 ms of software
    /// fill a frame. Half a level or blending two levels looked no better and cost 4–12 ms.</summary>
    const int MinifiedBiasPercent = -25;

    /// <summary>Set per frame: true when the frame is drawn smaller than the design size. At design
    /// size textures are read exactly as they always were, so screenshots stay the same.</summary>
    public bool Minified { get; set; }

    readonly Dictionary<string, Handle> _byFile = new(StringComparer.Ordinal);
    readonly List<Handle> _all = new();
    readonly List<Texture2D> _assets = new();

    public int LoadedCount => _all.Count(h => h.Valid);

    /// <summary>The GL texture id to draw with, or 0 when the picture could not be loaded (it is then skipped).</summary>
    public uint IdFor(Texture2D texture)
    {
        if (texture.BackendHandle is not Handle h || h.Owner != this)
        {
            h = Load(texture);
            texture.BackendHandle = h;
            _assets.Add(texture);
        }
        if (h.Valid && h.SamplesMinified != Minified) Sample(h, Minified);
        return h.Texture.Id;
    }

    static void Sample(Handle h, bool minified)
    {
        // Triangles already batched with this texture are drawn under the bias they were meant for.
        Rlgl.DrawRenderBatchActive();
        Rlgl.TextureParameters(h.Texture.Id, RlMipmapBiasRatio, minified ? MinifiedBiasPercent : 0);
        h.SamplesMinified = minified;
    }

    Handle Load(Texture2D texture)
    {
        if (texture.rgbaPixels != null) return Track(FromPixels(texture));

        var file = texture.filePath;
        if (string.IsNullOrEmpty(file))
        {
            Log.Warn($"Texture '{texture.resourcePath}' has neither a file nor pixels; it is not drawn.");
            return Track(default);
        }
        var full = Path.GetFullPath(file);
        if (_byFile.TryGetValue(full, out var shared)) return shared;
        RlTexture tex = default;
        if (!File.Exists(full)) Log.Warn($"Texture file '{file}' is missing; it is not drawn.");
        else
        {
            // Read through the confined open (never by path in raylib), then decoded from memory.
            byte[]? data = null;
            try { data = AssetFile.ReadAllBytes(full, AssetFile.StoreOrOwnFolder(full)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"Texture file '{file}' could not be read ({e.Message}); it is not drawn.");
            }
            if (data != null)
            {
                var image = RL.LoadImageFromMemory(Path.GetExtension(full).ToLowerInvariant(), data);
                if (image.Width > 0 && image.Height > 0) tex = RL.LoadTextureFromImage(image);
                RL.UnloadImage(image);
                if (tex.Id == 0) Log.Warn($"Texture file '{file}' could not be decoded; it is not drawn.");
            }
        }
        var handle = Track(Prepare(tex));
        _byFile[full] = handle;
        return handle;
    }

    static unsafe RlTexture FromPixels(Texture2D texture)
    {
        var px = texture.rgbaPixels!;
        if (texture.width <= 0 || texture.height <= 0 || px.Length != texture.width * texture.height * 4)
        {
            Log.Warn($"Texture '{texture.resourcePath}': {px.Length} bytes do not make {texture.width}x{texture.height} RGBA pixels; it is not drawn.");
            return default;
        }
        fixed (byte* data = px)
        {
            var image = new RlImage { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Prepare(RL.LoadTextureFromImage(image));
        }
    }

    /// <summary>Mipmaps with bilinear filtering (raylib then picks the nearest mip level) so that
    /// downscaled art stays smooth; blending two levels (trilinear) hardly shows at design size and
    /// costs a software renderer more per frame. Clamped edges so filtering never pulls in the
    /// opposite border.</summary>
    static RlTexture Prepare(RlTexture tex)
    {
        if (tex.Id == 0) return tex;
        RL.GenTextureMipmaps(ref tex);
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    Handle Track(RlTexture tex)
    {
        var h = new Handle { Owner = this, Texture = tex };
        _all.Add(h);
        return h;
    }

    public void Dispose()
    {
        foreach (var h in _all)
            if (h.Valid) RL.UnloadTexture(h.Texture);
        _all.Clear();
        _byFile.Clear();
        // The assets outlive this window; they upload again if another one draws them.
        foreach (var a in _assets)
            if (a.BackendHandle is Handle h && h.Owner == this) a.BackendHandle = null;
        _assets.Clear();
    }
}
