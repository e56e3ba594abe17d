namespace PottyPaths.Services;

/// <summary>Ad location numbers. Plain ints: any number is accepted where a location is expected (99999 is the timed interstitial).</summary>
public static class MwAdLocation
{
    public const int None = 0;
    public const int Home = 1;
    public const int Level = 2;
    public const int Skin = 3;
    public const int Game = 4;
    public const int Pause = 5;
    public const int Over = 6;
}

public enum VibrateType { Short = 1, Long = 2 }
