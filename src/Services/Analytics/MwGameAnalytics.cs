namespace PottyPaths.Services;

/// <summary>
/// Level reports, and the ad the result screen gets: an automatic video every
/// "auto_video_interval" levels (after the outcomes "auto_video_show_type" names), otherwise an
/// interstitial at the result location. Line levels are reported as they are, adventure levels plus 300.
/// </summary>
public static class MwGameAnalytics
{
    /// <summary>The level of the last start; kept for the platform side, nothing here reads it.</summary>
    [ThreadStatic] public static int cur_level;

    public static void GameStart(int level)
    {
        cur_level = level;
        MwUtils.showLog("GameStart #level=" + level);
        MwUtils.mwTool?.ReportLevel(LevelStatus.GameStart, level);
    }

    public static void GameWin(int level)
    {
        MwUtils.showLog("GameWin #level=" + level);
        MwUtils.mwTool?.ReportLevel(LevelStatus.GameWin, level);
        showGameOverAd(LevelStatus.GameWin, level);
    }

    public static void GameFail(int level)
    {
        MwUtils.showLog("GameFail #level=" + level);
        MwUtils.mwTool?.ReportLevel(LevelStatus.GameFail, level);
        showGameOverAd(LevelStatus.GameFail, level);
    }

    public static void sendEvent(string key)
    {
        MwUtils.showLog("上报自定义事件 > key:" + key);
        MwUtils.mwTool?.sendEvent(key);
    }

    /// <summary>Which ad follows a level's outcome. The ad manager's gates still apply to it.</summary>
    public static void showGameOverAd(string levelStatus, int level)
    {
        switch (GameOverAdChoice.Choose(levelStatus, level,
                    MwUtils.getConfigIntValue("auto_video_interval", -1),
                    MwUtils.getConfigStrValue("auto_video_show_type", GameOverAdChoice.ShowAll),
                    MwUtils.getConfigStrValue("auto_video_type", GameOverAdChoice.FullVideo)))
        {
            case GameOverAd.RewardVideo:
                MwUtils.showLog("结算显示激励视频广告！");
                // Nothing is paid for this one: the player did not ask for it.
                MwUtils.adManager?.showReardVideoAd(null);
                break;
            case GameOverAd.FullScreenVideo:
                MwUtils.showLog("结算显示插屏视频广告！");
                MwUtils.adManager?.showIntersitialVideoAd();
                break;
            default:
                MwUtils.showLog("结算显示插屏广告！");
                MwUtils.adManager?.showIntersititialAd(MwAdLocation.Over);
                break;
        }
    }
}

public enum GameOverAd { Interstitial, FullScreenVideo, RewardVideo }

/// <summary>The result screen's ad policy as a pure rule, so every combination can be checked.</summary>
public static class GameOverAdChoice
{
    public const string ShowAll = "all";
    public const string ShowSuccess = "success";
    public const string ShowFail = "fail";
    public const string FullVideo = "full_video";
    public const string RewardVideo = "reward_video";

    public static GameOverAd Choose(string levelStatus, int level, int interval, string showType, string videoType)
    {
        if (interval < 1 || level % interval != 0) return GameOverAd.Interstitial;
        bool wanted = showType == ShowAll
            || (showType == ShowSuccess && levelStatus == LevelStatus.GameWin)
            || (showType == ShowFail && levelStatus == LevelStatus.GameFail);
        if (!wanted) return GameOverAd.Interstitial;
        return videoType == RewardVideo ? GameOverAd.RewardVideo : GameOverAd.FullScreenVideo;
    }
}
