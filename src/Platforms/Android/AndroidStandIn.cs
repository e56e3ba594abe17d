using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using PottyPaths.Engine;

namespace PottyPaths.Platforms;

/// <summary>
/// The desktop's stand-in of the publisher's Android class "aa.b.c.a": its local configuration from
/// the settings file "Settings/android-local-config", imitation ads drawn over the game, the level
/// records, the two pages, vibration as a flash, and exit as the engine's quit. The rewarded video's
/// answer goes back as an engine message to the object "MwUtils", as the phone's side sends it.
/// <para>Switches (`--standin KEY=VALUE`): android.missingClass, android.configFail,
/// android.configText=TEXT, android.skipVideo, android.videoSeconds=N, android.videoAnswer=TEXT.</para>
/// </summary>
public sealed class AndroidStandIn : AndroidMethodTable
{
    public const string ClassNameOnPhone = "aa.b.c.a";
    public const string ConfigResource = "Settings/android-local-config";
    /// <summary>The object that carries the service facade, which the answers are sent to.</summary>
    public const string MessageTarget = "MwUtils";
    public const string AnswerMethod = "rewardVideoAdCallBack";
    public const float DefaultVideoSeconds = 15f;

    public const string MissingClassSwitch = "android.missingClass";
    public const string ConfigFailSwitch = "android.configFail";
    public const string ConfigTextSwitch = "android.configText";
    public const string SkipVideoSwitch = "android.skipVideo";
    public const string VideoSecondsSwitch = "android.videoSeconds";
    public const string VideoAnswerSwitch = "android.videoAnswer";

    readonly StandInSwitches _switches;
    readonly List<(string status, int level)> _reports = new();
    readonly List<AndroidCall> _calls = new();

    /// <summary>Level records kept by "reportLevel", oldest first.</summary>
    public IReadOnlyList<(string status, int level)> Reports => _reports;

    /// <summary>Every call that reached the class, oldest first.</summary>
    public IReadOnlyList<AndroidCall> Calls => _calls;

    /// <summary>The rewarded video's length in seconds; the close button gives no reward before it has run.</summary>
    public float VideoSeconds { get; }

    public AndroidStandIn(StandInSwitches? switches = null) : base(ClassNameOnPhone)
    {
        _switches = switches ?? StandInSwitches.None;
        VideoSeconds = ReadSeconds(_switches.Text(VideoSecondsSwitch));

        Noted("getLocalConfig", _ => LocalConfig());
        Noted("showBanner", args => AndroidAdOverlay.ShowBanner(Placement(args)));
        Noted("hideBanner", _ => AndroidAdOverlay.Close(AndroidAdOverlay.BannerName));
        Noted("showInterstitial", _ => AndroidAdOverlay.ShowInterstitial());
        Noted("showFullScreenVideo", _ => AndroidAdOverlay.ShowFullScreenVideo());
        Noted("showVideo", _ => ShowVideo());
        Noted("showNativeIcon", args => AndroidAdOverlay.ShowIcon(Placement(args)));
        Noted("hideNativeIcon", _ => AndroidAdOverlay.Close(AndroidAdOverlay.IconName));
        Noted("reportLevel", args => ReportLevel(args));
        Noted("showNativeMoreGame", _ => AndroidAdOverlay.ShowPage(AndroidAdOverlay.MoreGamesName));
        Noted("showPrivacyAgreement", _ => AndroidAdOverlay.ShowPage(AndroidAdOverlay.PrivacyName));
        Noted("vibrateShort", _ => AndroidAdOverlay.Vibrate(longOne: false));
        Noted("vibrateLong", _ => AndroidAdOverlay.Vibrate(longOne: true));
        Noted("gameExit", _ => Application.Quit());
    }

    /// <summary>The bridge of a desktop run as Android: this class, or no class at all when android.missingClass asks for it.</summary>
    public static RegisteredAndroidBridge MakeBridge(StandInSwitches switches, out AndroidStandIn? standIn)
    {
        var bridge = new RegisteredAndroidBridge();
        standIn = null;
        if (switches.Flag(MissingClassSwitch))
        {
            Log.Info("Android stand-in: class " + ClassNameOnPhone + " left out (" + MissingClassSwitch + ")");
            return bridge;
        }
        standIn = new AndroidStandIn(switches);
        bridge.Register(standIn);
        return bridge;
    }

    // Every call is noted before the method runs, as it came.
    void Noted(string name, Func<object?[], object?> body) => Method(name, args =>
    {
        _calls.Add(new AndroidCall(name, args.ToArray()));
        return body(args);
    });

    void Noted(string name, Action<object?[]> body) => Noted(name, args => { body(args); return null; });

    // ----- configuration -----

    string LocalConfig()
    {
        if (_switches.Flag(ConfigFailSwitch))
            throw new InvalidOperationException("getLocalConfig failed on purpose (" + ConfigFailSwitch + ")");
        if (_switches.Text(ConfigTextSwitch) is { } given) return given;

        var asset = Resources.Exists<TextAsset>(ConfigResource) ? Resources.Load<TextAsset>(ConfigResource) : null;
        if (asset == null)
        {
            // The phone's side always answers; without the file it answers with the device data alone.
            Log.Warn("Android stand-in: no " + ConfigResource + ", answering without service settings");
            return new JsonObject { ["device_info"] = DeviceInfo() }.ToJsonString();
        }
        JsonObject config;
        try { config = JsonNode.Parse(asset.text) as JsonObject ?? throw new JsonException("not a JSON object"); }
        catch (JsonException e)
        {
            // Handed on as it is: reading it is the tool's business, as on the phone.
            Log.Warn("Android stand-in: " + ConfigResource + " is not a JSON object (" + e.Message + "); handed on unchanged");
            return asset.text;
        }
        if (ReadText(config["device_info"]) is not { Length: > 0 }) config["device_info"] = DeviceInfo();
        return config.ToJsonString();
    }

    static string? ReadText(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    /// <summary>The desktop described the way the phone's side describes a phone: a JSON text.</summary>
    public static string DeviceInfo()
    {
        var scene = Scene.ActiveOrNull;
        var screen = scene?.ScreenSize ?? new System.Numerics.Vector2(1080, 1920);
        var info = new JsonObject
        {
            ["model"] = "Desktop stand-in (" + Environment.MachineName + ")",
            ["brand"] = "desktop",
            ["os"] = RuntimeInformation.OSDescription,
            ["os_version"] = Environment.OSVersion.VersionString,
            ["arch"] = RuntimeInformation.OSArchitecture.ToString(),
            ["screen_width"] = (int)screen.X,
            ["screen_height"] = (int)screen.Y,
            ["language"] = CultureInfo.CurrentUICulture.Name,
            ["runtime"] = RuntimeInformation.FrameworkDescription,
        };
        return info.ToJsonString();
    }

    // ----- placement -----

    /// <summary>The placement record's JSON text, the one argument of "showBanner" and "showNativeIcon"; unreadable gives the defaults.</summary>
    static AdPlacement Placement(object?[] args)
    {
        var text = args.Length > 0 ? args[0] as string : null;
        var placement = AdPlacement.Parse(text, out var problem);
        if (problem != null) Log.Warn("Android stand-in: placement not readable (" + problem + "); placed by default");
        return placement;
    }

    // ----- level records -----

    void ReportLevel(object?[] args)
    {
        var status = args.Length > 0 ? Convert.ToString(args[0], CultureInfo.InvariantCulture) ?? "" : "";
        int level = args.Length > 1 && args[1] is int n ? n : 0;
        _reports.Add((status, level));
        Log.Info("Android stand-in: reportLevel #status=" + status + " #level=" + level);
    }

    // ----- rewarded video -----

    void ShowVideo()
    {
        if (_switches.Flag(SkipVideoSwitch))
        {
            Log.Info("Android stand-in: rewarded video skipped (" + SkipVideoSwitch + ")");
            Answer(watched: false);
            return;
        }
        AndroidAdOverlay.ShowRewardedVideo(VideoSeconds, Answer);
    }

    void Answer(bool watched)
    {
        string answer = _switches.Text(VideoAnswerSwitch) ?? (watched
            ? new JsonObject { ["code"] = 1, ["msg"] = "reward earned" }.ToJsonString()
            : new JsonObject { ["code"] = 0, ["msg"] = "video closed before its end" }.ToJsonString());
        SendAnswer(answer);
    }

    /// <summary>The phone's side posts its messages to the engine's thread; they arrive at the next frame.</summary>
    static void SendAnswer(string answer)
    {
        var scene = Scene.ActiveOrNull;
        if (scene == null)
        {
            Log.Warn("Android stand-in: no scene to answer the rewarded video in");
            return;
        }
        Log.Info("Android stand-in: rewarded video answers " + answer);
        scene.MainThread.Post(() => scene.SendMessageTo(MessageTarget, AnswerMethod, answer));
    }

    static float ReadSeconds(string? text) =>
        text != null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s >= 0
            ? s : DefaultVideoSeconds;
}

/// <summary>One call into the stand-in: the method and its arguments as they came.</summary>
public sealed record AndroidCall(string Method, object?[] Args)
{
    public override string ToString() =>
        Args.Length == 0 ? Method : Method + "(" + string.Join(", ", Args.Select(a => a == null ? "null" : "\"" + Convert.ToString(a, CultureInfo.InvariantCulture) + "\"")) + ")";
}

/// <summary>Where an imitation banner or icon goes, read from the placement record's JSON. Offsets below zero are "not set".</summary>
public readonly record struct AdPlacement(int Location, bool Refresh, float Left, float Top, float Right, float Bottom, float Scale, int WinWidth, int WinHeight)
{
    public static readonly AdPlacement Default = new(0, false, -1, -1, -1, -1, 1, 0, 0);

    public static AdPlacement Parse(string? json, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(json)) { problem = "no text"; return Default; }
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return Default; }
            float scale = Num(root, "scale", 1);
            if (!(scale > 0) || scale > 10) scale = 1;
            return new AdPlacement((int)Num(root, "location", 0), root.TryGetProperty("isTimeRefresh", out var r) && r.ValueKind == JsonValueKind.True,
                Num(root, "left", -1), Num(root, "top", -1), Num(root, "right", -1), Num(root, "bottom", -1), scale,
                (int)Num(root, "winSizeWidth", 0), (int)Num(root, "winSizeHeight", 0));
        }
        catch (JsonException e) { problem = e.Message; return Default; }
    }

    static float Num(JsonElement root, string name, float fallback) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) ? f : fallback;
}
