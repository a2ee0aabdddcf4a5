using Slidefall.Desktop;
using Xunit;

namespace Slidefall.Desktop.Tests;

public sealed class PlatformServicesTests
{
    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("fb://profile/123", true)]
    [InlineData("mailto:team@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData(@"\\server\share", false)]
    [InlineData("--help", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void Only_web_and_app_addresses_reach_the_system_opener(string url, bool openable) =>
        Assert.Equal(openable, DesktopPlatformServices.IsOpenableAddress(url));
}
