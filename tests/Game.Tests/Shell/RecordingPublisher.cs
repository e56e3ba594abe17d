using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Shell;

/// <summary>
/// Stands in for the publisher's services: writes down what each screen asked for, in order, and
/// answers rewarded videos as the test says.
/// </summary>
public sealed class RecordingPublisher : IPublisher
{
    public enum VideoAnswer { None, Success, Fail }

    public readonly List<string> Calls = new();
    public bool AdsOn { get; set; } = true;
    public bool MenuOpensSignIn { get; set; } = true;
    public VideoAnswer Video { get; set; } = VideoAnswer.Success;

    public void ShowRewardedVideo(RewardVideoCallBack callback)
    {
        Calls.Add("video");
        if (Video == VideoAnswer.Success) callback.onSuccess?.Invoke();
        else if (Video == VideoAnswer.Fail) callback.onFail?.Invoke("stand-in refused");
    }

    public void MenuShown(MainUI menu) => Calls.Add("menu shown");
    public void MenuHidden() => Calls.Add("menu hidden");
    public void SignInShown() => Calls.Add("sign-in shown");
    public void ShopShown() => Calls.Add("shop shown");
    public void LevelStarted(int level, bool lineMode) => Calls.Add($"level {level} started ({(lineMode ? "line" : "adventure")})");
    public void GameScreenHidden() => Calls.Add("game hidden");
    public void LevelEnded(int level, bool won) => Calls.Add($"level {level} {(won ? "won" : "lost")}");
    public void ResultScreenHidden() => Calls.Add("result hidden");
    public void ServiceTestShown(GameObject node) => Calls.Add("service test shown");

    /// <summary>The calls whose text starts with <paramref name="prefix"/>.</summary>
    public IEnumerable<string> Starting(string prefix) => Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal));
}
