using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Slidefall.Desktop.Tests.Scripts;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;

namespace Slidefall.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidefall-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_folder);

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

    private Dictionary<string, string?> Environment(string alsaConfig)
    {
        var config = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(config, alsaConfig);
        return new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.Name, ["ALSA_CONFIG_PATH"] = config };
    }

    [WindowFact]
    public void A_script_played_in_the_window_draws_the_slid_block_where_the_headless_run_puts_it()
    {
        string script;
        Color colour;
        Vector2 at;
        using (var plan = new ScriptPlan(4242))
        {
            var (block, to) = plan.SlideOneHarmlessBlock();
            plan.WaitFrames(30);
            script = plan.Text;
            var camera = Camera.Main!;
            var p = camera.WorldToScreenPoint(block.Transform.Position with { Z = -0.5f });
            (colour, at) = (block.SceneObject.GetComponent<MeshRenderer>()!.sharedMaterial!.color, new Vector2(p.X, p.Y));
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
        Assert.Equal(script.Split("\"op\"").Length - 1, states);

        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        AssertPixel(image, at, colour, "the slid block at its new place");
    }

    [WindowFact(NeedsXdotool = true)]
    public void The_game_draws_its_board_and_takes_a_drag()
    {
        const int seed = 4242;
        var layout = GameLayout.Compute(seed);
        Assert.NotEmpty(layout.BlockColors);
        var shot = Path.Combine(_folder, "game.png");
        var frames = layout.FramesToStart + 300;
        var args = new List<string> { "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_folder, "data"), "--screenshot", shot, "--frames", frames.ToString(CultureInfo.InvariantCulture) };
        var xdotool = DisplayServer.FindOnPath("xdotool")!;
        using var game = GameProcess.Start(args, Environment("pcm.!default { type null }\n"));
        Drag(xdotool, game, layout.DragFrom, layout.DragTo, settleMilliseconds: 700 + layout.FramesToStart * 1000 / 60);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)) == 0, game.Output);
        Assert.DoesNotContain("[Error]", game.Output);

        var image = PngImage.Load(shot);
        var colours = image.Pixels().Distinct().Count();
        Assert.True(colours > 20, $"the picture is nearly flat: {colours} colours");
        foreach (var colour in layout.BlockColors)
        {
            var count = image.Pixels().Count(p => Near(p, colour, 3));
            Assert.True(count > 1000, $"the block colour {colour} covers only {count} pixels");
        }
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_click_quicker_than_a_frame_still_reaches_the_game_as_a_tap()
    {
        const int seed = 4242;
        var layout = ButtonLayout.Compute(seed);
        var xdotool = DisplayServer.FindOnPath("xdotool")!;
        // The script only waits and reports, so the round can have started only through the click.
        var script = Path.Combine(_folder, "wait.json");
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture,
            $"{{ \"seed\": {seed}, \"steps\": [{{ \"op\": \"wait\", \"frames\": {layout.FramesToStart + 240} }}] }}"));
        using var game = GameProcess.Start(["--script", script, "--data-dir", Path.Combine(_folder, "data")], Environment("pcm.!default { type null }\n"));
        var window = Xdotool(xdotool, "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Trim().Split('\n')[0];
        Thread.Sleep(1700 + layout.FramesToStart * 1000 / 60);
        Xdotool(xdotool, "mousemove", "--window", window, X(layout.Play), Y(layout.Play));
        Thread.Sleep(300);
        // The press and release go out back to back, well within one frame.
        Xdotool(xdotool, "click", "1");
        var code = game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"exit code {code}\n{game.Output}");
        var state = game.StandardOutput.Split('\n').Single(l => l.StartsWith("{\"step\":", StringComparison.Ordinal));
        Assert.Contains("\"phase\":\"playing\"", state);
    }

    [WindowFact(NeedsXdotool = true)]
    public void Quick_clicks_that_come_with_the_move_press_the_buttons_under_them()
    {
        const int seed = 4242;
        var layout = ButtonLayout.Compute(seed);
        var xdotool = DisplayServer.FindOnPath("xdotool")!;
        var shot = Path.Combine(_folder, "paused.png");
        var settle = 1700 + layout.FramesToStart * 1000 / 60;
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
            Xdotool(xdotool, "mousemove", "0", "0");
            Thread.Sleep(300);
            Xdotool(xdotool, "mousemove", "--window", window, X(button), Y(button), "click", "1");
            Thread.Sleep(1200);
        }
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)) == 0, game.Output);
        Assert.DoesNotContain("[Error]", game.Output);
        // Play started the round and the pause button then opened the pause screen.
        AssertPixel(PngImage.Load(shot), layout.Resume, Color.FromBytes(0xFF, 0xC5, 0x3D), "the pause screen's resume button");
    }

    [WindowFact(NeedsXdotool = true)]
    public void Losing_and_regaining_window_focus_pause_and_resume_the_game()
    {
        var xdotool = DisplayServer.FindOnPath("xdotool")!;
        var environment = Environment("pcm.!default { type null }\n");
        using var first = GameProcess.Start(["--data-dir", Path.Combine(_folder, "a"), "--frames", "240"], environment);
        using var second = GameProcess.Start(["--data-dir", Path.Combine(_folder, "b"), "--frames", "240"], environment);
        var a = Xdotool(xdotool, "search", "--sync", "--pid", first.Id.ToString(CultureInfo.InvariantCulture)).Trim().Split('\n')[0];
        var b = Xdotool(xdotool, "search", "--sync", "--pid", second.Id.ToString(CultureInfo.InvariantCulture)).Trim().Split('\n')[0];
        Thread.Sleep(700);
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
        Assert.True(output.IndexOf("window regained focus: resuming", lost, StringComparison.Ordinal) > lost, first.Output);
    }

    [WindowFact]
    public void The_window_takes_the_size_asked_for_or_fills_the_screen()
    {
        var sized = Path.Combine(_folder, "sized.png");
        var full = Path.Combine(_folder, "full.png");
        var environment = Environment("pcm.!default { type null }\n");
        using (var game = GameProcess.Start(["--data-dir", Path.Combine(_folder, "data"), "--size", "800x600", "--frames", "30", "--screenshot", sized], environment))
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        using (var game = GameProcess.Start(["--data-dir", Path.Combine(_folder, "data"), "--fullscreen", "--frames", "30", "--screenshot", full], environment))
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        var image = PngImage.Load(sized);
        Assert.Equal((800, 600), (image.Width, image.Height));
        image = PngImage.Load(full);
        Assert.NotEqual((540, 960), (image.Width, image.Height));
        Assert.True(image.Pixels().Distinct().Count() > 20, "the full-screen picture is flat");
    }

    [WindowFact]
    public void Without_a_sound_card_the_game_runs_silent_after_one_warning()
    {
        using var game = GameProcess.Start(
            ["--data-dir", Path.Combine(_folder, "data"), "--frames", "5"],
            Environment("pcm.!default { type hw card 99 }\n"));
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        var warnings = game.Output.Split('\n').Where(l => l.StartsWith("[Warning]", StringComparison.Ordinal)).ToList();
        Assert.True(warnings.Count == 1, game.Output);
        Assert.Contains("audio", warnings[0]);
    }

    private static void Drag(string xdotool, GameProcess game, Vector2 from, Vector2 to, int settleMilliseconds = 700)
    {
        var window = Xdotool(xdotool, "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Trim().Split('\n')[0];
        // Let the first frames go by so the window is drawing and reading input.
        Thread.Sleep(settleMilliseconds);
        // Escape belongs to the game: the run must go on to its screenshot.
        Xdotool(xdotool, "key", "--window", window, "Escape");
        Xdotool(xdotool, "mousemove", "--window", window, X(from), Y(from));
        Thread.Sleep(150);
        Xdotool(xdotool, "mousedown", "1");
        Thread.Sleep(150);
        for (var i = 1; i <= 10; i++)
        {
            var p = Vector2.Lerp(from, to, i / 10f);
            Xdotool(xdotool, "mousemove", "--window", window, X(p), Y(p));
            Thread.Sleep(40);
        }
        Thread.Sleep(150);
        Xdotool(xdotool, "mouseup", "1");
    }

    private static string X(Vector2 p) => ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture);

    private static string Y(Vector2 p) => ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture);

    private static string Xdotool(string xdotool, params string[] args)
    {
        var start = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = DisplayServer.Name;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(20000))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return output.Result;
    }

    private static bool Near((byte R, byte G, byte B) pixel, Color colour, int tolerance) =>
        Math.Abs(pixel.R - colour.r * 255f) <= tolerance
        && Math.Abs(pixel.G - colour.g * 255f) <= tolerance
        && Math.Abs(pixel.B - colour.b * 255f) <= tolerance;

    private static void AssertPixel(PngImage image, Vector2 at, Color expected, string what)
    {
        var pixel = image[(int)at.X, (int)at.Y];
        Assert.True(Near(pixel, expected, 4), $"{what}: pixel at {at} is {pixel}, expected {expected}");
    }
}
