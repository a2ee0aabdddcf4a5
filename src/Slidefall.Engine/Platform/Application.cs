using Slidefall.Engine.Core;

namespace Slidefall.Engine.Platform;

/// <summary>The running application as the operating system sees it.</summary>
public static class Application
{
    private static IPlatformServices Services => Runtime.Current.Platform;

    public static RuntimePlatform Platform => Services.Platform;

    public static string Version => Services.AppVersion;

    public static string ProductName => Services.ProductName;

    public static InternetReachability InternetReachability => Services.Reachability;

    public static bool OpenUrl(string url) => Services.OpenUrl(url);

    public static WebRequest Get(string url, TimeSpan timeout, int maxBodyBytes) => Services.Get(url, timeout, maxBodyBytes);

    public static bool IsPaused => Runtime.Current.IsPaused;

    public static string DataFolder => Runtime.Current.DataFolder;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;
}
