namespace Slidefall.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Options_are_read_with_their_values()
    {
        var options = CommandLine.Parse(
            ["--size", "720x1280", "--fullscreen", "--data-dir", "d", "--seed", "-7", "--screenshot", "s.png", "--frames", "12"],
            out var error)!;
        Assert.Equal("", error);
        Assert.Equal((720, 1280), (options.Width, options.Height));
        Assert.True(options.FullScreen);
        Assert.Equal("d", options.DataDir);
        Assert.Equal(-7, options.Seed);
        Assert.Equal("s.png", options.ScreenshotPath);
        Assert.Equal(12, options.Frames);
        Assert.False(options.Headless);

        var defaults = CommandLine.Parse([], out _)!;
        Assert.Equal((540, 960), (defaults.Width, defaults.Height));
        Assert.Null(defaults.Seed);

        var headless = CommandLine.Parse(["--headless", "--script", "moves.json"], out _)!;
        Assert.True(headless.Headless);
        Assert.Equal("moves.json", headless.ScriptPath);

        var soak = CommandLine.Parse(["--headless", "--soak", "500", "--seed", "3"], out _)!;
        Assert.Equal(500, soak.SoakMoves);
        Assert.Equal(3, soak.Seed);
    }

    [Theory]
    [InlineData("--size", "540by960")]
    [InlineData("--size", "0x960")]
    [InlineData("--size")]
    [InlineData("--seed", "twelve")]
    [InlineData("--frames", "-3")]
    [InlineData("--screenshot")]
    [InlineData("--unknown")]
    [InlineData("--soak", "0")]
    [InlineData("--soak")]
    public void Malformed_options_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.NotEqual("", error);
    }

    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/slidefall")]
    [InlineData(null, "/home/p", "/home/p/.local/share/slidefall")]
    [InlineData("relative/path", "/home/p", "/home/p/.local/share/slidefall")]
    public void The_data_folder_defaults_to_the_XDG_data_folder(string? xdg, string home, string expected)
    {
        var folder = DataFolders.Default(name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        });
        Assert.Equal(expected, folder);
    }
}
