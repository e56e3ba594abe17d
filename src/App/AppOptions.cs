/*
 * Turns the command line into one checked set of start-up options. Parse walks the arguments once,
 * stores each value in a fresh object and stops at the first mistake; rules that involve two
 * options are checked after the walk, so the order of options does not matter. Callers get either
 * a complete object or null with a message, never a half-filled one. The publisher's hosts and
 * fingerprint stay private and come out only through PublisherOver, which lays them over the
 * shipped settings.
 */
using System.Globalization;

namespace PottyPaths.App;

/// <summary>
/// The command line. Add an option by adding a property and a case in <see cref="Parse"/>
/// (and a line in <see cref="Usage"/>).
/// </summary>
public sealed class AppOptions
{
    /// <summary>
    /// Not empty after a successful Parse, but the name is not checked against the scenes that
    /// exist.
    /// </summary>
    public string Scene { get; private set; } = "main";
    /// <summary>
    /// Parse accepts this only together with ScenarioPath.
    /// </summary>
    public bool Headless { get; private set; }
    public string? ScenarioPath { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>"zh" or "en"; null keeps the shipped setting (by default the system's language).</summary>
    public string? Language { get; private set; }
    /// <summary>True for `--ads on`, false for `--ads off`, null when not given.</summary>
    public bool? Ads { get; private set; }
    /// <summary>"editor", "android" or "wechat".</summary>
    public string Platform { get; private set; } = "editor";
    /// <summary>
    /// Null when the option was not given; a value other than on or off makes Parse fail, so null
    /// cannot mean a typing mistake.
    /// </summary>
    public bool? LogUI { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>Also save the last frame as the window shows it (letterbox bars included).</summary>
    public string? WindowScreenshotPath { get; private set; }
    /// <summary>Frames to run before the screenshot is taken (about two seconds at 60 FPS).</summary>
    public int Frames { get; private set; } = 120;
    /// <summary>
    /// Width and height are replaced together, and both are at least 1.
    /// </summary>
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;
    public bool Fullscreen { get; private set; }
    public bool Hidden { get; private set; }
    public bool FrameStats { get; private set; }
    /// <summary>Print the time of each start-up phase (<see cref="PottyPaths.Engine.StartupTrace"/>).</summary>
    public bool StartupTrace { get; private set; }
    /// <summary>Take test commands on standard input (<see cref="StdinCommands"/>).</summary>
    public bool StdinCommands { get; private set; }
    /// <summary>Extra moving sprites in the gallery, for measuring.</summary>
    public int Sprites { get; private set; }
    /// <summary>Frame rate cap; 0 runs uncapped (measurements).</summary>
    public int Fps { get; private set; } = 60;
    public bool Help { get; private set; }
    /// <summary>`--standin KEY=VALUE` switches of the phone platforms' stand-ins.</summary>
    public PottyPaths.Platforms.StandInSwitches StandIns { get; } = new();

    /// <summary>
    /// Parse does not read this text. The defaults named here repeat the property initialisers,
    /// such as 540x960, 120 frames and 60 FPS, so a changed default has to be changed in both
    /// places.
    /// </summary>
    public const string Usage =
        """
        Usage: PottyPaths [options]
          --scene NAME        scene to open (default: main; also test, gallery, gallery-ui, physics-demo, slice-demo)
          --headless          no window, fixed 1/60 s frames (with --scenario)
          --scenario FILE     play a scripted scenario and exit: 0 passed, 1 failed, 2 unreadable
          --data-dir DIR      keep saves and logs in DIR
          --lang zh|en        language of the game (default: the system's)
          --ads on|off        the publisher's ads (default: on, with the desktop's imitation ads)
          --platform NAME     editor (default), android or wechat
          --log-ui on|off     the on-screen log console
          --publisher-url URL the publisher's service: http://HOST[:PORT] (Android) or https://HOST[:PORT] (WeChat); may be given twice
          --publisher-cert-sha256 HEX  the fingerprint of the only certificate WeChat's HTTPS requests trust
          --standin KEY=VALUE make a phone platform's stand-in misbehave (docs/SERVICES.md), e.g. android.missingClass=true
          --screenshot FILE   run --frames frames, save a PNG of the design-size picture, exit
          --frames N          frames before the screenshot (default 120)
          --window-screenshot FILE  with --screenshot: also save the window as shown (bars included)
          --window WxH        window size (default 540x960)
          --fullscreen        start in borderless fullscreen
          --hidden            no visible window (tests, screenshots)
          --frame-stats       print frame time percentiles at exit
          --startup-trace     print "startup-trace: MS ms PHASE" as start-up goes (main, window, first-frame, menu-interactive...)
          --stdin-commands    tests: read "frame" and "shot PREFIX" lines on standard input, answer on standard output
          --sprites N         add N moving sprites to the gallery
          --fps N             frame rate cap, 0 = uncapped (default 60)
          --help              this text
        """;

    /// <summary>Reads the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the next argument as the option's value and moves the loop's own index past
            // it, so call it at most once per case. At the end of the arguments, or before
            // something that starts with "--", it returns null and consumes nothing. A single dash
            // does not stop it: "--frames -5" hands over "-5", which TryCount then refuses.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--scene": o.Scene = Value() ?? ""; if (o.Scene.Length == 0) error = "--scene needs a name"; break;
                case "--screenshot": o.ScreenshotPath = Value(); if (o.ScreenshotPath == null) error = "--screenshot needs a file name"; break;
                case "--window-screenshot": o.WindowScreenshotPath = Value(); if (o.WindowScreenshotPath == null) error = "--window-screenshot needs a file name"; break;
                // The minimum is 1 here, while --sprites and --fps accept 0, which for the frame
                // rate means no cap.
                case "--frames": if (!TryCount(Value(), 1, out var f)) error = "--frames needs a whole number of at least 1"; else o.Frames = f; break;
                case "--window":
                    if (!TryWindow(Value(), out var w, out var h)) error = "--window needs a size like 540x960";
                    else { o.WindowWidth = w; o.WindowHeight = h; }
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--hidden": o.Hidden = true; break;
                case "--frame-stats": o.FrameStats = true; break;
                case "--startup-trace": o.StartupTrace = true; break;
                case "--stdin-commands": o.StdinCommands = true; break;
                case "--sprites": if (!TryCount(Value(), 0, out var s)) error = "--sprites needs a whole number"; else o.Sprites = s; break;
                case "--fps": if (!TryCount(Value(), 0, out var fps)) error = "--fps needs a whole number"; else o.Fps = fps; break;
                case "--headless": o.Headless = true; break;
                case "--scenario": o.ScenarioPath = Value(); if (o.ScenarioPath == null) error = "--scenario needs a file"; break;
                case "--data-dir": o.DataDir = Value(); if (o.DataDir == null) error = "--data-dir needs a folder"; break;
                case "--lang":
                    // The value is stored before it is checked, which does no harm because a
                    // mistake discards the whole object.
                    o.Language = Value();
                    if (o.Language is not ("zh" or "en")) error = "--lang takes zh or en";
                    break;
                case "--ads": o.Ads = OnOff(Value()); if (o.Ads == null) error = "--ads takes on or off"; break;
                case "--platform":
                    o.Platform = Value() ?? "";
                    if (o.Platform is not ("editor" or "android" or "wechat")) error = "--platform takes editor, android or wechat";
                    break;
                case "--log-ui": o.LogUI = OnOff(Value()); if (o.LogUI == null) error = "--log-ui takes on or off"; break;
                case "--publisher-url":
                    // The URL parser writes its message straight into error, which the check after
                    // the switch reads. The scheme picks the field, so one http and one https URL
                    // fill both hosts, while a second URL of the same scheme replaces the first.
                    if (PottyPaths.Services.PublisherEndpoint.TryParseUrl(Value() ?? "", out bool https, out string host, out error))
                    {
                        if (https) o._httpsHost = host;
                        else o._httpHost = host;
                    }
                    break;
                case "--publisher-cert-sha256":
                    if (PottyPaths.Services.PublisherEndpoint.NormalizeFingerprint(Value() ?? "") is not { } hex) error = "--publisher-cert-sha256 needs 64 hexadecimal digits";
                    else o._certificate = hex;
                    break;
                case "--standin":
                    var pair = Value();
                    int eq = pair?.IndexOf('=') ?? -1;
                    // An index of -1 means there is no equals sign and 0 means the key is empty;
                    // both are refused. The split is at the first sign, so "a=b=c" gives key "a"
                    // and value "b=c", and "a=" gives an empty value.
                    if (pair == null || eq <= 0) error = "--standin needs KEY=VALUE";
                    else o.StandIns.Set(pair[..eq], pair[(eq + 1)..]);
                    break;
                // Only sets a flag: the remaining arguments are still read and can still make
                // Parse fail.
                case "--help" or "-h": o.Help = true; break;
                default: error = $"unknown option '{arg}'"; break;
            }
            // Leaving at once keeps the first message; a later argument could otherwise overwrite
            // it.
            if (error != null) return null;
        }
        // Checks on pairs of options have to wait until here, because "--headless" may come before
        // "--scenario".
        if (o.Headless && o.ScenarioPath == null)
        {
            error = "--headless needs --scenario FILE (there is nothing to look at)";
            return null;
        }
        if (o.StdinCommands && (o.Headless || o.ScenarioPath != null))
        {
            error = "--stdin-commands is for the live window, not for scenarios";
            return null;
        }
        if (o.WindowScreenshotPath != null && o.ScreenshotPath == null)
        {
            error = "--window-screenshot goes with --screenshot";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Null means not given on the command line. Parse fills these and PublisherOver reads them.
    /// </summary>
    string? _certificate, _httpHost, _httpsHost;

    /// <summary>
    /// The shipped settings (read by <paramref name="shipped"/> once the assets can be read) with the
    /// hosts and fingerprint given on the command line; null when none was given.
    /// </summary>
    public PottyPaths.Services.PublisherEndpoint? PublisherOver(Func<PottyPaths.Services.PublisherEndpoint> shipped)
    {
        // Returning before the call means the shipped settings are not read when there is nothing
        // to override.
        if (_httpHost == null && _httpsHost == null && _certificate == null) return null;
        var e = shipped();
        // Makes a changed copy in which each value not given falls back to the shipped one: with
        // only an https URL given, the http host and the fingerprint stay as shipped.
        return e with
        {
            HttpHost = _httpHost ?? e.HttpHost,
            HttpsHost = _httpsHost ?? e.HttpsHost,
            CertificateSha256 = _certificate ?? e.CertificateSha256,
        };
    }

    /// <summary>
    /// Case matters: "On" gives null just as a missing value does, and Parse reports both as
    /// mistakes.
    /// </summary>
    static bool? OnOff(string? text) => text switch { "on" => true, "off" => false, _ => null };

    /// <summary>
    /// NumberStyles.None allows digits only, so signs, spaces and separators fail, as do null and
    /// numbers too large for an int. A number below min also returns false but is left in value, so
    /// use value only on success.
    /// </summary>
    static bool TryCount(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min;

    static bool TryWindow(string? text, out int width, out int height)
    {
        // Both need a value up front because the chain below may stop before TryCount sets them.
        width = height = 0;
        var parts = text?.Split('x', 'X');
        // Exactly two parts are needed: "540x960" gives 540 and 960, while "540", "540x" and
        // "1x2x3" fail, and so does null.
        return parts is { Length: 2 } && TryCount(parts[0], 1, out width) && TryCount(parts[1], 1, out height);
    }
}
