namespace Slidefall.Engine.Platform;

/// <summary>What the operating system offers the game.</summary>
public interface IPlatformServices
{
    RuntimePlatform Platform { get; }

    string AppVersion { get; }

    string ProductName { get; }

    InternetReachability Reachability { get; }

    /// <summary>Opens an address in the browser or the app that owns its scheme; false when nothing could open it.</summary>
    bool OpenUrl(string url);

    /// <summary>Starts an HTTP GET in the background; the caller polls it from the main thread.</summary>
    WebRequest Get(string url, TimeSpan timeout, int maxBodyBytes);
}
