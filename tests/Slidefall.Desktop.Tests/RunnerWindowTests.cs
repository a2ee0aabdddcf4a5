using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Storage;
using Slidefall.Game.Content;

namespace Slidefall.Desktop.Tests;

/// <summary>
/// The runner course in the window: the run under way, a gate being passed and the finish, each a picture at the
/// end of a script that goes in by the start screen's RUN button. The finish is reached on a stored course with a
/// single pair of gates, so the script need not steer round anything.
/// </summary>
public sealed class RunnerWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidefall-runner-window-" + Guid.NewGuid().ToString("N"));

    public RunnerWindowTests() => Directory.CreateDirectory(_folder);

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

    private static readonly Color RunnerOrange = Color.TryParseHex("#FF9F43", out var c) ? c : Color.White;
    private static readonly Color FinishPost = Color.TryParseHex("#FFC53D", out var p) ? p : Color.White;

    /// <summary>Plays the script in the window and returns its last picture.</summary>
    private PngImage Shoot(string name, float secondsRunning, string? data = null)
    {
        var script = "{\"steps\":[" +
                     "{\"op\":\"wait\",\"frames\":30}," +
                     "{\"op\":\"tap\",\"button\":\"Run Button\"}," +
                     "{\"op\":\"wait\",\"frames\":40}," +
                     "{\"op\":\"tap\",\"screen\":[270,800]}," +
                     $"{{\"op\":\"wait\",\"seconds\":{secondsRunning.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}," +
                     "{\"op\":\"state\"}]}";
        var path = Path.Combine(_folder, name + ".json");
        File.WriteAllText(path, script);
        var shot = Path.Combine(_folder, "shots", name + ".png");
        var config = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        using var game = GameProcess.Start(["--script", path, "--data-dir", data ?? Path.Combine(_folder, "data-" + name), "--screenshot", shot],
            new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.Name, ["ALSA_CONFIG_PATH"] = config });
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)) == 0, game.Output);
        Assert.DoesNotContain("[Error]", game.Output);
        var last = game.StandardOutput.Split('\n').Last(l => l.StartsWith("{\"step\":", StringComparison.Ordinal));
        Assert.Contains("\"runner\":{", last);
        if (Environment.GetEnvironmentVariable("SLIDEFALL_KEEP_SCREENS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "runner-" + name + ".png"), overwrite: true);
        }
        return PngImage.Load(shot);
    }

    private static int Count(PngImage image, Color colour, int tolerance) =>
        image.Pixels().Count(px => Math.Abs(px.R - colour.r * 255f) <= tolerance && Math.Abs(px.G - colour.g * 255f) <= tolerance && Math.Abs(px.B - colour.b * 255f) <= tolerance);

    [WindowFact]
    public void The_run_in_progress_and_a_gate_being_passed_are_drawn()
    {
        var running = Shoot("run", 1f);
        Assert.Equal((540, 960), (running.Width, running.Height));
        Assert.True(Count(running, RunnerOrange, 40) > 400, "the runner's orange boxes are not on screen");
        // The water's blues fill the sides.
        Assert.True(running.Pixels().Count(px => px.B > px.R + 60 && px.B > 150) > 20000, "no water beside the strip");

        var gate = Shoot("gate", 2.7f);
        // The opening gate's see-through green panel across the strip, the crowd doubled as it goes through.
        Assert.True(gate.Pixels().Count(px => px.G > px.R + 40 && px.G > px.B) > 3000, "no gate panel on screen");
    }

    [WindowFact]
    public void The_finish_hands_the_camera_over_to_the_tower_and_its_posts()
    {
        var data = Path.Combine(_folder, "data-finish");
        using (var host = new HeadlessHost(SlidefallGame.Install, new HeadlessOptions { DataFolder = data, LoadFirstScene = false }))
        {
            // A kept course of one pair of gates: nothing stands in the way of the finish.
            Prefs.SetInt(ScoreManager.LEVEL_KEY, 1);
            Prefs.SetInt(LevelGenerator.GENERATED_LEVEL_KEY, 1);
            Prefs.SetString(LevelGenerator.OBSTACLES_KEY, "3/");
            Prefs.SetString(LevelGenerator.POSITIONS_KEY, "65/");
            Prefs.SetFloat(LevelGenerator.GROUND_LENGTH_KEY, LevelGenerator.GroundLength);
            Prefs.Save();
        }
        var finish = Shoot("finish", 24.5f, data);
        Assert.True(Count(finish, FinishPost, 30) > 500, "the finish posts are not in the finish view");
    }
}
