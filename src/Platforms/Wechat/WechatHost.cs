using PottyPaths.Engine;

namespace PottyPaths.Platforms.Wechat;

/// <summary>What the mini-game host reports about the device, read synchronously.</summary>
public sealed record WxSystemInfo(
    string brand, string model, float pixelRatio,
    int screenWidth, int screenHeight, int windowWidth, int windowHeight,
    string language, string version, string system, string platform, string SDKVersion);

/// <summary>The rewarded video's close report: whether it ran to its end.</summary>
public sealed record WxRewardedVideoClose(bool isEnded);

/// <summary>A rewarded-video ad of the host, one per ad-unit id. The host loads it on creation.</summary>
public interface IWxRewardedVideoAd
{
    void OnError(Action<string> handler);
    void OnClose(Action<WxRewardedVideoClose> handler);
    void OnLoad(Action handler);
    void Show(Action? success, Action<string>? fail);
    void Load();
}

/// <summary>An interstitial ad of the host, one per ad-unit id. The host loads it on creation.</summary>
public interface IWxInterstitialAd
{
    void OnError(Action<string> handler);
    void OnClose(Action handler);
    void OnLoad(Action handler);
    void Show(Action? success, Action<string>? fail);
}

/// <summary>
/// The part of the mini-game host's SDK the service library uses. The desktop plays it with
/// <see cref="StandInWechatHost"/>; a real mini-game build puts the real SDK behind it.
/// Handlers come back on the game's thread.
/// </summary>
public interface IWechatHost
{
    /// <summary>Starts the SDK; <paramref name="ready"/> hears a result code once it is up.</summary>
    void Init(Action<int> ready);
    WxSystemInfo GetSystemInfoSync();
    /// <summary>A one-time login code for the publisher's service, or the host's error message.</summary>
    void Login(Action<string> success, Action<string> fail);
    void VibrateShort();
    void VibrateLong();
    IWxRewardedVideoAd CreateRewardedVideoAd(string adUnitId);
    IWxInterstitialAd CreateInterstitialAd(string adUnitId);
}

/// <summary>
/// The host's own ad surfaces the service facade's WeChat hooks hand their calls to: a banner,
/// an interstitial, and the small custom ads in the game's slots.
/// </summary>
public interface IWechatAdPresenter
{
    void ShowBanner(int location);
    void HideBanner();
    void ShowInterstitial(int location);
    /// <summary><paramref name="placementJson"/> is the placement record as JSON (its "location" names the slot).</summary>
    void ShowCustomAd(string placementJson);
    void HideCustomAd(int location);
}

/// <summary>The host of this run: set once by the app, replaced per thread by tests. Null when the game is no mini-game.</summary>
public static class WechatHost
{
    static readonly ThreadOverride<IWechatHost?> Host = new(null);
    static readonly ThreadOverride<IWechatAdPresenter?> Presenter = new(null);

    public static IWechatHost? Current => Host.Value;
    public static void SetForProcess(IWechatHost? host) => Host.SetForProcess(host);
    public static IDisposable UseForThisThread(IWechatHost? host) => Host.UseForThisThread(host);

    /// <summary>Where the facade's WeChat ad hooks go; none means they do nothing.</summary>
    public static IWechatAdPresenter? AdPresenter => Presenter.Value;
    public static void SetAdPresenterForProcess(IWechatAdPresenter? presenter) => Presenter.SetForProcess(presenter);
    public static IDisposable UseAdPresenterForThisThread(IWechatAdPresenter? presenter) => Presenter.UseForThisThread(presenter);
}
