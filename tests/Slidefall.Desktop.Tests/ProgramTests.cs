/*
 * Starts the built program as a separate process and checks its exit code and output: 0 for help,
 * 2 for an unusable display or a bad command line, 3 for a faulty data file. GameProcess kills a
 * process that outlives its timeout and throws with the collected output, so a hang shows up as a
 * failed test. Run serves the tests that need only the combined output; the others start the
 * process themselves to read standard error alone or to use another program folder.
 */
namespace Slidefall.Desktop.Tests;

public sealed class ProgramTests
{
    /// <summary>
    /// A null value removes the variable from the child's environment, and variables not listed are
    /// inherited. The output is read only after the exit, when both streams have been drained.
    /// </summary>
    private static (int Code, string Output) Run(Dictionary<string, string?> environment, params string[] args)
    {
        using var game = GameProcess.Start(args, environment);
        var code = game.WaitForExit(TimeSpan.FromSeconds(60));
        return (code, game.Output);
    }

    /// <summary>
    /// One case names a display number on which no server is expected, the other removes DISPLAY
    /// altogether.
    /// </summary>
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

    [Fact]
    public void A_display_that_takes_the_connection_but_never_answers_times_out_with_code_2()
    {
        var (listener, number) = SilentDisplay();
        // The listener has to stay open until the game has exited; closed earlier, it would refuse
        // the connection instead of leaving it unanswered.
        using (listener)
        {
            var data = Path.Combine(Path.GetTempPath(), "slidefall-silent-" + Guid.NewGuid().ToString("N"));
            // The host part makes the X client connect over TCP, where the silent listener waits,
            // and not through a local socket.
            using var game = GameProcess.Start(["--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = $"127.0.0.1:{number}" });
            var code = game.WaitForExit(TimeSpan.FromSeconds(30));
            Assert.True(code == 2, game.Output);
            Assert.Contains("did not answer", game.StandardError);
        }
    }

    /// <summary>A TCP X display port that takes connections and then says nothing.</summary>
    private static (System.Net.Sockets.TcpListener Listener, int Number) SilentDisplay()
    {
        // X display n listens on TCP port 6000 + n, so ports 6150 to 6249 are tried; one already
        // in use throws on Start and the next is taken.
        for (var number = 150; number < 250; number++)
        {
            var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 6000 + number);
            try
            {
                listener.Start();
                // The caller owns the started listener and must dispose it.
                return (listener, number);
            }
            catch (System.Net.Sockets.SocketException)
            {
                listener.Dispose();
            }
        }
        throw new InvalidOperationException("no free X display port to listen on");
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
        // Exit code 2 also stands for a missing display, so the pointer to --help is checked as
        // well.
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

    [Theory]
    [InlineData("GameSettingsData.json", "{ \"gameOverCoroutineDelay\": \"soon\" }", "GameSettingsData.json", "gameOverCoroutineDelay")]
    // Thousands of long tones would be synthesised before the first frame, for minutes, in an empty window.
    [InlineData("SoundData.json", "{ \"recipes\": { \"blockLand\": { \"tones\": [ MANY_TONES ] } } }", "SoundData.json", "recipes.blockLand.tones")]
    public void A_faulty_shipped_data_file_is_named_and_exits_with_code_3(string file, string content, string named, string field)
    {
        var folder = Path.Combine(Path.GetTempPath(), "slidefall-faulty-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The whole program is copied so that a data file can be spoilt without touching the
            // output folder the other tests run from.
            CopyFolder(AppContext.BaseDirectory, folder);
            var tones = string.Join(", ", Enumerable.Repeat("{ \"seconds\": 5 }", 5000));
            // The marker becomes 5000 tones of 5 seconds, 25,000 seconds of sound; content without
            // the marker is written as it stands.
            File.WriteAllText(Path.Combine(folder, "assets", file), content.Replace("MANY_TONES", tones, StringComparison.Ordinal));
            var script = Path.Combine(folder, "script.json");
            // With no steps to play, the spoilt data file is what the run is expected to stop on.
            File.WriteAllText(script, "{ \"steps\": [] }");
            using var game = GameProcess.Start(["--headless", "--script", script, "--data-dir", Path.Combine(folder, "data")],
                programFolder: folder);
            var code = game.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.True(code == 3, game.Output);
            Assert.Contains(named, game.StandardError);
            Assert.Contains(field, game.StandardError);
            Assert.DoesNotContain("Unhandled exception", game.Output);
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed, and killed if still
            // running, before its folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Creates all folders first, because File.Copy does not make missing ones. It also refuses to
    /// overwrite, so the target should be a new folder.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
