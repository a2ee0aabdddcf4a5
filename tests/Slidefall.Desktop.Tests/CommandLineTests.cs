/*
 * Pins down what CommandLine.Parse accepts and refuses, and how DataFolders.Default picks a
 * folder. A successful parse returns options and leaves the error empty, while a refused one
 * returns null and puts the reason in the error. The tests call both methods directly, without
 * starting the game.
 */
namespace Slidefall.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Options_are_read_with_their_values()
    {
        // The value -7 begins with a dash and must still be read as the seed, not as another
        // option.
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

        // No arguments at all is valid. The seed stays null, so a caller can tell an unset seed
        // from a chosen one.
        var defaults = CommandLine.Parse([], out _)!;
        Assert.Equal((540, 960), (defaults.Width, defaults.Height));
        Assert.Null(defaults.Seed);

        var headless = CommandLine.Parse(["--headless", "--script", "moves.json"], out _)!;
        Assert.True(headless.Headless);
        Assert.Equal("moves.json", headless.ScriptPath);

        var soak = CommandLine.Parse(["--headless", "--soak", "500", "--seed", "3"], out _)!;
        Assert.Equal(500, soak.SoakMoves);
        Assert.Equal(3, soak.Seed);

        // Autoplay in the window, headless alone (its own seed) and beside a script.
        Assert.True(CommandLine.Parse(["--autoplay", "--seed", "2"], out _)!.Autoplay);
        // Without a script, headless autoplay takes a seed and leaves ScriptPath null; a headless
        // script run refuses --seed, as a case further down shows.
        var alone = CommandLine.Parse(["--headless", "--autoplay", "--seed", "8"], out _)!;
        Assert.Equal((true, true, 8, null), (alone.Headless, alone.Autoplay, alone.Seed, alone.ScriptPath));
        var beside = CommandLine.Parse(["--headless", "--script", "s.json", "--autoplay"], out _)!;
        Assert.Equal((true, "s.json"), (beside.Autoplay, beside.ScriptPath));
    }

    /// <summary>
    /// A lone option name stands for a missing value; the others cover values of the wrong form,
    /// values out of range such as 0 for --soak, and an unknown option. The test checks that a
    /// reason is given, not its wording.
    /// </summary>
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

    /// <summary>
    /// The first argument is a fragment of the expected message, so the wording around it can
    /// change freely. In the first case --screenshot is followed by --frames, which must be
    /// reported as a missing file and not taken as the file name.
    /// </summary>
    [Theory]
    [InlineData("--screenshot needs a file to write", "--screenshot", "--frames", "3")]
    [InlineData("must end in .png (got 'shot.jpg')", "--screenshot", "shot.jpg")]
    [InlineData("--size 16384x16384 is larger than any display can show", "--size", "16384x16384")]
    [InlineData("--size 8000x8000 is larger than any display can show", "--size", "8000x8000")]
    [InlineData("so --size is not used with it", "--headless", "--script", "s.json", "--size", "800x600")]
    [InlineData("so --screenshot is not used with it", "--headless", "--script", "s.json", "--screenshot", "s.png")]
    [InlineData("so --seed is not used with it", "--headless", "--script", "s.json", "--seed", "4")]
    [InlineData("so --frames is not used with --script", "--script", "s.json", "--frames", "9")]
    [InlineData("so --autoplay is not used with it", "--soak", "10", "--autoplay")]
    [InlineData("without a window, so --size is not used with it", "--headless", "--autoplay", "--size", "800x600")]
    [InlineData("a --soak run plays its own moves in a throwaway folder without a window, so --data-dir is not used with it", "--soak", "5", "--data-dir", "d")]
    [InlineData("a --level-bot run plays its own moves in a throwaway folder without a window, so --data-dir is not used with it", "--level-bot", "2", "--data-dir", "d")]
    [InlineData("a --headless --autoplay run plays its own moves in a throwaway folder without a window, so --data-dir is not used with it", "--headless", "--autoplay", "--data-dir", "d")]
    public void Options_that_cannot_work_together_or_at_all_say_why(string reason, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_script_without_headless_plays_in_the_window()
    {
        var options = CommandLine.Parse(["--script", "moves.json", "--screenshot", "end.png", "--fullscreen"], out var error)!;
        Assert.Equal("", error);
        Assert.False(options.Headless);
        Assert.Equal("moves.json", options.ScriptPath);
        Assert.Equal(("end.png", true), (options.ScreenshotPath, options.FullScreen));
        // The size limit must still let a tall 8K display through: 4320x7680 is accepted although
        // 8000x8000 is refused above.
        var portrait8K = CommandLine.Parse(["--size", "4320x7680"], out _)!;
        Assert.Equal((4320, 7680), (portrait8K.Width, portrait8K.Height));
    }

    /// <summary>
    /// An absolute XDG_DATA_HOME wins, even with no HOME. An unset or relative one falls back to
    /// .local/share under HOME, and if HOME is not absolute either the result is null:
    /// "relative/path" with "home/p" gives no folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/slidefall")]
    [InlineData(null, "/home/p", "/home/p/.local/share/slidefall")]
    [InlineData("relative/path", "/home/p", "/home/p/.local/share/slidefall")]
    [InlineData(null, null, null)]
    [InlineData("", "", null)]
    [InlineData("relative/path", "home/p", null)]
    [InlineData("/xdg", null, "/xdg/slidefall")]
    public void The_data_folder_defaults_to_the_XDG_data_folder(string? xdg, string? home, string? expected)
    {
        // The lookup is passed in as a function, so the cases need not change the environment of
        // the test process.
        var folder = DataFolders.Default(name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        });
        Assert.Equal(expected, folder);
    }
}
