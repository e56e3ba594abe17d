namespace PottyPaths.Engine;

/// <summary>
/// What a skeleton component points at: the parsed data of one skeleton file plus its pictures.
/// Built once per file and shared by every component that shows that skeleton.
/// </summary>
public sealed class SkeletonDataAsset : Asset
{
    readonly Dictionary<string, Texture2D?> _pictures = new(StringComparer.Ordinal);
    AttachmentRegion[] _regions = Array.Empty<AttachmentRegion>();

    /// <summary>The data, or null when the file was refused.</summary>
    public SkeletonData? skeletonData { get; private init; }

    /// <summary>Pictures by image file name as the skeleton file writes it ("head.png"); null where missing.</summary>
    public IReadOnlyDictionary<string, Texture2D?> Pictures => _pictures;

    /// <summary>
    /// How pictures are found: (file path on disk, resource path) to a texture, or null.
    /// The default reads the PNG's size and leaves the pixels to the render backend;
    /// the resource layer may replace it so that pictures are shared with the rest of the game.
    /// </summary>
    public static Func<string, string, Texture2D?> PictureLoader { get; set; } = LoadPngByHeader;

    SkeletonDataAsset() { }

    public SkeletonData? GetSkeletonData(bool quiet = false)
    {
        if (skeletonData == null && !quiet) Log.Warn($"Skeleton data asset '{resourcePath}' has no usable data.");
        return skeletonData;
    }

    public Texture2D? GetPicture(string image) => _pictures.GetValueOrDefault(image);

    internal AttachmentRegion RegionOf(SkeletonAttachment a) => _regions[a.Index];

    /// <summary>
    /// Loads the skeleton file at <paramref name="jsonPath"/> and its pictures from the same folder.
    /// A missing or broken file gives null and one log line.
    /// </summary>
    public static SkeletonDataAsset? LoadFromFile(string jsonPath, string resourcePath)
    {
        var data = SkeletonData.LoadFromFile(jsonPath, resourcePath);
        if (data == null) return null;
        string folder = Path.GetDirectoryName(Path.GetFullPath(jsonPath)) ?? ".";
        int slash = resourcePath.LastIndexOf('/');
        string resourceFolder = slash < 0 ? "" : resourcePath[..slash];
        return Create(data, image =>
        {
            // Pictures live in the skeleton's folder or below it; a name that climbs out is never opened.
            var file = Path.GetFullPath(Path.Combine(folder, image.Replace('/', Path.DirectorySeparatorChar)));
            if (AssetPath.Problem(image) != null || !AssetPath.IsInside(folder, file))
            {
                Log.Warn($"Skeleton '{data.Source}': picture '{image}' lies outside the skeleton's folder; not loaded.");
                return null;
            }
            var res = (resourceFolder.Length == 0 ? "" : resourceFolder + "/") + image[..^Path.GetExtension(image).Length];
            return PictureLoader(file, res);
        }, resourcePath, jsonPath);
    }

    /// <summary>An asset from parsed data and a picture lookup by image file name (tests, generated skeletons).</summary>
    public static SkeletonDataAsset Create(SkeletonData data, Func<string, Texture2D?> pictures, string resourcePath = "", string? filePath = null)
    {
        var asset = new SkeletonDataAsset { skeletonData = data, resourcePath = resourcePath.Length > 0 ? resourcePath : data.Name, filePath = filePath };
        foreach (var a in data.Attachments)
        {
            if (asset._pictures.ContainsKey(a.Image)) continue;
            Texture2D? tex = null;
            try { tex = pictures(a.Image); }
            catch (Exception e) { Log.Error($"Skeleton '{data.Source}': loading picture '{a.Image}' failed: {e.Message}"); }
            if (tex == null) Log.Warn($"Skeleton '{data.Source}': picture '{a.Image}' not found; its attachments draw nothing.");
            asset._pictures[a.Image] = tex;
        }
        asset._regions = new AttachmentRegion[data.Attachments.Count];
        foreach (var a in data.Attachments)
        {
            var tex = asset._pictures[a.Image];
            var (w, h) = a.ResolveSize(tex?.width ?? 0, tex?.height ?? 0);
            asset._regions[a.Index] = new AttachmentRegion(tex, w, h);
        }
        return asset;
    }

    /// <summary>A texture known by its PNG header (size) and file path; the backend uploads the pixels when drawing.</summary>
    public static Texture2D? LoadPngByHeader(string filePath, string resourcePath)
    {
        // Confined like every asset: to its assets folder, or to its own folder when it lies in none (tools, tests).
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var fs = AssetFile.OpenRead(filePath, AssetFile.StoreOrOwnFolder(filePath));
            if (fs.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) return null;
        }
        catch (AssetRefusedException e)
        {
            Log.Warn($"Skeleton picture refused: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (!PngHeader.TryReadSize(head, out int w, out int h)) return null;
        return new Texture2D { width = w, height = h, filePath = filePath, resourcePath = resourcePath };
    }
}

/// <summary>Reads a PNG's pixel size from its header without decoding it.</summary>
public static class PngHeader
{
    static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            if (!File.Exists(path)) return false;
            Span<byte> head = stackalloc byte[24];
            using var fs = File.OpenRead(path);
            if (fs.Read(head) < 24) return false;
            return TryReadSize(head, out width, out height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static bool TryReadSize(ReadOnlySpan<byte> head, out int width, out int height)
    {
        width = height = 0;
        if (head.Length < 24 || !head[..8].SequenceEqual(Signature)) return false;
        if (head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return false;
        width = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
        height = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
        return width > 0 && height > 0;
    }
}
