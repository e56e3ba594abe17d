using PottyPaths.Game;
using PottyPaths.Services;

namespace PottyPaths.App;

/// <summary>
/// Makes the desktop play the platform chosen by `--platform`: where the publisher's service is,
/// and, on Android and WeChat, the stand-ins of the phone's side and the service library's tools
/// and agents for them. Runs once at start, before the first scene is made.
/// </summary>
static class PlatformSetup
{
    public static void Install(AppOptions options)
    {
        if (options.PublisherOver(PublisherEndpoint.Shipped) is { } endpoint) PublisherEndpoint.SetForProcess(endpoint);
        switch (PlatUtils.Current)
        {
            case PlatUtils.RunTarget.Android: AndroidPlatform.Install(options.StandIns); break;
            case PlatUtils.RunTarget.Wechat: WechatPlatform.Install(options.StandIns); break;
        }
    }
}
