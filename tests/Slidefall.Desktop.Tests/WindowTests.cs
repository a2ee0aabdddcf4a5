/*
 * Runs the game as a separate process on the test display and judges it from outside, by exit
 * code, printed lines, saved files and screenshot pixels. Where a test needs positions or colours,
 * a layout or script plan is computed first in the test process, from the same seed the game is
 * then given. Input comes through xdotool, and close requests through WindowManager, after fixed
 * sleeps or after polling the analytics file. Those sleeps run against the length of the game's
 * script or its frame count, so lengthening one may mean raising the other. The tests keep their
 * files under one temporary folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Slidefall.Desktop.Tests.Scripts;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.UI;

namespace Slidefall.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix gives every test its
    /// own folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidefall-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that can't be removed because of an I/O error must not fail a test that has
        // already passed.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Writes the given ALSA configuration and returns the variables that point the game at it and
    /// at the test display. Each call rewrites the same file and returns a new dictionary, so a
    /// caller may replace DISPLAY in its copy. Inside this class the bare name means this method,
    /// not System.Environment.
    /// </summary>
    private Dictionary<string, string?> Environment(string alsaConfig)
    {
        var config = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(config, alsaConfig);
        return new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.Name, ["ALSA_CONFIG_PATH"] = config };
    }

    /// <summary>
    /// Plays the slide in the test process first, noting the block's colour and screen position,
    /// then gives the same script text to the real window and looks for that colour at that spot.
    /// </summary>
    [WindowFact]
    public void A_script_played_in_the_window_draws_the_slid_block_where_the_headless_run_puts_it()
    {
        string script;
        Color colour;
        Vector2 at;
        // Script, colour and position are copied out before the plan is disposed, because the
        // window run below needs them afterwards.
        using (var plan = new ScriptPlan(4242))
        {
            var (block, to) = plan.SlideOneHarmlessBlock();
            plan.WaitFrames(30);
            script = plan.Text;
            var camera = Camera.Main!;
            // Off the middle, where the block's mark sits, on the face.
            var face = block.Transform.Position + new Vector3(-block.Transform.LocalScale.X * 0.3f, 0f, -0.5f);
            // The block's position is read after the slide and the waiting frames, so the
            // projected point is its new place, not its old one.
            var p = camera.WorldToScreenPoint(face);
            (colour, at) = (block.SceneObject.GetComponent<MeshRenderer>()!.sharedMaterial!.color, new Vector2(p.X, p.Y));
            // Compared to three decimals, this makes sure the planned slide really arrived before
            // the window is held to it.
            Assert.Equal(to.X, block.Transform.Position.X, 3);
        }
        var path = Path.Combine(_folder, "slide.json");
        File.WriteAllText(path, script);
        var shot = Path.Combine(_folder, "shots", "slide.png");
        using var game = GameProcess.Start(["--script", path, "--data-dir", Path.Combine(_folder, "data"), "--screenshot", shot],
            Environment("pcm.!default { type null }\n"));
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)) == 0, game.Output);
        Assert.DoesNotContain("[Error]", game.Output);
        // The window prints the state lines too, among its own log lines.
        var states = game.StandardOutput.Split('\n').Count(l => l.StartsWith("{\"step\":", StringComparison.Ordinal));
        // Splitting on the quoted key gives one piece more than there are operations, so three
        // operations make four pieces and call for three state lines.
        Assert.Equal(script.Split("\"op\"").Length - 1, states);

        var image = PngImage.Load(shot);
        // The pixel position was projected in the test process, so it only holds if the picture
        // has the expected size.
        Assert.Equal((540, 960), (image.Width, image.Height));
        var pixel = image[(int)at.X, (int)at.Y];
        Assert.True(OnFace(pixel, colour), $"the slid block at its new place: pixel at {at} is {pixel}, not a face shade of {colour}");
    }

    /// <summary>
    /// Starts a round and drags one block with real mouse input, then checks the result twice: in
    /// the state line the script prints at its end and in the colours of the screenshot.
    /// </summary>
    [WindowFact(NeedsXdotool = true)]
    public void The_game_draws_its_board_and_takes_a_drag()
    {
        const int seed = 4242;
        var layout = GameLayout.Compute(seed);
        // With no colours the loop at the end would check nothing and still pass.
        Assert.NotEmpty(layout.BlockColors);
        var data = Path.Combine(_folder, "data");
        var shot = Path.Combine(_folder, "game.png");
        // The script only waits and reports; the round starts and the block moves only through the window's input.
        var script = Path.Combine(_folder, "wait.json");
        // The 720 extra frames are 12 seconds at 60 frames a second. The sleeps after the board is
        // due add up to about 5 seconds, drag included, and the rest covers xdotool and the wait
        // for the round to start.
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture,
            $"{{ \"seed\": {seed}, \"steps\": [{{ \"op\": \"wait\", \"frames\": {layout.FramesToStart + 720} }}] }}"));
        var xdotool = DisplayServer.FindOnPath("xdotool")!;
        using var game = GameProcess.Start(["--script", script, "--data-dir", data, "--screenshot", shot], Environment("pcm.!default { type null }\n"));
        // With --sync the search blocks until the process has a window; the first id printed is
        // the one used.
        var window = Xdotool(xdotool, "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Trim().Split('\n')[0];
        // Let the starting board settle under the start screen.
        Thread.Sleep(1700 + layout.FramesToStart * 1000 / 60);
        // Escape belongs to the game: on the start screen it asks whether to quit and, pressed again, stays;
        // the run must go on to its screenshot.
        Xdotool(xdotool, "key", "--window", window, "Escape");
        // The pause lets the game see the two key presses in separate frames and show the question
        // in between.
        Thread.Sleep(400);
        Xdotool(xdotool, "key", "--window", window, "Escape");
        Thread.Sleep(400);
        // The start screen's shade keeps the board from drags, so the round is started first.
        Xdotool(xdotool, "mousemove", "--window", window, X(layout.Play), Y(layout.Play));
        Thread.Sleep(150);
        Xdotool(xdotool, "click", "1");
        // Seeing the event proves that the click reached the play button; dragging before the
        // round has started would do nothing.
        WaitForEvent(Path.Combine(data, "analytics.jsonl"), "game_started", game);
        Thread.Sleep(1500);
        Drag(xdotool, window, layout.DragFrom, layout.DragTo);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)) == 0, game.Output);
        Assert.DoesNotContain("[Error]", game.Output);

        // The block went a cell aside and, the move done, the next row rose under the board.
        var state = JsonDocument.Parse(game.StandardOutput.Split('\n').Single(l => l.StartsWith("{\"step\":", StringComparison.Ordinal))).RootElement;
        // The script has a single step, so exactly one state line is expected, and Single throws
        // on none or several.
        Assert.Equal("playing", state.GetProperty("round").GetProperty("phase").GetString());
        var blocks = state.GetProperty("blocks").EnumerateArray()
            .Select(b => (Cell: b.GetProperty("cell").GetDouble(), Width: b.GetProperty("width").GetDouble())).ToList();
        // The count is compared with the layout's count from before the drag, so only added blocks
        // can satisfy it.
        Assert.True(blocks.Count > layout.Blocks, $"no new row after the drag: {blocks.Count} blocks, {layout.Blocks} before");
        // Cell and width must match on the same block, within 0.01, so another block of a
        // different width in that cell doesn't count.
        Assert.Contains(blocks, b => Math.Abs(b.Cell - layout.DraggedTo) < 0.01 && Math.Abs(b.Width - layout.Dragged.Width) < 0.01);

        var image = PngImage.Load(shot);
        var colours = image.Pixels().Distinct().Count();
        // An empty or single-coloured window would have only a handful of distinct colours.
        Assert.True(colours > 20, $"the picture is nearly flat: {colours} colours");
        foreach (var colour in layout.BlockColors)
        {
            // Counts every pixel in the range of face shades, since a shaded face rarely shows the
            // exact material colour.
            var count = image.Pixels().Count(p => OnFace(p, colour));
            Assert.True(count > 1000, $"the block colour {colour} covers only {count} pixels");
        }
    }

    /// <summary>
    /// Guards against input that is only sampled once a frame: a press and release between two
    /// samples would leave the button looking untouched.
    /// </summary>
    [WindowFact(NeedsXdotool = true)]
    public void A_click_quicker_than_a_frame_still_reaches_the_game_as_a_tap()
    {
        const int seed = 4242;
        var layout = ButtonLayout.Compute(seed);
        var xdotool = DisplayServer.FindOnPath("xdotool")!;
        // The script only waits and reports, so the round can have started only through the click.
        var script = Path.Combine(_folder, "wait.json");
        // The 240 extra frames give 4 seconds at 60 frames a second, of which the sleeps before
        // the click use about 2.
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture,
            $"{{ \"seed\": {seed}, \"steps\": [{{ \"op\": \"wait\", \"frames\": {layout.FramesToStart + 240} }}] }}"));
        using var game = GameProcess.Start(["--script", script, "--data-dir", Path.Combine(_folder, "data")], Environment("pcm.!default { type null }\n"));
        var window = Xdotool(xdotool, "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Trim().Split('\n')[0];
        // Waits 1.7 seconds for start-up plus the frames before the start, turned into
        // milliseconds: 90 frames add 1500.
        Thread.Sleep(1700 + layout.FramesToStart * 1000 / 60);
        Xdotool(xdotool, "mousemove", "--window", window, X(layout.Play), Y(layout.Play));
        // The pointer rests on the button first, so this test covers the quick click alone,
        // without a move arriving in the same frame.
        Thread.Sleep(300);
        // The press and release go out back to back, well within one frame.
        Xdotool(xdotool, "click", "1");
        var code = game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"exit code {code}\n{game.Output}");
        var state = game.StandardOutput.Split('\n').Single(l => l.StartsWith("{\"step\":", StringComparison.Ordinal));
        // Nothing in the script starts a round, so this phase can only come from the click.
        Assert.Contains("\"phase\":\"playing\"", state);
    }

    /// <summary>
    /// Clicks play and then pause, each in the same instant as the pointer's arrival, and tells
    /// from the resume button's colour that both clicks landed.
    /// </summary>
    [WindowFact(NeedsXdotool = true)]
    public void Quick_clicks_that_come_with_the_move_press_the_buttons_under_them()
    {
        const int seed = 4242;
        var layout = ButtonLayout.Compute(seed);
        var xdotool = DisplayServer.FindOnPath("xdotool")!;
        var shot = Path.Combine(_folder, "paused.png");
        var settle = 1700 + layout.FramesToStart * 1000 / 60;
        // Turns milliseconds into frames at 60 a second. With a settle time of 2700 this gives
        // 7200 * 60 / 1000 = 432 frames; the two clicks sleep 3000 of the extra 4500 ms, leaving
        // 1.5 seconds before the screenshot.
        var frames = (settle + 4500) * 60 / 1000;
        using var game = GameProcess.Start(
            ["--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", GameProcess.ReturningPlayerData(Path.Combine(_folder, "data")), "--screenshot", shot, "--frames", frames.ToString(CultureInfo.InvariantCulture)],
            Environment("pcm.!default { type null }\n"));
        var window = Xdotool(xdotool, "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Trim().Split('\n')[0];
        Thread.Sleep(settle);
        // One invocation moves in from elsewhere and clicks at once: the press and release reach the game
        // together with the move (and the entering of the window), all well within one frame.
        foreach (var button in new[] { layout.Play, layout.Pause })
        {
            // Parks the pointer in the screen's corner, so that the next move is a real jump onto
            // the button.
            Xdotool(xdotool, "mousemove", "0", "0");
            Thread.Sleep(300);
            Xdotool(xdotool, "mousemove", "--window", window, X(button), Y(button), "click", "1");
            // Gives the game time to change screens; the pause button can only be pressed once the
            // round is showing.
            Thread.Sleep(1200);
        }
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)) == 0, game.Output);
        Assert.DoesNotContain("[Error]", game.Output);
        // Play started the round and the pause button then opened the pause screen.
        AssertPixel(PngImage.Load(shot), layout.Resume, Color.FromBytes(0xFF, 0xC5, 0x3D), "the pause screen's resume button");
    }

    /// <summary>
    /// Runs two games side by side and hands the keyboard focus from the first to the second and
    /// back, then reads the first one's log.
    /// </summary>
    [WindowFact(NeedsXdotool = true)]
    public void Losing_and_regaining_window_focus_pause_and_resume_the_game()
    {
        var xdotool = DisplayServer.FindOnPath("xdotool")!;
        var environment = Environment("pcm.!default { type null }\n");
        // At 60 frames a second 240 frames last 4 seconds, which must cover the 700 ms start and
        // three focus changes of 400 ms each.
        using var first = GameProcess.Start(["--data-dir", GameProcess.ReturningPlayerData(Path.Combine(_folder, "a")), "--frames", "240"], environment);
        using var second = GameProcess.Start(["--data-dir", GameProcess.ReturningPlayerData(Path.Combine(_folder, "b")), "--frames", "240"], environment);
        var a = Xdotool(xdotool, "search", "--sync", "--pid", first.Id.ToString(CultureInfo.InvariantCulture)).Trim().Split('\n')[0];
        var b = Xdotool(xdotool, "search", "--sync", "--pid", second.Id.ToString(CultureInfo.InvariantCulture)).Trim().Split('\n')[0];
        Thread.Sleep(700);
        // The first focus gives window a something to lose, the second takes it away and the third
        // returns it.
        foreach (var window in new[] { a, b, a })
        {
            Xdotool(xdotool, "windowfocus", window);
            Thread.Sleep(400);
        }
        Assert.True(first.WaitForExit(TimeSpan.FromSeconds(60)) == 0, first.Output);
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(60)) == 0, second.Output);
        var output = first.StandardOutput;
        var lost = output.IndexOf("window lost focus: pausing", StringComparison.Ordinal);
        Assert.True(lost >= 0, first.Output);
        // The search starts at the loss, so a regain logged before it doesn't count; a missing
        // line gives -1, which also fails the comparison.
        Assert.True(output.IndexOf("window regained focus: resuming", lost, StringComparison.Ordinal) > lost, first.Output);
    }

    /// <summary>
    /// Brings a new game to each of four screens, sends the close message and expects a normal exit
    /// with the preferences on disk.
    /// </summary>
    [WindowFact(NeedsXdotool = true)]
    public void A_close_request_from_the_window_manager_ends_the_game_within_two_seconds_on_any_screen()
    {
        const int seed = 4242;
        var xdotool = DisplayServer.FindOnPath("xdotool")!;
        var environment = Environment("pcm.!default { type null }\n");
        foreach (var screen in new[] { "title", "mid-round", "paused", "game over" })
        {
            // Each screen has its own data folder, so a file saved by an earlier run can't satisfy
            // the checks of a later one.
            var data = Path.Combine(_folder, "data-" + screen.Replace(' ', '-'));
            var analytics = Path.Combine(data, "analytics.jsonl");
            var args = new List<string> { "--data-dir", data };
            var pauseButton = Vector2.Zero;
            if (screen == "title")
                args.AddRange(["--seed", seed.ToString(CultureInfo.InvariantCulture)]);
            else
            {
                var script = Path.Combine(_folder, screen.Replace(' ', '-') + ".json");
                using (var plan = new ScriptPlan(seed))
                {
                    // The plan is run this far before the pause button is looked up, so that the
                    // button's rectangle can be read from the running menu.
                    plan.WaitFrames(100);
                    // Brings the layout up to date first; a rectangle read from a stale layout
                    // would put the click in the wrong place.
                    Canvas.ForceUpdateCanvases();
                    var pause = GameMenu.Instance!.SceneObject.GetComponentsInChildren<Button>().Single(b => b.Name == "Pause Button").RectTransform.ScreenRect;
                    // Aims 22% in from the left edge rather than at the centre: a button from 400
                    // to 500 is clicked at 422.
                    pauseButton = new Vector2(pause.XMin + pause.Width * 0.22f, pause.Center.Y);
                    if (screen == "game over")
                        plan.PlayToGameOver();
                    // Long enough that only the close request ends the run.
                    plan.WaitFrames(36_000);
                    // The text is taken after the last wait is added, so the script includes that
                    // wait: 36,000 frames, or 10 minutes at 60 a second.
                    File.WriteAllText(script, plan.Text);
                }
                args.AddRange(["--script", script]);
            }
            using var game = GameProcess.Start(args, environment);
            var window = Xdotool(xdotool, "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Trim().Split('\n')[0];
            switch (screen)
            {
                case "title":
                    // The title run has no script that starts a round, so there is no event to
                    // wait for, only a fixed time to come up.
                    Thread.Sleep(1500);
                    break;
                case "mid-round":
                    WaitForEvent(analytics, "game_started", game);
                    Thread.Sleep(1000);
                    break;
                case "paused":
                    WaitForEvent(analytics, "game_started", game);
                    Thread.Sleep(1000);
                    // Move and click travel in one invocation; the sleep after it lets the pause
                    // screen open before the close request.
                    Xdotool(xdotool, "mousemove", "--window", window, X(pauseButton), Y(pauseButton), "click", "1");
                    Thread.Sleep(1000);
                    break;
                default:
                    WaitForEvent(analytics, "game_finished", game);
                    // The game-over screen comes up a moment after the round ends.
                    Thread.Sleep(3000);
                    break;
            }
            // xdotool prints the window id as a decimal number, which is the form parsed here.
            WindowManager.Close(DisplayServer.Name, ulong.Parse(window, CultureInfo.InvariantCulture));
            int code;
            try
            {
                // The two seconds start right after the close message, so the limit covers saving
                // and shutting down as well.
                code = game.WaitForExit(TimeSpan.FromSeconds(2));
            }
            catch (TimeoutException e)
            {
                // Rethrown with the screen's name, since the timeout alone wouldn't tell which of
                // the four runs hung.
                throw new Xunit.Sdk.XunitException($"closed on the {screen} screen: {e.Message}");
            }
            Assert.True(code == 0, $"closed on the {screen} screen: exit code {code}\n{game.Output}");
            Assert.True(File.Exists(Path.Combine(data, "preferences.json")), $"closed on the {screen} screen: nothing saved");
        }
    }

    /// <summary>
    /// Starts a private display server with the GLX extension turned off, so the game can't get an
    /// OpenGL context there.
    /// </summary>
    [WindowFact(NeedsXvfb = true)]
    public void A_display_without_OpenGL_is_named_and_exits_with_code_2()
    {
        var (xvfb, display) = DisplayServer.StartXvfb("-extension", "GLX") ?? throw new InvalidOperationException("Xvfb did not start");
        try
        {
            var environment = Environment("pcm.!default { type null }\n");
            // Replaces the shared test display with the private one for this game only.
            environment["DISPLAY"] = display;
            using var game = GameProcess.Start(["--data-dir", GameProcess.ReturningPlayerData(Path.Combine(_folder, "data")), "--frames", "3"], environment);
            var code = game.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.True(code == 2, game.Output);
            // Read from standard error alone, so a mention of OpenGL in the ordinary log doesn't
            // pass.
            Assert.Contains("OpenGL", game.StandardError);
        }
        finally
        {
            // Runs after the game has been disposed at the end of the try block, and also when an
            // assertion fails, so no server is left behind.
            Stop(xvfb);
        }
    }

    /// <summary>
    /// Launches the game again and again on a private server that has no other client from this
    /// test, so each exit can trigger the reset.
    /// </summary>
    [WindowFact(NeedsXvfb = true)]
    public void Launches_on_a_display_server_that_resets_when_its_last_client_leaves_never_crash()
    {
        const int launches = 20;
        var (xvfb, display) = DisplayServer.StartXvfb() ?? throw new InvalidOperationException("Xvfb did not start");
        try
        {
            var environment = Environment("pcm.!default { type null }\n");
            environment["DISPLAY"] = display;
            // Bad exit codes are collected instead of asserted one by one, so the message shows
            // how often and at which launches it fails.
            var failures = new List<string>();
            for (var launch = 1; launch <= launches; launch++)
            {
                // Each launch finds the server just reset by the previous one's leaving.
                using var game = GameProcess.Start(["--data-dir", GameProcess.ReturningPlayerData(Path.Combine(_folder, "data")), "--frames", "3"], environment);
                var code = game.WaitForExit(TimeSpan.FromSeconds(60));
                if (code != 0)
                    failures.Add($"launch {launch}: exit code {code}\n{game.Output}");
            }
            Assert.True(failures.Count == 0, $"{failures.Count} of {launches} launches failed:\n{string.Join('\n', failures)}");
        }
        finally
        {
            Stop(xvfb);
        }
    }

    /// <summary>
    /// Waits up to two seconds for the killed server to go before releasing the process handle.
    /// </summary>
    private static void Stop(Process xvfb)
    {
        xvfb.Kill();
        xvfb.WaitForExit(2000);
        xvfb.Dispose();
    }

    /// <summary>Waits until the game's analytics record the event; a round planned at 60 frames a second may run slower.</summary>
    private static void WaitForEvent(string analytics, string name, GameProcess game)
    {
        // 1800 tries 100 ms apart make the 180 seconds named in the error.
        for (var wait = 0; wait < 1800; wait++)
        {
            // The file may not exist until the game first writes to it. The name is matched with
            // its quotes, so a longer name that contains it doesn't count.
            if (File.Exists(analytics) && File.ReadAllText(analytics).Contains($"\"{name}\"", StringComparison.Ordinal))
                return;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no {name} event within 180 s\n{game.Output}");
    }

    /// <summary>
    /// Takes a screenshot of the only frame drawn and counts the pixels in the cover's shade.
    /// </summary>
    [WindowFact]
    public void A_returning_players_first_frame_shows_the_board_not_the_consent_cover()
    {
        var shot = Path.Combine(_folder, "first.png");
        using (var game = GameProcess.Start(["--data-dir", GameProcess.ReturningPlayerData(Path.Combine(_folder, "data")), "--frames", "1", "--screenshot", shot],
                   Environment("pcm.!default { type null }\n")))
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        var image = PngImage.Load(shot);
        // The cover is one flat near-black shade with a spinner and a line of text; the game has its board's frame.
        var coverShade = new Color(0.02f, 0.03f, 0.06f, 1f);
        var covered = image.Pixels().Count(p => WindowShots.Near(p, coverShade, 6));
        // At 540x960 the limit is 259,200 of 518,400 pixels; a cover filling the window would go
        // far beyond it.
        Assert.True(covered < image.Width * image.Height / 2, $"{covered} of {image.Width * image.Height} pixels are the consent cover's shade");
    }

    /// <summary>
    /// Runs the game twice, once with an explicit size and once in full screen, and reads each
    /// result from its screenshot.
    /// </summary>
    [WindowFact]
    public void The_window_takes_the_size_asked_for_or_fills_the_screen()
    {
        var sized = Path.Combine(_folder, "sized.png");
        var full = Path.Combine(_folder, "full.png");
        var environment = Environment("pcm.!default { type null }\n");
        using (var game = GameProcess.Start(["--data-dir", GameProcess.ReturningPlayerData(Path.Combine(_folder, "data")), "--size", "800x600", "--frames", "30", "--screenshot", sized], environment))
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        using (var game = GameProcess.Start(["--data-dir", Path.Combine(_folder, "data"), "--fullscreen", "--frames", "30", "--screenshot", full], environment))
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        var image = PngImage.Load(sized);
        Assert.Equal((800, 600), (image.Width, image.Height));
        image = PngImage.Load(full);
        // The screen's size isn't known here, so the test only asks that the picture isn't the
        // usual 540x960 window.
        Assert.NotEqual((540, 960), (image.Width, image.Height));
        Assert.True(image.Pixels().Distinct().Count() > 20, "the full-screen picture is flat");
    }

    /// <summary>
    /// Asks for a 2:1 window wider than the test screen and checks both the log message and the
    /// shape of the picture.
    /// </summary>
    [WindowFact]
    public void A_window_larger_than_the_screen_opens_shrunk_to_fit_with_its_shape_kept()
    {
        var shot = Path.Combine(_folder, "huge.png");
        var environment = Environment("pcm.!default { type null }\n");
        using (var game = GameProcess.Start(["--data-dir", GameProcess.ReturningPlayerData(Path.Combine(_folder, "data")), "--size", "7600x3800", "--frames", "10", "--screenshot", shot], environment))
        {
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
            Assert.Contains("does not fit the", game.Output);
        }
        var image = PngImage.Load(shot);
        Assert.True(image.Width < 7600, $"{image.Width}x{image.Height}");
        // Whole-pixel sizes can miss 2:1 slightly, hence the range: 1280x640 gives exactly 2, and
        // 1279x640 about 1.998.
        Assert.InRange(image.Width / (double)image.Height, 1.98, 2.02);
    }

    /// <summary>
    /// Points ALSA at a card number that shouldn't exist, where the other tests use the null
    /// device.
    /// </summary>
    [WindowFact]
    public void Without_a_sound_card_the_game_runs_silent_after_one_warning()
    {
        using var game = GameProcess.Start(
            ["--data-dir", GameProcess.ReturningPlayerData(Path.Combine(_folder, "data")), "--frames", "5"],
            Environment("pcm.!default { type hw card 99 }\n"));
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        var warnings = game.Output.Split('\n').Where(l => l.StartsWith("[Warning]", StringComparison.Ordinal)).ToList();
        // Any second warning fails the test, whatever its subject, because all warning lines are
        // counted.
        Assert.True(warnings.Count == 1, game.Output);
        Assert.Contains("audio", warnings[0]);
    }

    /// <summary>
    /// Presses at the start, moves in ten steps and releases at the end. The sleeps let the game
    /// see the press, the movement and the release in different frames, and add up to 850 ms.
    /// </summary>
    private static void Drag(string xdotool, string window, Vector2 from, Vector2 to)
    {
        Xdotool(xdotool, "mousemove", "--window", window, X(from), Y(from));
        Thread.Sleep(150);
        Xdotool(xdotool, "mousedown", "1");
        Thread.Sleep(150);
        for (var i = 1; i <= 10; i++)
        {
            // From x 100 to 200 the steps land on 110, 120 and so on; the last, at 10/10, is the
            // target itself.
            var p = Vector2.Lerp(from, to, i / 10f);
            Xdotool(xdotool, "mousemove", "--window", window, X(p), Y(p));
            Thread.Sleep(40);
        }
        Thread.Sleep(150);
        Xdotool(xdotool, "mouseup", "1");
    }

    /// <summary>
    /// xdotool is given whole pixels. MathF.Round takes halves to the even number, so 2.5 becomes 2
    /// and 3.5 becomes 4.
    /// </summary>
    private static string X(Vector2 p) => ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture);

    private static string Y(Vector2 p) => ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs one xdotool command on the test display and returns its standard output; a run over 20
    /// seconds or a nonzero exit code fails the test.
    /// </summary>
    private static string Xdotool(string xdotool, params string[] args)
    {
        var start = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = DisplayServer.Name;
        using var process = Process.Start(start)!;
        // Reading starts before the wait, so a full output pipe can't keep xdotool from exiting.
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(20000))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return output.Result;
    }

    /// <summary>
    /// Whether a pixel is one of the shades a tile face of the colour takes: faces run from a darker shade at the
    /// bottom (0.84 of the colour) to a lighter one at the top (0.12 of the way to white), and a little more either
    /// way for light and rounding.
    /// </summary>
    private static bool OnFace((byte R, byte G, byte B) pixel, Color colour)
    {
        // For a channel of 0.5 the accepted bytes run from about 99 to 150. For a channel of 0
        // they run up to 43, since the lighter end moves towards white.
        static bool Between(byte value, float c) => value >= c * 0.8f * 255f - 3f && value <= (c + (1f - c) * 0.16f) * 255f + 3f;
        // All three channels must fit, but each is tested alone, so they needn't share one shade.
        return Between(pixel.R, colour.r) && Between(pixel.G, colour.g) && Between(pixel.B, colour.b);
    }

    /// <summary>
    /// Scales the colour's 0 to 1 channels to bytes; a difference equal to the tolerance still
    /// passes.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) pixel, Color colour, int tolerance) =>
        Math.Abs(pixel.R - colour.r * 255f) <= tolerance
        && Math.Abs(pixel.G - colour.g * 255f) <= tolerance
        && Math.Abs(pixel.B - colour.b * 255f) <= tolerance;

    private static void AssertPixel(PngImage image, Vector2 at, Color expected, string what)
    {
        // The cast drops the fraction, so 270.9 reads column 270.
        var pixel = image[(int)at.X, (int)at.Y];
        // The tolerance of 4 lets a channel of 0x3D, which is 61, lie between 57 and 65.
        Assert.True(Near(pixel, expected, 4), $"{what}: pixel at {at} is {pixel}, expected {expected}");
    }
}
