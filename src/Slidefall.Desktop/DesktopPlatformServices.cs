using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Reflection;
using Slidefall.Engine.Platform;

namespace Slidefall.Desktop;

/// <summary>The desktop's side of the platform: the browser through xdg-open, the network's state, the app's version.</summary>
internal sealed class DesktopPlatformServices : IPlatformServices
{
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
        if (!IsOpenableAddress(url))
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

    // Only absolute web or app addresses reach the system opener: a local file path or an option-like text
    // would make it open or run something other than a link.
    internal static bool IsOpenableAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && !uri.IsFile;

    private static string ReadVersion()
    {
        var version = typeof(DesktopPlatformServices).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(version))
            return "1.0.0";
        var plus = version.IndexOf('+');
        return plus > 0 ? version[..plus] : version;
    }
}
