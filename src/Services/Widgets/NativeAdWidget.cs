using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>
/// The shared tap handling of the imitation native ads: "BtnClose" closes the widget, the two
/// action buttons only log a click (there is no advertiser to go to), anything else is ignored.
/// </summary>
public abstract class NativeAdWidget : Component
{
    public const string BtnClose = "BtnClose";
    public const string BtnDownLoad = "BtnDownLoad";
    public const string BtnHideDownLoad = "BtnHideDownLoad";

    /// <summary>Every button of the widget reports its own name, as the template binds them.</summary>
    protected override void Awake()
    {
        foreach (var button in GetComponentsInChildren<Button>(includeInactive: true))
        {
            string btnName = button.gameObject.name;
            button.onClick.AddListener(() => OnBtnClickListener(btnName));
        }
    }

    /// <summary>The log line of a tap, before it is acted on.</summary>
    protected abstract void LogTap(string btnName);

    /// <summary>The service log line of an action-button click.</summary>
    protected abstract string ClickLine { get; }

    public void OnBtnClickListener(string btnName)
    {
        LogTap(btnName);
        switch (btnName)
        {
            case BtnClose:
                Destroy(gameObject);
                break;
            case BtnDownLoad:
            case BtnHideDownLoad:
                MwUtils.showLog(ClickLine);
                break;
        }
    }
}

public sealed class NativeBannerAd : NativeAdWidget
{
    protected override void LogTap(string btnName) => Log.Info("NativeBanner btnName >>>" + btnName);
    protected override string ClickLine => "点击了原生Banner广告";
}

public sealed class NativeIconAd : NativeAdWidget
{
    protected override void LogTap(string btnName) => Log.Info("NativeIcon btnName >>>" + btnName);
    protected override string ClickLine => "点击了原生悬浮ICON广告";
}

public sealed class NativeIntersititialAd : NativeAdWidget
{
    protected override void LogTap(string btnName) => MwUtils.showLog("NativeIntersititialAd btnName >>>" + btnName);
    protected override string ClickLine => "点击了原生插屏广告";
}
