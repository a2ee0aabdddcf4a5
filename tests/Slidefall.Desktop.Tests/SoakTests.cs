/*
 * Plays long stretches of the game without a window, using a bot or the autoplay solver, and
 * checks that the boards, counters and summary lines hold up. Host builds the headless game that
 * SoakBot plays on, while the autoplay and command tests let the tested code set up its own run.
 * Recorded bot input is also replayed through ScriptRunner, and Board puts both end positions into
 * a comparable form.
 */
using System.Text.Json;
using Slidefall.Desktop.Scripting;
using Slidefall.Desktop.Soak;
using Slidefall.Engine.Hosting;
using Slidefall.Game.Content;

namespace Slidefall.Desktop.Tests;

public sealed class SoakTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidefall-soak-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder is created only by the tests or runs that need it, so it may not exist here.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(9, 0)]
    [InlineData(7, 1)]
    public void The_bot_plays_through_game_over_revive_and_restart_and_every_resting_board_holds(int seed, int revives)
    {
        using var host = Host(seed, "run");
        var bot = new SoakBot(host, seed);
        Assert.True(bot.Play(150), bot.Fault);
        Assert.Equal(150, bot.Moves);
        Assert.InRange(bot.GameOvers, 2, 150);
        Assert.InRange(bot.Restarts, 2, 150);
        // These seeds get one revive offer, which the bot takes or declines.
        Assert.Equal(1, bot.ReviveOffers);
        Assert.Equal(revives, bot.Revives);
    }

    [Fact]
    public void Autoplay_plays_headless_alone_and_beside_a_script_without_a_warning()
    {
        // The summary must report 0 warnings or errors as well as exit code 0.
        var alone = new StringWriter();
        Assert.Equal(0, AutoplayCommand.Run(2, alone));
        Assert.Matches(@"^autoplay seed 2: .*: score \d+, \d+ moves, 0 warnings or errors", alone.ToString());

        // The script starts the round and only waits: every move in it is the solver's.
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "wait.json");
        File.WriteAllText(path, "{ \"seed\": 5, \"start\": true, \"steps\": [ { \"op\": \"wait\", \"frames\": 900 } ] }");
        var output = new StringWriter();
        Assert.Equal(0, ScriptRunner.Run(path, Path.Combine(_folder, "beside"), output, autoplay: true));
        Assert.True(Autoplay.Moves >= 3, output.ToString());
    }

    [Fact]
    public void The_recorded_input_replays_to_the_same_board_on_the_script_runner()
    {
        const int seed = 4;
        string played;
        string script;
        // The board and the script are read while the host is alive, since PuzzleManager.Instance
        // belongs to its running game. The host is then closed before the replay starts one of its
        // own.
        using (var host = Host(seed, "soak"))
        {
            var bot = new SoakBot(host, seed);
            Assert.True(bot.Play(40), bot.Fault);
            played = Board(PuzzleManager.Instance!.AllBlocks.Select(BoardModel.Of));
            script = bot.Script(seed);
        }
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "replay.json");
        File.WriteAllText(path, script);
        var output = new StringWriter();

        Assert.Equal(0, ScriptRunner.Run(path, Path.Combine(_folder, "replay"), output));

        var last = JsonDocument.Parse(output.ToString().TrimEnd().Split('\n')[^1]).RootElement;
        var replayed = last.GetProperty("blocks").EnumerateArray()
            .Select(b => new GridBlock(b.GetProperty("cell").GetInt32(), b.GetProperty("row").GetInt32(), b.GetProperty("width").GetInt32()));
        Assert.Equal(played, Board(replayed));
    }

    /// <summary>
    /// Blocks are given as cell, row and width on a board 8 cells wide. In the first case cells 0
    /// to 2 and 2 to 3 share cell 2, in the second 3 + 3 + 2 fills all 8, and in the third nothing
    /// lies under cell 3.
    /// </summary>
    public static TheoryData<GridBlock[], string> Faults => new()
    {
        { [new(0, 0, 3), new(2, 0, 2)], "two blocks overlap" },
        { [new(0, 0, 3), new(3, 0, 3), new(6, 0, 2)], "row 0 is full" },
        { [new(0, 0, 2), new(3, 1, 1)], "without support" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_resting_board_that_breaks_a_rule_is_named(GridBlock[] blocks, string fault)
    {
        var model = new BoardModel(8);
        foreach (var block in blocks)
            model.Add(block);
        Assert.Contains(fault, BoardAtRest.Rules(model));
    }

    [Fact]
    public void The_command_prints_a_summary_line_and_exits_0_when_every_move_holds()
    {
        var output = new StringWriter();
        Assert.Equal(0, SoakCommand.Run(30, 3, output));
        // The arguments are 30 moves and seed 3, and the pattern accepts no fault count but 0.
        Assert.Matches(@"^soak seed 3: 30 moves, \d+ game overs, \d+ revive offers, \d+ revives, \d+ restarts, 0 faults; \d+ frames, .*x real time\)$", output.ToString().TrimEnd());
    }

    /// <summary>
    /// The game is installed before the returning player is stored, and each name gets its own data
    /// folder.
    /// </summary>
    private HeadlessHost Host(int seed, string name) =>
        new(runtime =>
        {
            SlidefallGame.Install(runtime);
            ReturningPlayer.Store();
        }, new HeadlessOptions { DataFolder = Path.Combine(_folder, name), Seed = seed });

    /// <summary>
    /// Sorting by row and then cell makes the text independent of the order in which blocks are
    /// listed.
    /// </summary>
    private static string Board(IEnumerable<GridBlock> blocks) =>
        string.Join(" ", blocks.OrderBy(b => b.Row).ThenBy(b => b.Cell));
}
