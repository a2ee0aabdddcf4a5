using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Reflection;
using Slidefall.Engine.Platform;

namespace Slidefall.Desktop;

/// <summary>
/// The desktop's side of the platform: the browser through xdg-open, the network's state, web requests, the app's
/// version.
/// </summary>
internal sealed class DesktopPlatformServices : IPlatformServices
{
    private static readonly string[] WebSchemes = ["http", "https", "mailto"];

    private readonly Func<IEnumerable<string>> _appLinks;

    /// <param name="appLinks">
    /// The game's own app-scheme addresses, whose schemes may be opened beside the web's; read at each opening, since
    /// they come from the game's configuration, which loads after the platform is set up.
    /// </param>
    public DesktopPlatformServices(Func<IEnumerable<string>> appLinks) => _appLinks = appLinks;

    public RuntimePlatform Platform => RuntimePlatform.Desktop;

    public string AppVersion { get; } = ReadVersion();

    public string ProductName => "Slidefall";

    public InternetReachability Reachability
    {
        get
        {
            try
            {
                return HasRouteOut() ? InternetReachability.ReachableViaLocalArea : InternetReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return InternetReachability.NotReachable;
            }
        }
    }

    public WebRequest Get(string url, TimeSpan timeout, int maxBodyBytes) => WebRequest.Get(url, timeout, maxBodyBytes);

    // The internet is within reach when an interface that is up, other than the loopback, has a gateway to send
    // through; an interface that is merely present (a bridge, a tunnel with no route) does not count.
    private static bool HasRouteOut()
    {
        if (!NetworkInterface.GetIsNetworkAvailable())
            return false;
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                continue;
            if (nic.GetIPProperties().GatewayAddresses.Count > 0)
                return true;
        }
        return false;
    }

    public bool OpenUrl(string url)
    {
        if (!IsOpenableAddress(url, OpenableSchemes(_appLinks())))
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
