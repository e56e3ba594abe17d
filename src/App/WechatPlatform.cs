using PottyPaths.Platforms;

namespace PottyPaths.App;

/// <summary>`--platform wechat`: the stand-in of the WeChat mini-game host, the WeChat tool and agent.</summary>
static class WechatPlatform
{
    public static void Install(StandInSwitches switches)
    {
    }
}
