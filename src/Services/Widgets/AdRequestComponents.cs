using PottyPaths.Engine;

// The two names are the ones the screens' editor data uses; lower case is theirs.
#pragma warning disable CS8981

namespace PottyPaths.Services;

/// <summary>Asks for a banner at <see cref="pos"/> whenever its object is shown, and hides it when the object is hidden.</summary>
public sealed class bannerad : Component
{
    public int pos;

    protected override void OnEnable() => MwUtils.adManager?.showBannerAd(pos);
    protected override void OnDisable() => MwUtils.adManager?.hideBannerAd();
}

/// <summary>Asks for an interstitial at <see cref="pos"/> whenever its object is shown.</summary>
public sealed class insterad : Component
{
    public int pos;

    protected override void OnEnable() => MwUtils.adManager?.showIntersititialAd(pos);
}
