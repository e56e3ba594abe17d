using System.Text.Json;
using PottyPaths.Engine;

namespace PottyPaths.Platforms.Wechat;

/// <summary>
/// The stand-in host's own ad surfaces for the service facade's WeChat hooks: one banner at the
/// bottom, the host's interstitial object, and a small marked box per custom-ad slot.
/// </summary>
public sealed class StandInWechatAdPresenter : IWechatAdPresenter
{
    public const string InterstitialUnit = "stand-in-interstitial";

    readonly IWechatHost _host;
    readonly Dictionary<int, GameObject> _custom = new();
    GameObject? _banner;
    IWxInterstitialAd? _interstitial;

    public StandInWechatAdPresenter(IWechatHost host) => _host = host;

    public void ShowBanner(int location)
    {
        // A refresh replaces the banner; there is only ever one.
        Drop(ref _banner);
        _banner = WxOverlays.Banner(location);
    }

    public void HideBanner() => Drop(ref _banner);

    public void ShowInterstitial(int location)
    {
        if (_interstitial == null)
        {
            _interstitial = _host.CreateInterstitialAd(InterstitialUnit);
            _interstitial.OnError(msg => Log.Warn(StandInWechatHost.LogPrefix + "interstitial error: " + msg));
            // Made on first use: it loads on the next frame, so this first request shows then.
            _interstitial.OnLoad(() => Log.Info(StandInWechatHost.LogPrefix + "interstitial loaded"));
        }
        Show(_interstitial, location, retryOnce: true);
    }

    static void Show(IWxInterstitialAd ad, int location, bool retryOnce)
    {
        ad.Show(null, msg =>
        {
            // Freshly made objects have not loaded yet: one more try a frame later.
            if (retryOnce && msg.Contains("not loaded", StringComparison.Ordinal)) StandInWechatHost.Later(() => Show(ad, location, retryOnce: false));
            else Log.Info(StandInWechatHost.LogPrefix + "interstitial not shown #location=" + location + " #reason=" + msg);
        });
    }

    public void ShowCustomAd(string placementJson)
    {
        if (!TryLocation(placementJson, out int location))
        {
            Log.Warn(StandInWechatHost.LogPrefix + "custom ad without a readable location: " + placementJson);
            return;
        }
        HideCustomAd(location);
        if (WxOverlays.CustomAd(location) is { } box) _custom[location] = box;
    }

    public void HideCustomAd(int location)
    {
        if (_custom.Remove(location, out var box) && box.IsAlive) EngineObject.Destroy(box);
    }

    internal bool BannerShown => _banner is { IsAlive: true };
    internal IReadOnlyCollection<int> CustomSlots => _custom.Keys;

    static bool TryLocation(string json, out int location)
    {
        location = 0;
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("location", out var v)
                && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out location);
        }
        catch (JsonException) { return false; }
    }

    static void Drop(ref GameObject? go)
    {
        if (go is { IsAlive: true }) EngineObject.DestroyImmediate(go);
        go = null;
    }
}
