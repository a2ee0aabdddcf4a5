using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Slidefall.Desktop.Scripting;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.UI;

namespace Slidefall.Desktop.Tests;

/// <summary>
/// The consent screen, a tutorial step with its hand and spotlight, and the settings panel as the window draws them.
/// Each picture is taken at the end of a script; the same script played headless says where the controls are.
/// The program runs from a copy whose region check points at a closed port, so the consent screen always asks.
/// </summary>
public sealed class FirstRunTourTests : IDisposable
{
    private static readonly Color Accent = Hex("#FFC53D");

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidefall-firstrun-" + Guid.NewGuid().ToString("N"));

    public FirstRunTourTests() => Directory.CreateDirectory(_folder);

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

    [WindowFact]
    public void The_consent_screen_a_tutorial_step_and_the_settings_panel_are_drawn_where_their_layout_puts_them()
    {
        var program = ProgramWithClosedRegionCheck();

        const string consentScript = """{ "firstRun": true, "steps": [ { "op": "wait", "frames": 90 } ] }""";
        var consentPlay = Headless(consentScript, () => Face(PrivacyManager.Open!.SceneObject, "Play Button"));
        var consent = Shoot("consent", consentScript, program);
        AssertPixel(consent, consentPlay, Accent, 10, "the consent screen's play button");

        const string tutorialScript = """
            { "firstRun": true, "steps": [ { "op": "wait", "frames": 60 }, { "op": "tap", "button": "Play Button" }, { "op": "wait", "seconds": 1.4 } ] }
            """;
        var (hand, corner) = Headless(tutorialScript, () =>
            (SceneObject.FindFirst<TutorialMenu>()!.handParentTransform!.ScreenPosition, new Vector2(8f, 952f)));
        var step = Shoot("tutorial", tutorialScript, program);
        AssertPixel(step, hand, Color.White, 30, "the tutorial hand's tip");
        var dark = step[(int)corner.X, (int)corner.Y];
        Assert.True(dark.R < 50 && dark.G < 50 && dark.B < 60, $"the spotlight darkens the screen away from its circle: {dark}");

        const string settingsScript = """{ "steps": [ { "op": "wait", "frames": 60 }, { "op": "tap", "button": "Settings Button" }, { "op": "wait", "frames": 40 } ] }""";
        var close = Headless(settingsScript, () => Face(GameController.Instance!.settingsMenu!, "Close Button"));
        var settings = Shoot("settings", settingsScript, program);
        AssertPixel(settings, close, Accent, 10, "the settings panel's close button");
    }

    /// <summary>Plays the script headless as the window will, and reads what the picture is checked against.</summary>
    private static T Headless<T>(string text, Func<T> read)
    {
        var script = Script.Parse(text);
        using var host = new HeadlessHost(runtime => ScriptRunner.Install(runtime, script),
            new HeadlessOptions { Seed = script.Seed, ScreenWidth = script.Width, ScreenHeight = script.Height });
        Assert.Equal(0, ScriptRunner.Play(script, new HeadlessFrames(host), TextWriter.Null));
        Canvas.ForceUpdateCanvases();
        return read();
    }

    /// <summary>A point on a button's face clear of its label.</summary>
    private static Vector2 Face(SceneObject screen, string name)
    {
        var rect = screen.GetComponentsInChildren<Button>().Single(b => b.Name == name).RectTransform.ScreenRect;
        return new Vector2(rect.XMin + rect.Width * 0.12f, rect.YMin + rect.Height * 0.45f);
    }

    private string ProgramWithClosedRegionCheck()
    {
        var program = Path.Combine(_folder, "program");
        var from = AppContext.BaseDirectory;
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(program, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(program, Path.GetRelativePath(from, file)));
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        File.WriteAllText(Path.Combine(program, "assets", "ConsentData.json"),
            $$"""{ "regionCheckAddress": "https://127.0.0.1:{{port}}/getconfig/pubvendors", "regionCheckTimeoutSeconds": 2 }""");
        return program;
    }

    private PngImage Shoot(string name, string text, string program)
    {
        var script = Path.Combine(_folder, name + ".json");
        File.WriteAllText(script, text);
        var shot = Path.Combine(_folder, name + ".png");
        var config = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.Name, ["ALSA_CONFIG_PATH"] = config };
        using var game = GameProcess.Start(["--data-dir", Path.Combine(_folder, "data-" + name), "--screenshot", shot, "--script", script],
            environment, programFolder: program);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)) == 0, game.Output);
        Assert.DoesNotContain("[Error]", game.Output);
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return image;
    }

    private static void AssertPixel(PngImage image, Vector2 at, Color expected, int tolerance, string what)
    {
        var pixel = image[(int)at.X, (int)at.Y];
        var near = Math.Abs(pixel.R - expected.r * 255f) <= tolerance && Math.Abs(pixel.G - expected.g * 255f) <= tolerance
            && Math.Abs(pixel.B - expected.b * 255f) <= tolerance;
        Assert.True(near, $"{what}: pixel at {at} is {pixel}, expected {expected}");
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : Color.White;
}
