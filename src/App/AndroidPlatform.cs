using PottyPaths.Engine;
using PottyPaths.Platforms;
using PottyPaths.Services;

namespace PottyPaths.App;

/// <summary>`--platform android`: the stand-in of the publisher's Android class behind the engine's bridge, the Android tool and agent.</summary>
static class AndroidPlatform
{
    public static void Install(StandInSwitches switches)
    {
        AndroidBridge.SetForProcess(AndroidStandIn.MakeBridge(switches, out _));
        MwPlatform.androidTool = () => new MwToolNativeAndroid();
        AdAgents.Android = () => new MwAdAgentNativeAndroid();
    }
}
