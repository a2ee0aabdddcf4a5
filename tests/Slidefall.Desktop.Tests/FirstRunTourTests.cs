using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Slidefall.Desktop.Scripting;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.UI;
using static Slidefall.Desktop.Tests.HeadlessScreens;
using static Slidefall.Desktop.Tests.WindowShots;

namespace Slidefall.Desktop.Tests;

/// <summary>
/// The consent screen, a tutorial step with its hand and spotlight, and the settings panel as the window draws them.
/// Each picture is taken at the end of a script; the same script played headless says where the controls are.
/// The program runs from a copy whose region check points at a closed port, so the consent screen always asks.
/// </summary>
public sealed class FirstRunTourTests : IDisposable
{
    private static readonly Color Accent = Hex("#FFC53D");

    private readonly WindowShots _shots = new("firstrun");

    public void Dispose() => _shots.Dispose();

    [WindowFact]
    public void The_consent_screen_a_tutorial_step_and_the_settings_panel_are_drawn_where_their_layout_puts_them()
    {
        var program = ProgramWithClosedRegionCheck();

        const string consentScript = """{ "firstRun": true, "steps": [ { "op": "wait", "frames": 90 } ] }""";
        var consentPlay = Headless(consentScript, () => Face(PrivacyManager.Open!.SceneObject, "Play Button"));
        var consent = _shots.Shoot("consent", consentScript, keep: false, program: program);
        AssertPixel(consent, consentPlay, Accent, "the consent screen's play button", 10);

        const string tutorialScript = """
            { "firstRun": true, "steps": [ { "op": "wait", "frames": 60 }, { "op": "tap", "button": "Play Button" }, { "op": "wait", "seconds": 1.4 } ] }
            """;
        var (hand, corner) = Headless(tutorialScript, () =>
            (SceneObject.FindFirst<TutorialMenu>()!.handParentTransform!.ScreenPosition, new Vector2(8f, 952f)));
        var step = _shots.Shoot("tutorial", tutorialScript, keep: false, program: program);
        AssertPixel(step, hand, Color.White, "the tutorial hand's tip", 30);
        var dark = step[(int)corner.X, (int)corner.Y];
        Assert.True(dark.R < 50 && dark.G < 50 && dark.B < 60, $"the spotlight darkens the screen away from its circle: {dark}");

        const string settingsScript = """{ "steps": [ { "op": "wait", "frames": 60 }, { "op": "tap", "button": "Settings Button" }, { "op": "wait", "frames": 40 } ] }""";
        var close = Headless(settingsScript, () => Face(GameController.Instance!.settingsMenu!, "Close Button"));
        var settings = _shots.Shoot("settings", settingsScript, keep: false, program: program);
        AssertPixel(settings, close, Accent, "the settings panel's close button", 10);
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
        var rect = ButtonRect(screen, name);
        return new Vector2(rect.XMin + rect.Width * 0.12f, rect.YMin + rect.Height * 0.45f);
    }

    private string ProgramWithClosedRegionCheck()
    {
        var program = Path.Combine(_shots.Folder, "program");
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

}
