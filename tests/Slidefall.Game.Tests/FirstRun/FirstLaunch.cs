using Slidefall.Engine.Hosting;
using Slidefall.Engine.Platform;
using Slidefall.Game.Tests.Screens;

namespace Slidefall.Game.Tests.FirstRun;

/// <summary>A first launch of the whole game, headless, with the region check pointed at an address the test chose.</summary>
internal static class FirstLaunch
{
    public static ScreensRun Start(string regionCheckAddress, bool online = true, float timeoutSeconds = 2f, bool autoConsent = false,
        int width = 540, int height = 960) =>
        ScreensRun.Start(firstLaunch: true, width: width, height: height, beforeGameScene: host =>
        {
            FlowAssets.Consent = new ConsentData
            {
                regionCheckAddress = regionCheckAddress,
                regionCheckTimeoutSeconds = timeoutSeconds,
                autoConsent = autoConsent,
                maxResponseBytes = 4096,
            };
            host.Platform.Reachability = online ? InternetReachability.ReachableViaLocalArea : InternetReachability.NotReachable;
        });

    /// <summary>
    /// Steps frames, letting real time pass between them, until the consent screen has gone or shows its toggles.
    /// The answer comes over a real socket, so the frames wait for it a little at a time.
    /// </summary>
    public static void UntilSettled(HeadlessHost host)
    {
        for (var i = 0; i < 5000; i++)
        {
            if (PrivacyManager.Open is not { } open || open.Phase == "shown")
                return;
            host.Step();
            Thread.Sleep(2);
        }
        throw new TimeoutException("the region check never ended");
    }

    public static Slidefall.Engine.Core.SceneObject Screen => PrivacyManager.Open?.SceneObject ?? throw new InvalidOperationException("no consent screen");
}
