using System.Numerics;
using System.Text;
using System.Text.Json;

namespace PottyPaths.Engine;

/// <summary>
/// Readers of the engine's own resource types. Each gets the full file path and the resource path;
/// a file that is not what it should be throws <see cref="InvalidDataException"/> (the store logs it).
/// </summary>
internal static class BuiltInLoaders
{
    public static Texture2D Texture(string filePath, string resourcePath)
    {
        var (width, height) = ImageHeaders.ReadSize(filePath);
        return new Texture2D { width = width, height = height, filePath = filePath, resourcePath = resourcePath };
    }

    /// <summary>
    /// The whole texture with a centred pivot at 100 pixels per unit, unless "name.sprite.json" next to
    /// the picture says otherwise. The texture itself comes from the cache, so sprites share it.
    /// </summary>
    public static Sprite Sprite(string filePath, string resourcePath)
    {
        var texture = AssetStore.Current.Load(typeof(Texture2D), resourcePath) as Texture2D
            ?? throw new AssetReportedException();
        var settings = SpriteSettings.Read(filePath, texture);
        return new Sprite
        {
            texture = texture,
            rect = settings.rect ?? new Rect(0, 0, texture.width, texture.height),
            pivot = settings.pivot ?? new Vector2(0.5f, 0.5f),
            pixelsPerUnit = settings.pixelsPerUnit ?? 100f,
            resourcePath = resourcePath,
            filePath = filePath,
        };
    }

    public static AudioClip Audio(string filePath, string resourcePath) =>
        new() { length = AudioHeaders.ReadLength(filePath), filePath = filePath, resourcePath = resourcePath };

    public static TextAsset Text(string filePath, string resourcePath)
    {
        var bytes = AssetFile.ReadAllBytes(filePath);
        return new TextAsset { text = DecodeText(bytes), bytes = bytes, filePath = filePath, resourcePath = resourcePath };
    }

    public static FontAsset Font(string filePath, string resourcePath)
    {
        Span<byte> magic = stackalloc byte[4];
        using (var file = AssetFile.OpenRead(filePath))
            if (file.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4) throw new InvalidDataException("the font file is too short");
        bool known = magic.SequenceEqual(new byte[] { 0, 1, 0, 0 }) || magic.SequenceEqual("OTTO"u8) || magic.SequenceEqual("true"u8);
        if (magic.SequenceEqual("ttcf"u8)) throw new InvalidDataException("font collections (.ttc) are not supported; extract one font");
        if (!known) throw new InvalidDataException("not a TrueType or OpenType font");
        return new FontAsset { filePath = filePath, resourcePath = resourcePath, fallbackFilePaths = FontFallbacks(filePath) };
    }

    /// <summary>
    /// "name.font.json" beside a font may list fallback files in its folder, tried in order for
    /// characters the font lacks: { "fallback": ["DroidSansFallbackFull.ttf"] }. A broken sidecar
    /// is logged and ignored.
    /// </summary>
    static IReadOnlyList<string> FontFallbacks(string fontPath)
    {
        var sidecar = Path.ChangeExtension(fontPath, ".font.json");
        try
        {
            if (AssetFile.ReadIfPresent(sidecar) is not { } bytes) return [];
            using var doc = System.Text.Json.JsonDocument.Parse(DecodeText(bytes));
            var folder = Path.GetDirectoryName(fontPath)!;
            var list = new List<string>();
            foreach (var item in doc.RootElement.GetProperty("fallback").EnumerateArray())
            {
                var name = item.GetString() ?? "";
                if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.Contains(".."))
                {
                    Log.Warn($"{sidecar}: fallback \"{name}\" must be a file name in the same folder; skipped");
                    continue;
                }
                var path = Path.Combine(folder, name);
                if (AssetFile.CanOpen(path)) list.Add(path);
                else Log.Warn($"{sidecar}: fallback font {name} not found or outside the assets folder; skipped");
            }
            return list;
        }
        catch (AssetRefusedException e)
        {
            Log.Warn($"{sidecar}: refused ({e.Message}); no fallbacks");
            return [];
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warn($"{sidecar}: not a font sidecar ({e.Message}); no fallbacks");
            return [];
        }
    }

    public static Prefab Prefab(string filePath, string resourcePath) =>
        Engine.Prefab.Parse(DecodeText(AssetFile.ReadAllBytes(filePath)), resourcePath, filePath);

    /// <summary>UTF-8 with any byte-order mark dropped.</summary>
    public static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}

/// <summary>
/// The optional "name.sprite.json" beside a picture: <c>{"pivot": [x, y], "pixelsPerUnit": n, "rect": [x, y, w, h]}</c>,
/// every member optional. The pivot is normalised with (0,0) bottom-left; the rect is in texture pixels
/// from the top-left corner. A broken file is logged and the defaults are used.
/// </summary>
internal readonly record struct SpriteSettings(Vector2? pivot, float? pixelsPerUnit, Rect? rect)
{
    public static SpriteSettings Read(string pictureFile, Texture2D texture)
    {
        var dir = Path.GetDirectoryName(pictureFile) ?? "";
        var sidecar = Path.Combine(dir, Path.GetFileNameWithoutExtension(pictureFile) + ".sprite.json");
        try
        {
            if (AssetFile.ReadIfPresent(sidecar) is not { } bytes) return default;
            return Parse(BuiltInLoaders.DecodeText(bytes), texture);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Resources: sprite settings {sidecar} ignored: {e.Message}");
            return default;
        }
    }

    static SpriteSettings Parse(string json, Texture2D texture)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("expected a JSON object");
        Vector2? pivot = null;
        float? ppu = null;
        Rect? rect = null;
        foreach (var m in doc.RootElement.EnumerateObject())
        {
            switch (m.Name)
            {
                case "pivot":
                    var p = Numbers(m.Value, 2, "pivot");
                    pivot = new Vector2(p[0], p[1]);
                    break;
                case "pixelsPerUnit":
                    if (m.Value.ValueKind != JsonValueKind.Number || !(m.Value.GetSingle() > 0))
                        throw new InvalidDataException("pixelsPerUnit: expected a number above 0");
                    ppu = m.Value.GetSingle();
                    break;
                case "rect":
                    var r = Numbers(m.Value, 4, "rect");
                    if (r[2] <= 0 || r[3] <= 0 || r[0] < 0 || r[1] < 0 || r[0] + r[2] > texture.width || r[1] + r[3] > texture.height)
                        throw new InvalidDataException($"rect: [{string.Join(", ", r)}] is not inside the {texture.width}x{texture.height} texture");
                    rect = new Rect(r[0], r[1], r[2], r[3]);
                    break;
                default:
                    throw new InvalidDataException($"unknown member '{m.Name}' (expected pivot, pixelsPerUnit, rect)");
            }
        }
        return new SpriteSettings(pivot, ppu, rect);
    }

    static float[] Numbers(JsonElement e, int count, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw new InvalidDataException($"{what}: expected an array of {count} numbers");
        return e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
    }
}
