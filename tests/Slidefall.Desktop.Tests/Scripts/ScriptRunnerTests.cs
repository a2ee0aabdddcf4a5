/*
 * Feeds JSON play scripts to the script runner and checks the exit code and the JSON lines it
 * prints. Most tests call ScriptRunner.Run in the test process with a StringWriter, while two
 * start the real program through GameProcess to cover its command line and exit code as well. A
 * script usually goes through Write into the test's own folder, and Lines then turns the output
 * into JSON elements that are indexed by step. A completed step leaves one state line, and a
 * failed run or refused script ends with a line holding an "error" field.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Slidefall.Desktop.Scripting;

namespace Slidefall.Desktop.Tests.Scripts;

public sealed class ScriptRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory case, so the random
    /// name gives each of them its own scripts and saved data.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidefall-scripts-" + Guid.NewGuid().ToString("N"));

    public ScriptRunnerTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// DirectoryNotFoundException is an IOException too, so neither a folder that is already gone
    /// nor a file still in use turns a passed test into a failure. Other exception types still
    /// surface.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_documented_example_slides_a_block_and_exits_0()
    {
        var script = Write("example.json", DocumentedExample());
        using var game = GameProcess.Start(["--headless", "--script", script, "--data-dir", Path.Combine(_folder, "data")]);
        var code = game.WaitForExit(TimeSpan.FromSeconds(60));
        // Assert.True with a message is used instead of Assert.Equal so that a failure shows what
        // the program printed, not just two numbers.
        Assert.True(code == 0, game.Output);
        var lines = Lines(game.StandardOutput);
        // The indexes below depend on the documented example printing exactly six lines. Changing
        // the number of steps in docs/scripts.md means changing this count and those indexes too.
        Assert.Equal(6, lines.Count);
        Assert.All(lines, line => Assert.Equal("playing", line.GetProperty("round").GetProperty("phase").GetString()));
        Assert.Contains("Game Menu", Screens(lines[0]));
        // The block layout after the second step is compared with the one after the fourth, which
        // proves that the slide in between really moved something.
        var before = Cells(lines[1]);
        var after = Cells(lines[3]);
        Assert.NotEqual(before, after);
        var rest = lines[4].GetProperty("board");
        Assert.True(rest.GetProperty("moveAllowed").GetBoolean());
        Assert.Equal(0, rest.GetProperty("fallingBlocks").GetInt32());
        // The counter's name is passed as the assertion message, so a failure says which field is
        // missing from the score.
        foreach (var counter in new[] { "score", "moveScore", "streak", "highScore", "level", "coins", "matchesInMove" })
            Assert.True(lines[5].GetProperty("score").TryGetProperty(counter, out _), counter);
    }

    [Fact]
    public void A_script_that_plays_to_game_over_ends_there_and_exits_0()
    {
        // The plan plays a live game itself and records its presses as script text. The text is
        // taken out of the using block so that the plan's game is closed before the runner starts
        // another, as only one headless run may exist at a time.
        string text;
        using (var plan = new ScriptPlan(4242))
        {
            plan.PlayToGameOver();
            Assert.Equal("gameOver", plan.Phase);
            text = plan.Text;
        }
        var output = new StringWriter();
        // The runner has to reach game over again from the recorded text alone, so this also
        // relies on the same seed and presses giving the same round.
        var code = ScriptRunner.Run(Write("over.json", text), Path.Combine(_folder, "data"), output);
        Assert.True(code == 0, output.ToString());
        var last = Lines(output.ToString())[^1];
        Assert.Equal("gameOver", last.GetProperty("round").GetProperty("phase").GetString());
        Assert.Contains("Game Over Menu", Screens(last));
    }

    /// <summary>
    /// Scripts come in two shapes here: an object with settings and "steps", or a bare array that
    /// is taken as the steps. Messages count steps from 1 and add the op's name once it is known,
    /// as in "step 2 (drag)". The integer 2147483647 still fits an int, so those cases test the
    /// upper limit and not number parsing.
    /// </summary>
    [Theory]
    [InlineData("{", "is not valid JSON")]
    [InlineData("42", "a script is a JSON object")]
    [InlineData("{\"steps\": [], \"speed\": 2}", "unknown script setting 'speed'")]
    [InlineData("{\"seed\": 1}", "no \\\"steps\\\" array")]
    [InlineData("{\"seed\": \"x\", \"steps\": []}", "the script: \\\"seed\\\" must be an integer")]
    [InlineData("{\"width\": true, \"steps\": []}", "\\\"width\\\" must be an integer from 64 to 7680")]
    [InlineData("{\"height\": 100000, \"steps\": []}", "\\\"height\\\" must be an integer from 64 to 7680")]
    [InlineData("{\"start\": 1, \"steps\": []}", "\\\"start\\\" must be true or false")]
    [InlineData("[3]", "step 1: a step is a JSON object")]
    [InlineData("[{}]", "step 1: missing \\\"op\\\"")]
    [InlineData("[{\"op\": \"jump\"}]", "step 1: unknown op 'jump'")]
    [InlineData("[{\"op\": \"state\", \"cell\": [1, 1]}]", "step 1 (state): unknown field 'cell'")]
    [InlineData("[{\"op\": \"state\"}, {\"op\": \"drag\"}]", "step 2 (drag): needs \\\"cell\\\"")]
    [InlineData("[{\"op\": \"tap\", \"cell\": [1, 1], \"screen\": [1, 1]}]", "give one of")]
    [InlineData("[{\"op\": \"tap\", \"button\": 3}]", "\\\"button\\\" must be a button's name")]
    [InlineData("[{\"op\": \"press\", \"cell\": [1, \"a\"]}]", "\\\"cell\\\" must be a pair of numbers")]
    [InlineData("[{\"op\": \"press\", \"screen\": [1e9, 0]}]", "\\\"screen\\\" is out of range")]
    [InlineData("[{\"op\": \"wait\"}]", "give exactly one of")]
    [InlineData("[{\"op\": \"wait\", \"until\": \"dawn\"}]", "\\\"until\\\" must be \\\"idle\\\" or \\\"roundOver\\\"")]
    [InlineData("[{\"op\": \"wait\", \"frames\": 2, \"maxFrames\": 9}]", "\\\"maxFrames\\\" goes with \\\"until\\\"")]
    [InlineData("[{\"op\": \"wait\", \"frames\": \"10\"}]", "\\\"frames\\\" must be an integer from 1 to 216000")]
    [InlineData("[{\"op\": \"wait\", \"frames\": 2147483647}]", "\\\"frames\\\" must be an integer from 1 to 216000")]
    [InlineData("[{\"op\": \"wait\", \"seconds\": 999999}]", "\\\"seconds\\\" must be a number above 0 and at most 3600")]
    [InlineData("[{\"op\": \"wait\", \"seconds\": \"1\"}]", "\\\"seconds\\\" must be a number")]
    [InlineData("[{\"op\": \"wait\", \"until\": \"idle\", \"maxFrames\": null}]", "\\\"maxFrames\\\" must be an integer from 1 to 216000")]
    [InlineData("[{\"op\": \"drag\", \"cell\": [1, 1], \"frames\": 2147483647}]", "\\\"frames\\\" must be an integer from 1 to 3600")]
    [InlineData("[{\"op\": \"seed\", \"value\": \"1\"}]", "step 1 (seed): \\\"value\\\" must be an integer")]
    [InlineData("[{\"op\": \"seed\"}]", "step 1 (seed): needs \\\"value\\\"")]
    public void A_script_that_does_not_fit_gets_one_error_line_and_exit_2_before_any_frame(string script, string error)
    {
        var output = new StringWriter();
        var code = ScriptRunner.Run(Write("bad.json", script), Path.Combine(_folder, "data"), output);
        Assert.True(code == ScriptRunner.BadScript, output.ToString());
        // A single line is the proof that checking comes before playing. In the case of a good
        // "state" step followed by a bad "drag", running step by step would have printed a state
        // line first.
        var line = Assert.Single(Lines(output.ToString()));
        // The expected text is written with JSON escapes, so it is wrapped in quotes and parsed to
        // get the plain message: no \"steps\" array becomes no "steps" array. Any new case must
        // therefore be valid inside a JSON string.
        Assert.Contains(JsonDocument.Parse($"\"{error}\"").RootElement.GetString()!, line.GetProperty("error").GetString());
    }

    /// <summary>
    /// These scripts are well formed, so they pass the checks and fail only while playing, when the
    /// frame limit of a wait runs out. The second case starts a round first, to show that a round
    /// in progress hits the limit in the same way.
    /// </summary>
    [Theory]
    [InlineData("[{\"op\": \"press\", \"cell\": [2, 0]}, {\"op\": \"wait\", \"until\": \"roundOver\", \"maxFrames\": 5}]", 1, "step 2 (wait): the round did not end within 5 frames")]
    [InlineData("{\"start\": true, \"steps\": [{\"op\": \"wait\", \"frames\": 1}, {\"op\": \"wait\", \"until\": \"roundOver\", \"maxFrames\": 30}]}", 1, "step 2 (wait): the round did not end within 30 frames")]
    public void A_run_that_cannot_go_on_writes_an_error_line_after_the_last_good_step_and_exits_1(string script, int goodSteps, string error)
    {
        var output = new StringWriter();
        var code = ScriptRunner.Run(Write("stuck.json", script), Path.Combine(_folder, "data"), output);
        Assert.True(code == ScriptRunner.RunFailed, output.ToString());
        var lines = Lines(output.ToString());
        // One state line per completed step plus the error line: with goodSteps at 1 there must be
        // 2 lines, and the failed wait adds no state line of its own.
        Assert.Equal(goodSteps + 1, lines.Count);
        Assert.Equal(error, lines[^1].GetProperty("error").GetString());
    }

    /// <summary>
    /// A tap on an item that cannot be had is not an error. With 0 coins, the tap on Ocean leaves
    /// it locked and leaves Candy selected, and the run still exits with 0.
    /// </summary>
    [Fact]
    public void The_store_buttons_are_pressed_by_name_and_the_state_line_reports_the_store_and_the_upgrades()
    {
        const string script = """
            { "steps": [
              { "op": "wait", "until": "idle" },
              { "op": "tap", "button": "Store Button" },
              { "op": "wait", "frames": 30 },
              { "op": "tap", "button": "Item Candy" },
              { "op": "tap", "button": "Item Ocean" },
              { "op": "wait", "frames": 5 }
            ] }
            """;
        var output = new StringWriter();
        var code = ScriptRunner.Run(Write("store.json", script), Path.Combine(_folder, "data"), output);
        Assert.True(code == 0, output.ToString());
        var lines = Lines(output.ToString());
        // The first line comes from the idle wait, before any tap, so it shows the store as a
        // fresh data folder gives it.
        var first = lines[0].GetProperty("store");
        Assert.Equal("Classic", first.GetProperty("selected").GetString());
        Assert.Equal(0, first.GetProperty("coins").GetInt32());
        Assert.Equal(0, first.GetProperty("unlockPercent").GetDouble());
        foreach (var upgrade in new[] { "Speed", "Strength", "Kick" })
            Assert.Equal(0, first.GetProperty("upgrades").GetProperty(upgrade).GetInt32());
        var last = lines[^1].GetProperty("store");
        Assert.True(last.GetProperty("windowOpen").GetBoolean());
        Assert.Equal("Candy", last.GetProperty("selected").GetString());
        var items = last.GetProperty("items");
        // Comparing a tuple checks three item states at once: the picked skin, the one it
        // replaced, which stays unlocked, and the one that could not be picked.
        Assert.Equal(("selected", "unlocked", "locked"),
            (items.GetProperty("Candy").GetString(), items.GetProperty("Classic").GetString(), items.GetProperty("Ocean").GetString()));
    }

    [Fact]
    public void Buttons_are_pressed_by_name_and_a_press_on_quit_ends_the_run_with_0()
    {
        const string script = """
            { "steps": [
              { "op": "wait", "until": "idle" },
              { "op": "tap", "button": "Play Button" },
              { "op": "wait", "frames": 30 },
              { "op": "tap", "button": "Play Button" }
            ] }
            """;
        var output = new StringWriter();
        var code = ScriptRunner.Run(Write("buttons.json", script), Path.Combine(_folder, "data"), output);
        var lines = Lines(output.ToString());
        // The first tap on Play Button starts the round, and the same tap 30 frames later must
        // fail because the button can no longer be pressed. The run therefore ends with RunFailed
        // even though three steps went well.
        Assert.True(code == ScriptRunner.RunFailed, output.ToString());
        // Index 2 is the 30-frame wait after the tap, which gives the round time to reach the
        // playing phase.
        Assert.Equal("playing", lines[2].GetProperty("round").GetProperty("phase").GetString());
        Assert.Equal("step 4 (tap): no button named 'Play Button' can be pressed now", lines[^1].GetProperty("error").GetString());

        const string quit = """
            { "steps": [
              { "op": "wait", "until": "idle" },
              { "op": "tap", "button": "Quit Button" },
              { "op": "wait", "frames": 600 }
            ] }
            """;
        output = new StringWriter();
        // A data folder of its own keeps whatever the first run saved from changing the start
        // screen that this run expects.
        code = ScriptRunner.Run(Write("quit.json", quit), Path.Combine(_folder, "data-quit"), output);
        Assert.True(code == 0, output.ToString());
        // The run stops inside the tap, in the frame that asked to quit.
        Assert.Single(Lines(output.ToString()));
    }

    /// <summary>
    /// The same kinds of failure as above, but through the real program: a script that does not fit
    /// must come out as process exit code 2, and a run that gets stuck as 1.
    /// </summary>
    [Theory]
    [InlineData("[{\"op\": \"wait\", \"frames\": \"10\"}]", 2)]
    [InlineData("{\"seed\": \"x\", \"steps\": []}", 2)]
    [InlineData("[{\"op\": \"wait\", \"until\": \"roundOver\", \"maxFrames\": 3}]", 1)]
    public void The_program_exits_with_the_runner_code_and_its_one_error_line(string script, int expected)
    {
        using var game = GameProcess.Start(["--headless", "--script", Write("run.json", script), "--data-dir", Path.Combine(_folder, "data")]);
        var code = game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(code == expected, game.Output);
        Assert.True(Lines(game.StandardOutput)[^1].TryGetProperty("error", out _), game.Output);
        // The .NET runtime prints this text when a process dies from an uncaught exception, so its
        // absence shows that the failure was reported and not a crash.
        Assert.DoesNotContain("Unhandled exception", game.Output);
    }

    /// <summary>
    /// The file's kind and size must be judged before its content is read. Reading the pipe would
    /// block with no writer at the other end, and /dev/zero never ends, so a runner that simply
    /// read its input would hang here. The mkfifo program and /dev/zero tie this test to Unix-like
    /// systems.
    /// </summary>
    [Fact]
    public void A_script_file_that_is_too_big_or_not_a_file_is_refused_without_reading_it()
    {
        var big = Path.Combine(_folder, "big.json");
        // SetLength gives the file its size of 1200 MB, far above the 4 MB limit, without the test
        // having to write any content.
        using (var file = File.Create(big))
            file.SetLength(1200L * 1024 * 1024);
        var fifo = Path.Combine(_folder, "fifo.json");
        using (var mkfifo = Process.Start("mkfifo", fifo))
            mkfifo.WaitForExit();
        foreach (var (path, reason) in new[]
        {
            (big, "more than a script may hold (4 MB)"),
            (fifo, "empty or not a regular file"),
            ("/dev/zero", "empty or not a regular file"),
            (_folder, "it is a folder"),
            (Path.Combine(_folder, "missing.json"), "no such file"),
        })
        {
            var output = new StringWriter();
            var code = ScriptRunner.Run(path, Path.Combine(_folder, "data"), output);
            Assert.True(code == ScriptRunner.BadScript, output.ToString());
            Assert.Contains(reason, Assert.Single(Lines(output.ToString())).GetProperty("error").GetString());
        }
    }

    /// <summary>
    /// Changes one field of the documented example per run and asks only for an orderly end: a
    /// known exit code, with an error line exactly when that code is not 0.
    /// </summary>
    [Fact]
    public void Scripts_with_any_value_of_any_type_in_any_field_end_in_a_state_or_an_error_line()
    {
        // The values cover each JSON type and some edges: 2147483648 is one more than an int can
        // hold, 1e300 is far outside any sensible range, and "idle" and "roundOver" are valid for
        // "until" but wrong elsewhere.
        JsonNode[] values = [JsonValue.Create("10")!, JsonValue.Create(true)!, JsonValue.Create(-1)!, JsonValue.Create(0)!,
            JsonValue.Create(2147483648L)!, JsonValue.Create(1e300)!, JsonValue.Create(0.5)!, new JsonArray(), new JsonObject(),
            new JsonArray(1, 2, 3), JsonValue.Create("idle")!, JsonValue.Create("roundOver")!];
        // The fixed seed makes the 150 scripts the same on each run, so a failure can be repeated.
        var random = new Random(5);
        var example = JsonNode.Parse(DocumentedExample(), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        for (var run = 0; run < 150; run++)
        {
            // Each run starts from a fresh copy, so changes do not pile up and a failure points to
            // a single field.
            var script = example.DeepClone().AsObject();
            var steps = script["steps"]!.AsArray();
            // A setting, or a field of a step (old or new), gets a value of any type; null stands for an explicit null.
            JsonObject target = random.Next(4) == 0 ? script : steps[random.Next(steps.Count)]!.AsObject();
            // The names must suit the chosen target: settings for the script itself, step fields
            // for a step. A step may be given a field that its op does not have, which tests the
            // check for unknown fields as well.
            string[] names = target == script ? ["seed", "start", "width", "height", "steps"] : ["op", "cell", "screen", "frames", "seconds", "until", "maxFrames", "value"];
            // With 12 values, Next(13) gives 0 to 12. Numbers 0 to 11 pick a value and 12 means
            // null. The value is cloned because a JsonNode can have only one parent, and adding
            // the same node to a second script would throw.
            var value = random.Next(values.Length + 1) is var k && k < values.Length ? values[k].DeepClone() : null;
            target[names[random.Next(names.Length)]] = value;
            var text = script.ToJsonString();
            var output = new StringWriter();
            var code = ScriptRunner.Run(Write("fuzz.json", text), Path.Combine(_folder, "data"), output);
            var lines = Lines(output.ToString());
            Assert.True(code is 0 or ScriptRunner.RunFailed or ScriptRunner.BadScript, text);
            var errors = lines.Count(l => l.TryGetProperty("error", out _));
            // With code 0 the test stops before lines[^1], so a script whose step list became
            // empty may print nothing at all. Otherwise there must be exactly one error line, and
            // it must be the last.
            Assert.True(errors == (code == 0 ? 0 : 1) && (code == 0 || lines[^1].TryGetProperty("error", out _)), $"{text}\n{output}");
        }
    }

    /// <summary>The first JSON example of docs/scripts.md, as a user would copy it.</summary>
    [Fact]
    public void A_first_run_script_presses_the_consent_and_tutorial_buttons_by_name_and_reports_them()
    {
        // The indexes used below are the zero-based positions of these steps: 1 is the "state"
        // step, 3 the age toggle, 4 the play tap, 5 the 1.5-second wait and 7 the final wait.
        var script = Write("first.json", """
            { "firstRun": true, "steps": [
              { "op": "wait", "frames": 40 },
              { "op": "state" },
              { "op": "tap", "button": "Consent Toggle" },
              { "op": "tap", "button": "Age Toggle" },
              { "op": "tap", "button": "Play Button" },
              { "op": "wait", "seconds": 1.5 },
              { "op": "tap", "button": "Skip Button" },
              { "op": "wait", "seconds": 2 }
            ] }
            """);
        var output = new StringWriter();
        var code = ScriptRunner.Run(script, Path.Combine(_folder, "data"), output);
        Assert.True(code == 0, output.ToString());
        var lines = Lines(output.ToString());
        JsonElement FirstRun(int i, string part) => lines[i].GetProperty("firstRun").GetProperty(part);

        Assert.Equal("shown", FirstRun(1, "consent").GetProperty("screen").GetString());
        Assert.False(FirstRun(1, "tutorial").GetProperty("done").GetBoolean());
        Assert.Equal(0, FirstRun(1, "tutorial").GetProperty("step").GetInt32());
        Assert.True(FirstRun(3, "consent").GetProperty("userIsAdult").GetBoolean());
        Assert.Equal("settled", FirstRun(4, "consent").GetProperty("screen").GetString());
        Assert.Equal(1, FirstRun(4, "consent").GetProperty("useData").GetInt32());
        // The tutorial moves on by itself during the 1.5-second wait, so the check asks for step 3
        // or later and not for an exact step.
        Assert.True(FirstRun(5, "tutorial").GetProperty("step").GetInt32() >= 3);
        Assert.Equal(1, FirstRun(5, "settings").GetProperty("sound").GetInt32());
        Assert.True(FirstRun(7, "tutorial").GetProperty("done").GetBoolean());
        Assert.Equal("playing", lines[7].GetProperty("round").GetProperty("phase").GetString());
    }

    /// <summary>
    /// Climbs from the test's output folder to the nearest parent that holds docs/scripts.md, then
    /// cuts out the text between the first json fence and the next closing fence. The search
    /// expects a plain line feed right after the opening fence, and the test fails at the assertion
    /// if no parent has the file.
    /// </summary>
    private static string DocumentedExample()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "docs", "scripts.md")))
            folder = folder.Parent;
        Assert.NotNull(folder);
        var text = File.ReadAllText(Path.Combine(folder.FullName, "docs", "scripts.md"));
        var start = text.IndexOf("```json\n", StringComparison.Ordinal) + "```json\n".Length;
        return text[start..text.IndexOf("```", start, StringComparison.Ordinal)];
    }

    /// <summary>
    /// An existing file of the same name is overwritten, which lets the loop of random scripts
    /// reuse one name.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// A line that is not JSON makes Parse throw, so each caller also checks that nothing else was
    /// printed. The documents are not disposed, because an element can be read only while its
    /// document is open.
    /// </summary>
    private static List<JsonElement> Lines(string output) => output
        .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Select(line => JsonDocument.Parse(line).RootElement)
        .ToList();

    private static List<string> Screens(JsonElement line) =>
        line.GetProperty("screens").EnumerateArray().Select(s => s.GetString()!).ToList();

    /// <summary>
    /// Turns the board into text for comparing, with a block at cell 2, row 0 and width 3 as
    /// "2/0/3". The order of the blocks in the line counts too.
    /// </summary>
    private static string Cells(JsonElement line) =>
        string.Join(' ', line.GetProperty("blocks").EnumerateArray().Select(b => $"{b.GetProperty("cell")}/{b.GetProperty("row")}/{b.GetProperty("width")}"));
}
