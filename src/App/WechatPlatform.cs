using PottyPaths.Platforms;
using PottyPaths.Platforms.Wechat;
using PottyPaths.Services;

namespace PottyPaths.App;

/// <summary>`--platform wechat`: the stand-in of the WeChat mini-game host, the WeChat tool and agent.</summary>
static class WechatPlatform
{
    public static void Install(StandInSwitches switches)
    {
        var host = new StandInWechatHost(switches);
        WechatHost.SetForProcess(host);
        WechatHost.SetAdPresenterForProcess(new StandInWechatAdPresenter(host));
        MwPlatform.wechatTool = () => new MwToolWechat();
        AdAgents.Wechat = () => new MwAdAgentWechat();
    }
}
