using System.Globalization;
using System.Text.Json;

namespace PottyPaths.Services;

/// <summary>
/// The Android side's answer to a rewarded video: {"code": 1, "msg": "..."}; code 1 is a reward.
/// A message that cannot be read still ends the waiting request, as a failure: the Android side
/// sends one answer per video, and a request left waiting would keep the game's sound muted.
/// </summary>
public readonly record struct RewardVideoResult(bool Readable, int code, string msg)
{
    public const int Rewarded = 1;
    public const string UnreadableMessage = "激励视频结果无法识别！";

    public bool IsReward => Readable && code == Rewarded;

    /// <summary>Never throws: every text, however broken, gives a result.</summary>
    public static RewardVideoResult Parse(string? result)
    {
        if (string.IsNullOrEmpty(result)) return Unreadable;
        try
        {
            using var doc = JsonDocument.Parse(result);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("code", out var codeValue)) return Unreadable;
            string codeText = codeValue.ValueKind switch
            {
                JsonValueKind.Number => codeValue.GetRawText(),
                JsonValueKind.String => StringOrRaw(codeValue),
                _ => "",
            };
            if (!int.TryParse(codeText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int code)) return Unreadable;
            string msg = "";
            if (root.TryGetProperty("msg", out var msgValue))
                msg = msgValue.ValueKind == JsonValueKind.String ? StringOrRaw(msgValue) : msgValue.GetRawText();
            return new RewardVideoResult(true, code, msg);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: text that is not valid UTF-16 (a lone surrogate)
            return Unreadable;
        }
    }

    /// <summary>A string's content; an escaped lone surrogate cannot be decoded, so its JSON spelling stands in.</summary>
    static string StringOrRaw(JsonElement value)
    {
        try { return value.GetString() ?? ""; }
        catch (InvalidOperationException) { return value.GetRawText(); }
    }

    static RewardVideoResult Unreadable => new(false, 0, UnreadableMessage);
}
