namespace Slidefall.Engine.Platform;

/// <summary>
/// Platform services for headless runs: opens nothing and remembers every address it was asked to open. Web
/// requests are real (a test serves them on the loopback address); the reachability is whatever the test sets.
/// </summary>
public sealed class RecordingPlatformServices : IPlatformServices
{
    private readonly List<string> _opened = new();
    private readonly List<string> _requested = new();

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    public string AppVersion { get; set; } = "1.0.0";

    public string ProductName { get; set; } = "Slidefall";

    public InternetReachability Reachability { get; set; } = InternetReachability.NotReachable;

    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>What <see cref="OpenUrl"/> answers: false stands for an address no app on the machine takes.</summary>
    public Func<string, bool> Opens { get; set; } = _ => true;

    public IReadOnlyList<string> RequestedUrls => _requested;

    public bool OpenUrl(string url)
    {
        _opened.Add(url);
        return Opens(url);
    }

    public WebRequest Get(string url, TimeSpan timeout, int maxBodyBytes)
    {
        _requested.Add(url);
        return WebRequest.Get(url, timeout, maxBodyBytes);
    }
}
