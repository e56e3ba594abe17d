using System.Numerics;

namespace PottyPaths.Services;

/// <summary>How big the imitation banner and interstitial are drawn for a screen size in pixels.</summary>
public static class NativeAdLayout
{
    /// <summary>Whole-number steps of the design width; a landscape screen steps by 1920 and shrinks to 0.7.</summary>
    public static float SizeRatio(Vector2 screenPixels)
    {
        int width = (int)screenPixels.X;
        return screenPixels.X > screenPixels.Y ? width / 1920 * 0.7f : width / 1080;
    }

    /// <summary>The ratio, or 1 when the screen is narrower than one step.</summary>
    public static float AppliedScale(Vector2 screenPixels)
    {
        float ratio = SizeRatio(screenPixels);
        return ratio > 0 ? ratio : 1;
    }
}
