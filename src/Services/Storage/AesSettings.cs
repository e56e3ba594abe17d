using System.Text.Json;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// The AES helpers' password, initialisation vector and salt, read from the "aes" section of the
/// resource "Settings/services". A setting that is missing or malformed is named in one log line
/// (never its value) and left unset; the helpers then refuse with a clear error.
/// </summary>
internal sealed record AesSettings(string? Password, byte[]? Iv, byte[]? Salt)
{
    public const string ResourcePath = "Settings/services";
    const int BlockBytes = 16;

    public static AesSettings Load()
    {
        var asset = Resources.Load<TextAsset>(ResourcePath);
        if (asset == null) return new AesSettings(null, null, null); // the resource loader has said it is missing
        return Parse(asset.text, ResourcePath);
    }

    public static AesSettings Parse(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("aes", out var aes) || aes.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{source}: no \"aes\" section; the AES helpers have no key settings");
                return new AesSettings(null, null, null);
            }
            return new AesSettings(ReadPassword(aes, source), ReadBlock(aes, "iv", source), ReadBlock(aes, "salt", source));
        }
        catch (JsonException)
        {
            // The parser's message can quote the text around the fault, secrets included.
            Log.Error($"{source}: not valid JSON; the AES helpers have no key settings");
            return new AesSettings(null, null, null);
        }
    }

    static string? ReadPassword(JsonElement aes, string source)
    {
        if (aes.TryGetProperty("password", out var p) && p.ValueKind == JsonValueKind.String && p.GetString() is { Length: > 0 } text)
        {
            if (text.Length != 16 || text.Any(c => c > 0x7F))
                Log.Warn($"{source}: aes.password is not 16 ASCII characters; used as it is");
            return text;
        }
        Log.Error($"{source}: aes.password is missing or not a text");
        return null;
    }

    static byte[]? ReadBlock(JsonElement aes, string name, string source)
    {
        if (aes.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String)
        {
            var bytes = new byte[BlockBytes + 3];
            if (Convert.TryFromBase64String(p.GetString()!, bytes, out int written) && written == BlockBytes)
                return bytes[..BlockBytes];
        }
        Log.Error($"{source}: aes.{name} is missing or not 16 bytes of Base64");
        return null;
    }
}
