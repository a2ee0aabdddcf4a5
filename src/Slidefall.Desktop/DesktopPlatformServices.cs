using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Reflection;
using Slidefall.Engine.Platform;

namespace Slidefall.Desktop;

/// <summary>The desktop's side of the platform: the browser through xdg-open, the network's state, the app's version.</summary>
internal sealed class DesktopPlatformServices : IPlatformServices
{
    private static readonly string[] WebSchemes = ["http", "https", "mailto"];

    private readonly HashSet<string> _schemes;

    /// <param name="appLinks">The game's own app-scheme addresses; their schemes may be opened beside the web's.</param>
    public DesktopPlatformServices(IEnumerable<string> appLinks) => _schemes = OpenableSchemes(appLinks);

    public RuntimePlatform Platform => RuntimePlatform.Desktop;

    public string AppVersion { get; } = ReadVersion();

    public string ProductName => "Slidefall";

    public InternetReachability Reachability
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() ? InternetReachability.ReachableViaLocalArea : InternetReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return InternetReachability.NotReachable;
            }
        }
    }

    public bool OpenUrl(string url)
    {
        if (!IsOpenableAddress(url, _schemes))
            return false;
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }

    internal static HashSet<string> OpenableSchemes(IEnumerable<string> appLinks)
    {
        var schemes = new HashSet<string>(WebSchemes, StringComparer.OrdinalIgnoreCase);
        foreach (var link in appLinks)
            if (Uri.TryCreate(link, UriKind.Absolute, out var uri))
                schemes.Add(uri.Scheme);
        return schemes;
    }

    // Only web, mail and the game's own app addresses reach the system opener: any other scheme (a local file, a
    // script handler, an option-like text) would make it open or run something other than a link.
    internal static bool IsOpenableAddress(string url, IReadOnlySet<string> schemes) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && schemes.Contains(uri.Scheme);

    private static string ReadVersion()
    {
        var version = typeof(DesktopPlatformServices).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(version))
            return "1.0.0";
        var plus = version.IndexOf('+');
        return plus > 0 ? version[..plus] : version;
    }
}
