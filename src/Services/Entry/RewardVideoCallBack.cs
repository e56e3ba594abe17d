namespace PottyPaths.Services;

/// <summary>The two answers of a rewarded-video request; the ad manager calls at most one of them, once.</summary>
public sealed class RewardVideoCallBack
{
    public Action? onSuccess;
    public Action<string>? onFail;

    public RewardVideoCallBack() { }

    public RewardVideoCallBack(Action? onSuccess, Action<string>? onFail)
    {
        this.onSuccess = onSuccess;
        this.onFail = onFail;
    }
}
