namespace PottyPaths.Services;

/// <summary>Level reports: line levels as they are, adventure levels plus 300.</summary>
public static class MwGameAnalytics
{
    public static void GameStart(int level) => MwUtils.showLog("GameStart #level=" + level);
    public static void GameWin(int level) => MwUtils.showLog("GameWin #level=" + level);
    public static void GameFail(int level) => MwUtils.showLog("GameFail #level=" + level);
}
