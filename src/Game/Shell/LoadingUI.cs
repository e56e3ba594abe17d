using PottyPaths.Engine;

namespace PottyPaths.Game;

public delegate void OnFinish();

/// <summary>The loading screen: the bar grows 0.05 a frame and the screen finishes on the 19th frame.</summary>
public sealed class LoadingUI : UIBase
{
    /// <summary>The start-up trace's phase for the bar having filled.</summary>
    public const string FinishedPhase = "loading-done";

    public Image? progress;
    public float curProgress;
    public float time;
    public GameObject? chara;
    public OnFinish? onFinish;

    protected override void OnEnable()
    {
        if (progress != null) progress.fillAmount = 0;
        curProgress = 0;
        time = 0;
        SetCharacterSkin(chara, dataManager.UseSkinMan);
    }

    protected override void Update()
    {
        if (progress == null) return;
        if (progress.fillAmount >= 0.9f)
        {
            Finish();
            return;
        }
        time += 1;
        if (time >= 1)
        {
            time = 0;
            curProgress += 0.05f;
            var bar = progress;
            // One tween at a time: an older one still running would drag the fill back below
            // the value just set, and the bar would lag behind its steps.
            DOTween.Kill(bar);
            DOTween.To(() => bar.fillAmount, v => bar.fillAmount = v, curProgress, 1f).SetTarget(bar);
            progress.fillAmount = curProgress;
        }
    }

    /// <summary>A screen the menu leads to is up.</summary>
    bool MenuHandedOver() =>
        new UIBase?[] { uiManager.signUI, uiManager.skinUI, uiManager.gameUI, uiManager.gameOverUI }
            .Any(s => s != null && s.gameObject.activeSelf);

    void Finish()
    {
        StartupTrace.Mark(FinishedPhase);
        if (onFinish != null)
        {
            var hook = onFinish;
            onFinish = null;
            hook();
        }
        else
        {
            // The menu may have handed over already (the sign-in opens by itself at start-up):
            // switching it back on under that screen would keep it on, so the screen's way back
            // to the menu would not show it afresh and its coins would stay stale.
            if (!MenuHandedOver()) ShowUI(Const.mainUI);
            ShowScene(Const.mainScene);
        }
        HideScene(Const.loadingScene);
        HideUI(Const.loadingUI);
    }
}
