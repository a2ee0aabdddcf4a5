namespace Slidefall.Engine.Platform;

/// <summary>Platform services for headless runs: opens nothing and remembers every address it was asked to open.</summary>
public sealed class RecordingPlatformServices : IPlatformServices
{
    private readonly List<string> _opened = new();

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    public string AppVersion { get; set; } = "1.0.0";

    public string ProductName { get; set; } = "Slidefall";

    public InternetReachability Reachability { get; set; } = InternetReachability.NotReachable;

    public IReadOnlyList<string> OpenedUrls => _opened;

    public bool OpenUrl(string url)
    {
        _opened.Add(url);
        return true;
    }
}
