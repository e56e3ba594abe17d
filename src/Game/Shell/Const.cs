/*
 * Supplies compile-time strings and numbers with no state or logic, so there is nothing to
 * initialise and no order of use. Screens pass the names on: SignUI, for instance, goes back by
 * giving mainUI to ShowUI and signUI to HideUI. Since the strings are matched by value, a changed
 * value must also change wherever the same text is written out.
 */
namespace PottyPaths.Game;

/// <summary>The one table of screen and scene names, resource-path prefixes, storage keys, tags and limits.</summary>
public static class Const
{
    public const string sound = "sound";
    public const string soundOn = "soundOn";
    public const string soundOff = "soundOff";

    public const string loadingUI = "loadingUI";
    public const string mainUI = "mainUI";
    public const string signUI = "signUI";
    public const string skinUI = "skinUI";
    public const string gameUI = "gameUI";
    public const string logUI = "logUI";
    public const string gameOverUI = "gameOverUI";

    public const string loadingScene = "loadingScene";
    public const string mainScene = "mainScene";
    public const string gameScene = "gameScene";

    /// <summary>
    /// Prefixes carry no separator of their own for what follows: appending 12 here gives
    /// "Prefabs/Levels/pvp/Level12".
    /// </summary>
    public const string pvpLevelResPathBefore = "Prefabs/Levels/pvp/Level";
    public const string pveLevelResPathBefore = "Prefabs/Levels/pve/Level";
    public const string skeletonResPathBefore = "SkeletonDatas/characters/skin";
    public const string levNumImgResPathBefore = "Font/LevNums/";

    /// <summary>
    /// Progress already saved sits under these exact texts; a changed value would leave it unread.
    /// </summary>
    public const string curPvPLev = "curPvPLev";
    public const string curPvELev = "curPvELev";
    public const string useSkinMan = "useSkinMan";
    public const string useSkinWoman = "useSkinWoman";
    public const string skinProgress = "skinProgress";
    public const string usePveToilet = "usePveToilet";
    public const string ownGoldCoins = "ownGoldCoins";
    public const string ownSkins = "ownSkins";
    public const string ownToilets = "ownToilets";

    public const string DrawStartPoint = "DrawStartPoint";
    public const string zhangAi = "zhangAi";
    public const string sexMan = "man";
    public const string sexWoman = "woman";
    public const string ManToilet = "ManToilet";
    public const string WomanToilet = "WomanToilet";
    public const string CommonToilet = "CommonToilet";
    /// <summary>
    /// Identifier and value differ in the first letter's case here and below, so nameof would yield
    /// a different string.
    /// </summary>
    public const string PveToilet = "pveToilet";
    public const string TopSide = "topSide";
    public const string DragObj = "dragObj";
    public const string TurnLeft = "turnLeft";
    public const string TurnRight = "turnRight";
    public const string HasSignDays = "hasSignDays";
    public const string lastSignTime = "lastSignTime";

    public const int MaxPvPLevel = 85;
    public const int MaxPvELevel = 20;
    public const int PvELevelAddPosNum = 300;
    public const int winGoldCoins = 100;
    /// <summary>
    /// Cap SkinUI.Acquire checks before taking coins or showing a video: with 6 toilets owned, 6
    /// &gt;= 6 refuses another.
    /// </summary>
    public const int TotileSkinCount = 6;
    public const int CharaSkinCount = 7;

    public const string isHideVortunMode = "isHideVortunMode";
}
