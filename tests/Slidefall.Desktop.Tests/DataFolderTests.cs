/*
 * Starts the game as a separate process and checks its exit code and error text when the data
 * folder is free, locked, impossible to create or not determinable. xUnit builds a new instance
 * for each case, so each gets its own temporary folder holding a script with no steps, and Dispose
 * removes it. Run starts the process and collects the results; RunHeadless adds the arguments for
 * that script and a given data folder.
 */
using Slidefall.Desktop;
using Slidefall.Engine.Storage;

namespace Slidefall.Desktop.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidefall-folders-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Script, "{ \"steps\": [] }");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Script => Path.Combine(_folder, "script.json");

    /// <summary>
    /// Callers pass the returned output as the assertion message, so a wrong exit code shows what
    /// the game printed.
    /// </summary>
    private static (int Code, string Error, string Output) Run(IDictionary<string, string?>? environment, params string[] args)
    {
        using var game = GameProcess.Start(args, environment);
        var code = game.WaitForExit(TimeSpan.FromSeconds(60));
        return (code, game.StandardError, game.Output);
    }

    private (int Code, string Error, string Output) RunHeadless(string dataFolder) =>
        Run(null, "--headless", "--script", Script, "--data-dir", dataFolder);

    [Fact]
    public void A_second_copy_on_the_same_folder_says_it_is_in_use_and_copies_on_other_folders_run()
    {
        var data = Path.Combine(_folder, "data");
        // The test process holds the lock itself, so the started game is the second copy. Leaving
        // the block releases it, which the last run relies on.
        using (DataFolderLock.Take(data))
        {
            var (code, error, output) = RunHeadless(data);
            Assert.True(code == Program.DataFolderInUse, output);
            Assert.Equal($"Slidefall: the data folder {data} is in use by another copy of the game", error.Trim());

            var (otherCode, _, otherOutput) = RunHeadless(Path.Combine(_folder, "other"));
            Assert.True(otherCode == 0, otherOutput);
        }
        var (freedCode, _, freedOutput) = RunHeadless(data);
        Assert.True(freedCode == 0, freedOutput);
    }

    [Theory]
    [InlineData("a file in the way")]
    [InlineData("under a file")]
    [InlineData("/proc")]
    [InlineData("/dev/null")]
    [InlineData("too long")]
    public void A_data_folder_that_cannot_be_made_is_named_in_one_line_with_its_own_exit_code(string fixture)
    {
        var file = Path.Combine(_folder, "file");
        File.WriteAllText(file, "");
        // The paths fail for different reasons: a plain file or a device where a folder is needed,
        // a kernel file system that takes no new folders, and a 300-character name, above the
        // 255-byte limit usual on Linux.
        var data = fixture switch
        {
            "a file in the way" => file,
            "under a file" => Path.Combine(file, "slidefall"),
            "/proc" => "/proc/slidefall-" + Guid.NewGuid().ToString("N"),
            "/dev/null" => "/dev/null/slidefall",
            _ => Path.Combine(_folder, new string('n', 300), "slidefall"),
        };

        var (code, error, output) = RunHeadless(data);

        Assert.True(code == Program.DataFolderUnusable, output);
        // Single also fails on a second line, so a stack trace on standard error would break the
        // test.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith($"Slidefall: cannot use the data folder {data}: ", line);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_a_usable_home_the_game_asks_for_a_data_folder(string? home)
    {
        // XDG_DATA_HOME is relative here and so ignored, which leaves the choice to HOME.
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = "relative/data" };
        var (code, error, output) = Run(environment, "--headless", "--script", Script);
        Assert.True(code == Program.DataFolderUnusable, output);
        Assert.Contains("--data-dir", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.False(Directory.Exists(Path.Combine(AppContext.BaseDirectory, "relative")), "data went under the current folder");

        // The same environment works once --data-dir is given, since no default is needed then.
        var (given, _, givenOutput) = Run(environment, "--headless", "--script", Script, "--data-dir", Path.Combine(_folder, "given"));
        Assert.True(given == 0, givenOutput);
    }

    [Theory]
    [InlineData("--soak", "3")]
    [InlineData("--level-bot", "1")]
    public void Runs_that_play_in_a_throwaway_folder_need_no_home(params string[] args)
    {
        // Neither variable has a value, so a run that asked for the default folder would end with
        // DataFolderUnusable instead of 0.
        var environment = new Dictionary<string, string?> { ["HOME"] = null, ["XDG_DATA_HOME"] = null };
        var (code, error, output) = Run(environment, args);
        Assert.True(code == 0, output + error);
        Assert.DoesNotContain("--data-dir", error);
    }
}
