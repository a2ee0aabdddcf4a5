/*
 * Checks levels mode through a script whose JSON output lines are read back, through the level
 * bot's report, and through a window screenshot sampled at one pixel. The two script tests share
 * IntoTheFirstLevel, which adds its steps to a ScriptPlan; the plan's text is then played by
 * ScriptRunner in this process or by a separate game process. Scripts, data folders and
 * screenshots lie in a temporary folder that belongs to the test object.
 */
using System.Text.Json;
using Quillfern.Objective;
using Slidefall.Desktop.Scripting;
using Slidefall.Desktop.Soak;
using Slidefall.Desktop.Tests.Scripts;
using Slidefall.Engine.Core;
using Slidefall.Engine.UI;

namespace Slidefall.Desktop.Tests;

public sealed class LevelsModeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidefall-levels-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's scripts or saved data.
    /// </summary>
    public LevelsModeTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // An I/O error while deleting is swallowed, so a file still held open does not turn a
        // passed test into a failed one.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>From the start screen through LEVELS and the strip into level 1, written down as a script.</summary>
    private static void IntoTheFirstLevel(ScriptPlan plan)
    {
        plan.Add("{ \"op\": \"wait\", \"until\": \"idle\" }");
        plan.Add("{ \"op\": \"wait\", \"seconds\": 0.6 }");
        plan.Add("{ \"op\": \"tap\", \"button\": \"Levels Button\" }");
        plan.Add("{ \"op\": \"wait\", \"seconds\": 1 }");
        plan.Add("{ \"op\": \"tap\", \"button\": \"Play Level Button\" }");
        // The fixed waits above only let screens settle; this one ends on a condition read from
        // the live scene, so steps added afterwards start with the level in play.
        plan.WaitUntil(() => SceneObject.FindFirst<LevelFlow>() is { LevelStarted: true }, 3600, "the level's start");
    }

    [Fact]
    public void The_state_line_carries_the_mode_the_level_its_objectives_and_the_moves_left()
    {
        string text;
        // The text is taken out and the plan disposed before ScriptRunner.Run plays the script in
        // this same process, so the two do not overlap.
        using (var plan = new ScriptPlan(77, start: false))
        {
            IntoTheFirstLevel(plan);
            plan.Add("{ \"op\": \"state\" }");
            plan.SlideOneHarmlessBlock();
            text = plan.Text;
        }
        var output = new StringWriter();
        var script = Path.Combine(_folder, "level.json");
        File.WriteAllText(script, text);
        Assert.Equal(0, ScriptRunner.Run(script, Path.Combine(_folder, "data"), output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The first line comes from before the level is entered, so it must still show endless
        // mode and an empty objectives list.
        var first = lines[0].GetProperty("levels");
        Assert.Equal("endless", first.GetProperty("mode").GetString());
        Assert.Equal(0, first.GetProperty("objectives").GetArrayLength());

        var level = FlowAssets.Objectives.levels[0];
        // The state step sits between the level's start and the slide, so the full move limit and
        // zero progress are expected here.
        var started = lines.First(l => l.GetProperty("op").GetString() == "state").GetProperty("levels");
        Assert.Equal("levels", started.GetProperty("mode").GetString());
        Assert.Equal(1, started.GetProperty("level").GetInt32());
        Assert.Equal(level.moves, started.GetProperty("movesLeft").GetInt32());
        var objective = started.GetProperty("objectives")[0];
        Assert.Equal(level.levelObjectives[0].objectiveEnum.ToString(), objective.GetProperty("kind").GetString());
        Assert.Equal(level.levelObjectives[0].objectiveAmount, objective.GetProperty("target").GetInt32());
        Assert.Equal(0, objective.GetProperty("current").GetInt32());
        Assert.False(objective.GetProperty("completed").GetBoolean());
        // The last line follows the single slide, so exactly one move is gone: a limit of 20 would
        // read 19.
        Assert.Equal(level.moves - 1, lines[^1].GetProperty("levels").GetProperty("movesLeft").GetInt32());
    }

    [Fact]
    public void The_level_bot_reports_each_level_against_its_limit()
    {
        var output = new StringWriter();
        var code = LevelReport.Run(2, 12345, output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two levels give four lines: the header, a row for each level and the summary.
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("level | grade", lines[0]);
        Assert.Matches(@"^\s+1 \| Easy\s+\|\s+\d+ \| ", lines[1]);
        // A missed level does not fail the test by itself; the exit code and the summary must only
        // agree, with 0 exactly when nothing was missed.
        Assert.Equal(code == 0, lines[^1].EndsWith("missed 0 of 2 levels", StringComparison.Ordinal));
        var careful = LevelBot.Play(1, LevelBot.Style.Careful, 5);
        Assert.True(careful.Completed, careful.Ending);
        Assert.InRange(careful.MovesUsed, 1, careful.Limit);
    }

    [WindowFact]
    public void A_level_in_play_is_drawn_with_its_pop_up_in_the_style_of_its_difficulty()
    {
        string script;
        Vector2Int at;
        // The sample point has to be read inside this block, while the plan's scene is still there
        // to be measured.
        using (var plan = new ScriptPlan(4242, start: false))
        {
            IntoTheFirstLevel(plan);
            // The pop-up has popped up.
            plan.WaitFrames(40);
            script = plan.Text;
            Canvas.ForceUpdateCanvases();
            var ribbon = SceneObject.FindFirst<ObjectivePopUp>()!.GetComponentsInChildren<Image>().First(i => i.Name == "Ribbon");
            // A ribbon starting at x 100 and 200 wide is sampled at x 124, halfway up its height.
            var rect = ribbon.RectTransform.ScreenRect;
            // Left of the difficulty word, on the ribbon's face.
            at = new Vector2Int((int)(rect.XMin + rect.Width * 0.12f), (int)rect.Center.Y);
        }
        var path = Path.Combine(_folder, "level.json");
        File.WriteAllText(path, script);
        var shot = Path.Combine(_folder, "shots", "level.png");
        // Reading DisplayServer.Name may start a private Xvfb on first use, and throws when no
        // display can be had.
        using var game = GameProcess.Start(["--script", path, "--data-dir", Path.Combine(_folder, "data"), "--screenshot", shot],
            new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.Name });
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)) == 0, game.Output);
        Assert.DoesNotContain("[Error]", game.Output);
        var image = PngImage.Load(shot);
        var (r, g, b) = image[at.X, at.Y];
        // Each channel may be off by 12, so a green value from 208 to 232 passes.
        Assert.True(Math.Abs(r - 0x3D) <= 12 && Math.Abs(g - 0xDC) <= 12 && Math.Abs(b - 0x84) <= 12,
            $"the pop-up's ribbon at {at.X},{at.Y} is ({r}, {g}, {b}), expected the easy style's green");
    }

    private readonly record struct Vector2Int(int X, int Y);
}
