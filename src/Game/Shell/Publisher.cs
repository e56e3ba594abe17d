using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game;

/// <summary>
/// The live gateway to the service library (<see cref="MwUtils"/>, its ad manager and
/// <see cref="MwGameAnalytics"/>): the ads switch and the platform rules of every screen's ads.
/// Platforms are tried in the order Android, WeChat, editor.
/// </summary>
public sealed class Publisher : IPublisher
{
    public const string AdsStartedLine = "组件初始化成功：开始展示广告！";

    // Custom-ad slots of the mini-game: main screen 1 and 2, game screen 3 and 4, result screen 5 and 6.
    const int MenuSlotA = 1, MenuSlotB = 2, GameSlotA = 3, GameSlotB = 4, ResultSlotA = 5, ResultSlotB = 6;

    readonly GameManager? _game;

    /// <param name="game">Whose ads switch and test-run platform count; none for the service's own test scene, where the service is always on.</param>
    public Publisher(GameManager? game) => _game = game;

    /// <summary>The object that carries the facade, switched off: start-up switches it on when ads are on. It survives scene loads.</summary>
    /// <param name="language">The imitation ads' install buttons are in the player's language.</param>
    public static GameObject CreateServiceObject(Scene scene, Language language)
    {
        MwPlatform.Follow(() => PlatUtils.isAndroid, () => PlatUtils.isWechat, () => PlatUtils.isDebug);
        var service = new GameObject("MwUtils", scene);
        service.SetActive(false);
        ServiceTemplates.SetOn(service.AddComponent<MwUtils>(), language);
        EngineObject.DontDestroyOnLoad(service);
        return service;
    }

    public bool AdsOn => _game?.openAd ?? true;

    static MwAdManager? Ads => MwUtils.adManager;

    /// <summary>With ads off the reward is granted at once and the service is never asked.</summary>
    public void ShowRewardedVideo(RewardVideoCallBack callback)
    {
        if (!AdsOn) callback.onSuccess?.Invoke();
        else if (Ads != null) Ads.showReardVideoAd(callback);
        else callback.onFail?.Invoke("no ad manager");
    }

    public bool MenuOpensSignIn => !AdsOn || MwUtils.getConfigStrValue("auto_sign", "") == "true";

    /// <summary>Hands this show's ads to the service; they run once it is ready (every show hands them over again).</summary>
    public void MenuShown(MainUI menu)
    {
        if (!AdsOn) return;
        if (PlatUtils.isAndroid || _game?.testRunPlatform == RunPlatform.Android)
            MwUtils.registerServerInitEvent(() => AndroidMenuFlow(menu));
        else if (PlatUtils.isWechat)
            MwUtils.registerServerInitEvent(() => WechatMenuFlow(menu));
        else if (PlatUtils.isDebug)
            menu.ContorlGameModeActive(ContorlGameModeEnum.OpenMaoXianModeOnly);
    }

    internal void AndroidMenuFlow(MainUI menu)
    {
        Log.Info(AdsStartedLine);
        if (menu.gameManager.language == Language.Chinese)
            MwUtils.showPrivacyWidget(new MwAdParame(menu.gameObject, -1, -1, 0, 300));
        Ads?.showBannerAd(MwAdLocation.Home);
        MwUtils.showMoreGamesWidget(MoreGamesAt(menu.gameObject));
        Ads?.showNativeIconAd(new MwAdParame(null, -1, 250, 0, -1));
        bool hideLineMode = MwUtils.getConfigBooleanValue(Const.isHideVortunMode, false);
        menu.ContorlGameModeActive(hideLineMode ? ContorlGameModeEnum.OpenMaoXianModeOnly : ContorlGameModeEnum.OpenAllMode);
        menu.gameManager.isHideVortunMode = hideLineMode;
    }

    internal void WechatMenuFlow(MainUI menu)
    {
        Log.Info(AdsStartedLine);
        Ads?.showBannerAd(MwAdLocation.Home);
        ShowCustomAds(MenuSlotA, MenuSlotB);
        menu.ContorlGameModeActive(ContorlGameModeEnum.OpenAllMode);
    }

    public void MenuHidden()
    {
        if (!AdsOn) return;
        // The editor's Android test run shows the Android menu ads, so it hides their icon as the
        // phone does: left up, the imitation icon would float over the play area.
        if (PlatUtils.isAndroid || (PlatUtils.isDebug && _game?.testRunPlatform == RunPlatform.Android))
            MwUtils.registerServerInitEvent(() => Ads?.hideNativeIcon());
        else if (PlatUtils.isWechat)
            HideCustomAds(MenuSlotA, MenuSlotB);
    }

    public void SignInShown()
    {
        if (!AdsOn) return;
        if (PlatUtils.isAndroid)
        {
            Ads?.showBannerAd(MwAdLocation.Level);
            if (MwUtils.getConfigBooleanValue("isInterstitial_Sign", false)) Ads?.showIntersititialAd(MwAdLocation.Level);
        }
        else if (PlatUtils.isWechat)
        {
            Ads?.showBannerAd(MwAdLocation.Level);
            Ads?.showIntersititialAd(MwAdLocation.Level);
        }
    }

    public void ShopShown()
    {
        if (!AdsOn) return;
        if (PlatUtils.isAndroid)
        {
            Ads?.showBannerAd(MwAdLocation.Skin);
            if (MwUtils.getConfigBooleanValue("isInterstitial_Toilet", false) || MwUtils.getConfigBooleanValue("isInterstitial_Skin", false))
                Ads?.showIntersititialAd(MwAdLocation.Level);
        }
        else if (PlatUtils.isWechat)
        {
            Ads?.showBannerAd(MwAdLocation.Skin);
            Ads?.showIntersititialAd(MwAdLocation.Level);
        }
    }

    /// <summary>The editor only reports; the phone platforms add the banner, the mini-game its custom ads.</summary>
    public void LevelStarted(int level, bool lineMode)
    {
        if (!AdsOn) return;
        MwGameAnalytics.GameStart(level);
        if (PlatUtils.isDebug) return;
        Ads?.showBannerAd(lineMode ? MwAdLocation.Pause : MwAdLocation.Game);
        if (PlatUtils.isWechat) ShowCustomAds(GameSlotA, GameSlotB);
    }

    public void GameScreenHidden()
    {
        if (AdsOn && PlatUtils.isWechat) HideCustomAds(GameSlotA, GameSlotB);
    }

    /// <summary>The report also runs the service's result-screen ad choice; then the same platform rule as a level start.</summary>
    public void LevelEnded(int level, bool won)
    {
        if (!AdsOn) return;
        if (won) MwGameAnalytics.GameWin(level);
        else MwGameAnalytics.GameFail(level);
        if (PlatUtils.isDebug) return;
        Ads?.showBannerAd(MwAdLocation.Over);
        if (PlatUtils.isWechat) ShowCustomAds(ResultSlotA, ResultSlotB);
    }

    public void ResultScreenHidden()
    {
        if (AdsOn && PlatUtils.isWechat) HideCustomAds(ResultSlotA, ResultSlotB);
    }

    public void ServiceTestShown(GameObject node) => MwUtils.showMoreGamesWidget(MoreGamesAt(node));

    /// <summary>The more-games widget sits at the left edge, 400 below the top, at 0.8 scale.</summary>
    static MwAdParame MoreGamesAt(GameObject node) => new(node, 0, 400, -1, -1, 0.8f);

    static void ShowCustomAds(int a, int b)
    {
        Ads?.showCustomAd(new MwAdParame { location = a });
        Ads?.showCustomAd(new MwAdParame { location = b });
    }

    static void HideCustomAds(int a, int b)
    {
        Ads?.hideCustomAd(a);
        Ads?.hideCustomAd(b);
    }
}
