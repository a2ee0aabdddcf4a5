using System.Numerics;
using Slidefall.Engine.Core;

namespace Slidefall.Desktop.Tests;

/// <summary>Where the start screen's play button, the in-game pause button and the pause screen's resume button are, played headlessly.</summary>
internal sealed class ButtonLayout
{
    public required int FramesToStart { get; init; }

    public required Vector2 Play { get; init; }

    public required Vector2 Pause { get; init; }

    /// <summary>A point of the resume button's fill, clear of its label.</summary>
    public required Vector2 Resume { get; init; }

    public static ButtonLayout Compute(int seed)
    {
        using var host = HeadlessScreens.Start(seed);
        var frames = host.RunUntil(HeadlessScreens.StartScreenSettled, 3600, "start screen");
        var play = Centre(StartMenu.Instance!.SceneObject, "Play Button");
        host.Tap(play);
        host.RunUntil(() => GameMenu.Instance is { SceneObject.ActiveSelf: true }, 600, "in-game screen");
        host.Step(30);
        var pause = Centre(GameMenu.Instance!.SceneObject, "Pause Button");
        host.Tap(pause);
        host.RunUntil(() => PauseMenu.Instance is { SceneObject.ActiveSelf: true }, 600, "pause screen");
        host.Step(30);
        var resume = HeadlessScreens.ButtonRect(PauseMenu.Instance!.SceneObject, "Resume Button");
        return new ButtonLayout { FramesToStart = frames, Play = play, Pause = pause, Resume = new Vector2(resume.XMin + resume.Height * 0.55f, resume.Center.Y) };
    }

    private static Vector2 Centre(SceneObject screen, string name) => HeadlessScreens.ButtonRect(screen, name).Center;
}
