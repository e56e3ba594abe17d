using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace PottyPaths.Engine.Raylib;

/// <summary>
/// Uploads each engine texture once (from its file, or from the pixels it was made with in code) and
/// keeps the GPU texture in <see cref="Texture2D.BackendHandle"/>. Two assets naming the same file
/// share one upload. A picture not drawn for <see cref="UnusedFramesBeforeUnload"/> frames is unloaded
/// (the screens and levels left behind do not pile up); drawn again, it loads again. Everything is
/// unloaded when the cache is disposed (before the window closes).
/// </summary>
internal sealed class RaylibTextures : IDisposable
{
    internal sealed class Handle
    {
        public required RaylibTextures Owner { get; init; }
        public RlTexture Texture;
        public long LastDrawn;
        /// <summary>Unloaded for not being drawn (a picture that never loaded is not retried).</summary>
        public bool Unloaded;
        public bool Valid => Texture.Id != 0;
        /// <summary>Whether the texture is sampled the minified way right now (see <see cref="Minified"/>).</summary>
        public bool SamplesMinified;
    }

    /// <summary>Ten seconds at 60 frames a second: a picture shown now and then stays, a screen left stays a while.</summary>
    internal const int UnusedFramesBeforeUnload = 600;
    const int FramesBetweenSweeps = 60;
    long _frame;

    /// <summary>Pictures unloaded so far for not being drawn.</summary>
    public int UnloadedUnused { get; private set; }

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

    /// <summary>Decoding workers at most: enough to hide the decoding behind the uploads; more only
    /// add decoded pictures waiting at once.</summary>
    const int MaxDecoders = 2;

    public int LoadedCount => _all.Count(h => h.Valid);

    /// <summary>Whether the texture has been through this cache (uploaded, or found unloadable).</summary>
    public bool IsLoaded(Texture2D texture) => texture.BackendHandle is Handle h && h.Owner == this && !h.Unloaded;

    /// <summary>The GL texture id to draw with, or 0 when the picture could not be loaded (it is then skipped).</summary>
    public uint IdFor(Texture2D texture)
    {
        if (texture.BackendHandle is not Handle h || h.Owner != this || h.Unloaded)
        {
            h = Load(texture);
            texture.BackendHandle = h;
            _assets.Add(texture);
        }
        h.LastDrawn = _frame;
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
        if (FileOf(texture) is not { } full) return Track(default);
        if (_byFile.TryGetValue(full, out var shared)) return shared;
        if (_ahead.Remove(full, out var ahead)) return Upload(full, texture.filePath!, ahead.Result);
        return Upload(full, texture.filePath!, Decode(full, texture.filePath!, AssetFile.StoreOrOwnFolder(full)));
    }

    /// <summary>The full path of the texture's picture, or null (logged) when it names none.</summary>
    static string? FileOf(Texture2D texture)
    {
        if (!string.IsNullOrEmpty(texture.filePath)) return Path.GetFullPath(texture.filePath);
        Log.Warn($"Texture '{texture.resourcePath}' has neither a file nor pixels; it is not drawn.");
        return null;
    }

    /// <summary>
    /// Uploads every texture of the list not uploaded yet. Their files are decoded side by side on
    /// worker threads first (decoding and the mip levels are most of a picture's cost, and a new
    /// screen brings dozens); the uploads stay on this thread, which owns the GL context.
    /// </summary>
    public void LoadTogether(IReadOnlyList<Texture2D> textures)
    {
        var jobs = new List<(Texture2D texture, string full, string? root)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in textures)
        {
            // The confinement root is looked up here: the asset store in use belongs to this thread.
            if (FileToDecode(t) is { } full && seen.Add(full)) jobs.Add((t, full, AssetFile.StoreOrOwnFolder(full)));
        }
        if (jobs.Count > 1) DecodeAndUpload(jobs);
        foreach (var t in textures) IdFor(t);
    }

    /// <summary>The full path of a picture file no upload or background decode has yet, else null.</summary>
    string? FileToDecode(Texture2D t)
    {
        if (IsLoaded(t) || t.rgbaPixels != null || string.IsNullOrEmpty(t.filePath)) return null;
        var full = Path.GetFullPath(t.filePath);
        return _byFile.ContainsKey(full) || _ahead.ContainsKey(full) ? null : full;
    }

    /// <summary>Pictures decoded in the background before they are drawn, by full path; uploaded when first drawn.</summary>
    readonly Dictionary<string, Task<RlImage>> _ahead = new(StringComparer.Ordinal);
    readonly Task[] _aheadLanes = new Task[MaxDecoders];
    int _nextLane;

    /// <summary>
    /// Starts decoding the pictures of the list not uploaded yet on background workers (at most
    /// <see cref="MaxDecoders"/> at once), so that showing them later only uploads them: for a
    /// screen still hidden under another one.
    /// </summary>
    public void DecodeAhead(IReadOnlyList<Texture2D> textures)
    {
        foreach (var t in textures)
        {
            if (FileToDecode(t) is not { } full) continue;
            string file = t.filePath!;
            var root = AssetFile.StoreOrOwnFolder(full);
            int lane = _nextLane++ % MaxDecoders;
            var after = _aheadLanes[lane] ?? Task.CompletedTask;
            var job = after.ContinueWith(_ => DecodeOnWorker(full, file, root),
                CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            _aheadLanes[lane] = job;
            _ahead[full] = job;
        }
    }

    /// <summary>A few decoding workers, the biggest pictures first; each picture is uploaded (and
    /// its decoded pixels freed) as soon as it is ready, so the uploads overlap the decoding.</summary>
    void DecodeAndUpload(List<(Texture2D texture, string full, string? root)> jobs)
    {
        jobs.Sort((a, b) => ((long)b.texture.width * b.texture.height).CompareTo((long)a.texture.width * a.texture.height));
        using var ready = new System.Collections.Concurrent.BlockingCollection<(int index, RlImage image)>();
        int next = -1;
        int workers = Math.Clamp(Environment.ProcessorCount - 1, 1, Math.Min(MaxDecoders, jobs.Count));
        for (int w = 0; w < workers; w++)
            ThreadPool.UnsafeQueueUserWorkItem(_ =>
            {
                for (int i; (i = Interlocked.Increment(ref next)) < jobs.Count;)
                {
                    // Every picture must be handed back, or the upload loop would wait for ever.
                    ready.Add((i, DecodeOnWorker(jobs[i].full, jobs[i].texture.filePath!, jobs[i].root)));
                }
            }, null);
        for (int done = 0; done < jobs.Count; done++)
        {
            var (i, image) = ready.Take();
            Upload(jobs[i].full, jobs[i].texture.filePath!, image);
        }
    }

    /// <summary><see cref="Decode"/> on a worker thread, where a fault must not escape: logged, an empty image.</summary>
    static RlImage DecodeOnWorker(string full, string file, string? root)
    {
        try { return Decode(full, file, root); }
        catch (Exception e)
        {
            Log.Warn($"Texture file '{file}' could not be decoded ({e.Message}); it is not drawn.");
            return default;
        }
    }

    /// <summary>Reads and decodes a picture file with its mip levels (any thread); an empty image when it cannot (logged).</summary>
    static RlImage Decode(string full, string file, string? root)
    {
        if (!File.Exists(full))
        {
            Log.Warn($"Texture file '{file}' is missing; it is not drawn.");
            return default;
        }
        // Read through the confined open (never by path in raylib), then decoded from memory.
        byte[] data;
        try { data = AssetFile.ReadAllBytes(full, root); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Texture file '{file}' could not be read ({e.Message}); it is not drawn.");
            return default;
        }
        var image = RL.LoadImageFromMemory(Path.GetExtension(full).ToLowerInvariant(), data);
        if (image.Width <= 0 || image.Height <= 0)
        {
            RL.UnloadImage(image);
            Log.Warn($"Texture file '{file}' could not be decoded; it is not drawn.");
            return default;
        }
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return MipChain.WithLevels(image);
    }

    /// <summary>Uploads a decoded picture (GL thread) and frees the decoded pixels at once.</summary>
    unsafe Handle Upload(string full, string file, RlImage image)
    {
        RlTexture tex = default;
        if (image.Data != null)
        {
            tex = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            if (tex.Id == 0) Log.Warn($"Texture file '{file}' could not be uploaded; it is not drawn.");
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
        var image = MipChain.FromPixels(px, texture.width, texture.height);
        var tex = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        return Prepare(tex);
    }

    /// <summary>Bilinear filtering over the mip levels that came with the picture (raylib then picks
    /// the nearest level) so that downscaled art stays smooth; blending two levels (trilinear)
    /// hardly shows at design size and costs a software renderer more per frame. Clamped edges so
    /// filtering never pulls in the opposite border.</summary>
    static RlTexture Prepare(RlTexture tex)
    {
        if (tex.Id == 0) return tex;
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

    /// <summary>The frame's drawing is flushed: now and then unload what has not been drawn for long.</summary>
    public void EndFrame()
    {
        if (++_frame % FramesBetweenSweeps != 0) return;
        long cutoff = _frame - UnusedFramesBeforeUnload;
        int before = UnloadedUnused;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var h = _all[i];
            if (!h.Valid || h.LastDrawn >= cutoff) continue;
            RL.UnloadTexture(h.Texture);
            h.Texture = default;
            h.Unloaded = true;
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
            UnloadedUnused++;
        }
        if (UnloadedUnused == before) return;
        // Forget the unloaded handles, so their pictures load afresh when drawn again.
        foreach (var (file, h) in _byFile)
            if (h.Unloaded) _byFile.Remove(file);
        _assets.RemoveAll(a =>
        {
            if (a.BackendHandle is not Handle h || h.Owner != this || !h.Unloaded) return false;
            a.BackendHandle = null;
            return true;
        });
    }

    public unsafe void Dispose()
    {
        foreach (var job in _ahead.Values)
        {
            var image = job.Result;
            if (image.Data != null) RL.UnloadImage(image);
        }
        _ahead.Clear();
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
