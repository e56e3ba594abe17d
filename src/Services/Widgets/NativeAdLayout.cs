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

    /// <summary>
    /// Places a widget under a parent by the record's offsets: top wins over bottom, left over right,
    /// an axis with neither is centred; 0 counts as set and puts the widget's edge on the parent's.
    /// </summary>
    public static Vector3 Place(Vector2 parentSize, Vector2 widgetSize, MwAdParame p)
    {
        float s = p.scale, W = parentSize.X, H = parentSize.Y, w = widgetSize.X, h = widgetSize.Y;
        float y = p.top >= 0 ? H / 2 - h * s / 2 - p.top
            : p.bottom >= 0 ? -(H / 2 - h * s / 2 - p.bottom)
            : 0;
        float x = p.left >= 0 ? p.left + w * s / 2 - W / 2
            : p.right >= 0 ? W / 2 - w * s / 2 - p.right
            : 0;
        return new Vector3(x, y, 0);
    }
}
