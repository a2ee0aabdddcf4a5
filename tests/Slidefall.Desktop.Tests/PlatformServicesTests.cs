/*
 * Checks which addresses DesktopPlatformServices lets through to the system opener, with the app
 * schemes taken from the game's links data, so the expected results depend on that data as well as
 * on the code.
 */
using Slidefall.Desktop;
using Xunit;

namespace Slidefall.Desktop.Tests;

public sealed class PlatformServicesTests
{
    /// <summary>
    /// The upper-case HTTP row holds that a scheme's case does not matter; paths, a share name and
    /// an option-like word must be refused too.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("HTTP://example.org/page", true)]
    [InlineData("fb://profile/123", true)]
    [InlineData("instagram://user?username=someone", true)]
    [InlineData("mailto:team@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("smb://server/share", false)]
    [InlineData("ssh://example.org", false)]
    [InlineData("vscode://file/etc/passwd", false)]
    [InlineData("x-scheme-handler:anything", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData(@"\\server\share", false)]
    [InlineData("--help", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void Only_web_mail_and_the_games_own_app_addresses_reach_the_system_opener(string url, bool openable) =>
        Assert.Equal(openable, DesktopPlatformServices.IsOpenableAddress(url, DesktopPlatformServices.OpenableSchemes(DataAssets.Load<LinksData>(FlowAssets.LinksFile).AppLinks)));
}
