using PottyPaths.Platforms;

namespace PottyPaths.App;

/// <summary>`--platform android`: the stand-in of the publisher's Android class behind the engine's bridge, the Android tool and agent.</summary>
static class AndroidPlatform
{
    public static void Install(StandInSwitches switches)
    {
    }
}
