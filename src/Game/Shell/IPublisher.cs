using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game;

/// <summary>
/// Everything the screens ask of the publisher's service library, in the screens' own terms: the
/// moments a screen is shown or hidden, the level reports and the rewarded video. Which ad each
/// moment means on which platform, and whether ads are on at all, is decided behind it, in one
/// place (<see cref="Publisher"/>). The game manager holds the one the screens use; tests hand
/// the scene a recording one.
/// </summary>
public interface IPublisher
{
    /// <summary>The game manager's ads switch: off means no service call at all and rewards at once.</summary>
    bool AdsOn { get; }

    /// <summary>Asks for a rewarded video; exactly one of the callbacks answers, or none if no answer ever comes.</summary>
    void ShowRewardedVideo(RewardVideoCallBack callback);

    /// <summary>Whether the main screen may open the sign-in screen by itself when it is shown.</summary>
    bool MenuOpensSignIn { get; }

    void MenuShown(MainUI menu);
    void MenuHidden();
    void SignInShown();
    /// <summary>The shop was shown, or one of its pages.</summary>
    void ShopShown();
    /// <summary>A level began on the game screen; <paramref name="level"/> is the reported number (adventure levels from 300).</summary>
    void LevelStarted(int level, bool lineMode);
    void GameScreenHidden();
    /// <summary>The result screen shows a level just played (reported number, as above).</summary>
    void LevelEnded(int level, bool won);
    void ResultScreenHidden();

    /// <summary>The service's own test scene is shown; <paramref name="node"/> holds its widgets.</summary>
    void ServiceTestShown(GameObject node);
}
