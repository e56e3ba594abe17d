/*
 * Plays the host's side of login, vibration and ads on the desktop, failing on purpose where a
 * switch asks for it. StandInWechatHost creates the ad objects, and they turn back to it for the
 * switches and the video's timings. Callbacks to the game go through Later, so a caller gets its
 * answer after the asking call has returned. An ad passes from a posted load to Show, which has
 * WxOverlays build the overlay, and then to a close callback that clears _shown and posts the
 * report to the registered handlers.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using PottyPaths.Engine;

namespace PottyPaths.Platforms.Wechat;

/// <summary>
/// The desktop's mini-game host: the SDK answers on the next frame of the active scene, the login
/// hands out random one-time codes, the ads are imitation overlays drawn above the game.
/// Switches (`--standin KEY=VALUE`), each one failure on purpose:
/// wechat.init=throw, wechat.login=fail, wechat.video=error, wechat.videoShow=fail,
/// wechat.videoClose=early, wechat.interstitial=error.
/// </summary>
public sealed class StandInWechatHost : IWechatHost
{
    public const string LogPrefix = "[WxStandIn] ";

    readonly StandInSwitches _switches;
    readonly List<string> _loginCodes = new();

    public StandInWechatHost(StandInSwitches? switches = null) => _switches = switches ?? StandInSwitches.None;

    /// <summary>How long the imitation rewarded video runs, seconds.</summary>
    public float VideoSeconds { get; set; } = 15f;

    /// <summary>With wechat.videoClose=early, the video closes itself after this many seconds.</summary>
    public float EarlyCloseSeconds { get; set; } = 2f;

    /// <summary>Every login code handed out, oldest first.</summary>
    public IReadOnlyList<string> LoginCodes => _loginCodes;

    /// <summary>
    /// The switches are looked up on each call, so a value set during the run counts from the next
    /// check on. A key that was not given yields null, which equals none of the values asked for
    /// here.
    /// </summary>
    internal bool Switch(string key, string value) =>
        string.Equals(_switches.Text(key), value, StringComparison.OrdinalIgnoreCase);

    /// <summary>Runs <paramref name="action"/> at the start of the active scene's next frame, as the host's callbacks arrive.</summary>
    internal static void Later(Action action)
    {
        var scene = Scene.ActiveOrNull;
        if (scene == null)
        {
            // There is no queue to post to without a scene. The action is lost rather than kept,
            // so a caller waiting for success or fail hears neither.
            Log.Warn(LogPrefix + "no active scene; a host callback is dropped");
            return;
        }
        scene.MainThread.Post(action);
    }

    public void Init(Action<int> ready)
    {
        ArgumentNullException.ThrowIfNull(ready);
        // Thrown inside the call instead of posted, so the caller itself meets the exception and
        // ready is not called.
        if (Switch("wechat.init", "throw")) throw new InvalidOperationException("wx.init failed (stand-in switch wechat.init=throw)");
        Later(() => ready(0));
    }

    public WxSystemInfo GetSystemInfoSync()
    {
        var size = Scene.ActiveOrNull?.ScreenSize ?? new System.Numerics.Vector2(1080, 1920);
        int w = (int)size.X, h = (int)size.Y;
        // The window is reported as large as the screen. The language is written with an
        // underscore, so "en-US" goes out as "en_US"; the invariant culture has an empty name and
        // becomes "en".
        return new WxSystemInfo(
            brand: "desktop",
            model: RuntimeInformation.OSArchitecture + " stand-in",
            pixelRatio: 1,
            screenWidth: w, screenHeight: h, windowWidth: w, windowHeight: h,
            language: CultureInfo.CurrentUICulture.Name.Length > 0 ? CultureInfo.CurrentUICulture.Name.Replace('-', '_') : "en",
            version: "8.0.50",
            system: RuntimeInformation.OSDescription,
            platform: "devtools",
            SDKVersion: "3.3.4");
    }

    public void Login(Action<string> success, Action<string> fail)
    {
        if (Switch("wechat.login", "fail"))
        {
            Later(() => fail("login:fail stand-in switch wechat.login=fail"));
            return;
        }
        // Sixteen random bytes give 32 lowercase hex characters. The code is listed before success
        // is posted, so LoginCodes holds it even when the callback is dropped; a login failed by
        // the switch adds none.
        var code = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        _loginCodes.Add(code);
        Later(() => success(code));
    }

    public void VibrateShort()
    {
        Log.Info(LogPrefix + "vibrateShort");
        WxOverlays.Flash(0.15f);
    }

    public void VibrateLong()
    {
        Log.Info(LogPrefix + "vibrateLong");
        WxOverlays.Flash(0.4f);
    }

    public IWxRewardedVideoAd CreateRewardedVideoAd(string adUnitId) => new StandInRewardedVideoAd(this, adUnitId);

    public IWxInterstitialAd CreateInterstitialAd(string adUnitId) => new StandInInterstitialAd(this, adUnitId);
}

/// <summary>The imitation rewarded video: loads on creation, counts down while shown, reports whether it ran to its end.</summary>
sealed class StandInRewardedVideoAd : IWxRewardedVideoAd
{
    readonly StandInWechatHost _host;
    readonly string _unit;
    readonly List<Action<string>> _error = new();
    readonly List<Action<WxRewardedVideoClose>> _close = new();
    readonly List<Action> _load = new();
    /// <summary>
    /// Set by a load that succeeds and cleared by one that fails. Showing or closing the video
    /// leaves it as it is.
    /// </summary>
    bool _loaded;
    GameObject? _shown;

    public StandInRewardedVideoAd(StandInWechatHost host, string adUnitId)
    {
        _host = host;
        _unit = adUnitId;
        // This only posts the load, so handlers added right after construction still hear its
        // outcome.
        Load();
    }

    bool Failing => _host.Switch("wechat.video", "error");

    public void OnError(Action<string> handler) => _error.Add(handler);
    public void OnClose(Action<WxRewardedVideoClose> handler) => _close.Add(handler);
    public void OnLoad(Action handler) => _load.Add(handler);

    public void Load()
    {
        StandInWechatHost.Later(() =>
        {
            if (Failing)
            {
                _loaded = false;
                // Looping over a copy lets a handler register another one without breaking the
                // enumeration.
                foreach (var h in _error.ToArray()) h("no advertisement (stand-in switch wechat.video=error)");
                return;
            }
            _loaded = true;
            foreach (var h in _load.ToArray()) h();
        });
    }

    public void Show(Action? success, Action<string>? fail)
    {
        // The first reason that applies is the one reported. Testing IsAlive keeps an overlay that
        // was destroyed without running Closed from blocking the next show.
        string? refusal =
            _host.Switch("wechat.videoShow", "fail") ? "show:fail stand-in switch wechat.videoShow=fail"
            : !_loaded ? "show:fail the ad is not loaded"
            : _shown is { IsAlive: true } ? "show:fail the ad is already showing"
            : null;
        if (refusal != null)
        {
            StandInWechatHost.Later(() => fail?.Invoke(refusal));
            return;
        }
        Log.Info(StandInWechatHost.LogPrefix + "rewarded video shown #unit=" + _unit);
        // A negative value turns the early close off. With the default 15 s video and 2 s early
        // close, the overlay shuts after about 2 s and Closed receives false.
        float early = _host.Switch("wechat.videoClose", "early") ? _host.EarlyCloseSeconds : -1;
        _shown = WxOverlays.RewardedVideo(_host.VideoSeconds, early, Closed);
        if (_shown == null)
        {
            StandInWechatHost.Later(() => fail?.Invoke("show:fail no scene to show the ad in"));
            return;
        }
        // Success means only that the overlay is up; whether the reward was earned comes later,
        // through the OnClose handlers.
        StandInWechatHost.Later(() => success?.Invoke());
    }

    void Closed(bool ended)
    {
        // Cleared before anything is posted, so a handler that asks for the next video is not
        // refused because of this one.
        _shown = null;
        Log.Info(StandInWechatHost.LogPrefix + "rewarded video closed #isEnded=" + ended);
        // A real host loads the next video after a close.
        Load();
        var report = new WxRewardedVideoClose(ended);
        StandInWechatHost.Later(() => { foreach (var h in _close.ToArray()) h(report); });
    }
}

/// <summary>The imitation interstitial: loads on creation, shows a closable full-screen card.</summary>
sealed class StandInInterstitialAd : IWxInterstitialAd
{
    readonly StandInWechatHost _host;
    readonly string _unit;
    readonly List<Action<string>> _error = new();
    readonly List<Action> _close = new();
    readonly List<Action> _load = new();
    /// <summary>
    /// Set by the single load the constructor posts. If that load fails, this object refuses each
    /// later Show; if it succeeds, the card can be shown again after closing without another load.
    /// </summary>
    bool _loaded;
    GameObject? _shown;

    public StandInInterstitialAd(StandInWechatHost host, string adUnitId)
    {
        _host = host;
        _unit = adUnitId;
        StandInWechatHost.Later(() =>
        {
            if (_host.Switch("wechat.interstitial", "error"))
            {
                foreach (var h in _error.ToArray()) h("no advertisement (stand-in switch wechat.interstitial=error)");
                return;
            }
            _loaded = true;
            foreach (var h in _load.ToArray()) h();
        });
    }

    public void OnError(Action<string> handler) => _error.Add(handler);
    public void OnClose(Action handler) => _close.Add(handler);
    public void OnLoad(Action handler) => _load.Add(handler);

    public void Show(Action? success, Action<string>? fail)
    {
        // StandInWechatAdPresenter searches this message for "not loaded" to decide on its one
        // retry, so those words must survive any rewording.
        string? refusal = !_loaded ? "show:fail the ad is not loaded"
            : _shown is { IsAlive: true } ? "show:fail the ad is already showing"
            : null;
        if (refusal == null)
        {
            _shown = WxOverlays.Interstitial(() =>
            {
                _shown = null;
                Log.Info(StandInWechatHost.LogPrefix + "interstitial closed #unit=" + _unit);
                StandInWechatHost.Later(() => { foreach (var h in _close.ToArray()) h(); });
            });
            if (_shown == null) refusal = "show:fail no scene to show the ad in";
        }
        if (refusal != null)
        {
            Log.Info(StandInWechatHost.LogPrefix + "interstitial refused #unit=" + _unit + " #reason=" + refusal);
            StandInWechatHost.Later(() => fail?.Invoke(refusal));
            return;
        }
        Log.Info(StandInWechatHost.LogPrefix + "interstitial shown #unit=" + _unit);
        StandInWechatHost.Later(() => success?.Invoke());
    }
}
