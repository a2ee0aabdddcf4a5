namespace Slidefall.Desktop.Tests;

public sealed class ProgramTests
{
    private static (int Code, string Output) Run(Dictionary<string, string?> environment, params string[] args)
    {
        using var game = GameProcess.Start(args, environment);
        var code = game.WaitForExit(TimeSpan.FromSeconds(60));
        return (code, game.Output);
    }

    [Theory]
    [InlineData(":987")]
    [InlineData(null)]
    public void Without_a_display_the_game_says_so_and_exits_with_code_2(string? display)
    {
        var data = Path.Combine(Path.GetTempPath(), "slidefall-nodisplay-" + Guid.NewGuid().ToString("N"));
        var (code, output) = Run(new Dictionary<string, string?> { ["DISPLAY"] = display }, "--data-dir", data);
        Assert.True(code == 2, output);
        Assert.Contains("needs a graphical display", output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "540")]
    [InlineData("--frames", "0")]
    [InlineData("--headless")]
    public void A_bad_command_line_is_explained_and_exits_with_code_2(params string[] args)
    {
        var (code, output) = Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, args);
        Assert.True(code == 2, output);
        Assert.Contains("--help", output);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var (code, output) = Run(new Dictionary<string, string?>(), "--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--size", "--fullscreen", "--data-dir", "--seed", "--screenshot", "--frames", "--headless", "--script" })
            Assert.Contains(option, output);
    }
}
