using Slidefall.Engine.Timing;
using Slidefall.Engine.UI;

namespace Slidefall.Desktop.Scripting;

/// <summary>A script's <c>"start": true</c>: waits for the start screen and presses its PLAY button, as a player would.</summary>
internal static class RoundStart
{
    private const string PlayButton = "Play Button";
    private const int MaxFrames = 3600;

    public static void Run(IScriptFrames frames, RoundWatch round)
    {
        ScriptStepPlayer.RunUntil(frames, () => round.Phase == RoundWatch.Playing
            || (round.Phase == RoundWatch.StartScreen && Time.TimeScale == 1f && PuzzleManager.MoveAllowed()),
            MaxFrames, "start: the start screen did not take presses");
        // A round that starts by itself needs no press.
        if (round.Phase == RoundWatch.Playing)
            return;
        Canvas.ForceUpdateCanvases();
        var play = StartMenu.Instance!.SceneObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == PlayButton)
            ?? throw new ScriptException("start: the start screen has no PLAY button");
        var at = play.RectTransform.ScreenRect.Center;
        frames.PointerDown(at);
        frames.PointerUp(at);
        frames.Step();
        ScriptStepPlayer.RunUntil(frames, () => round.Phase == RoundWatch.Playing, MaxFrames, "start: the round did not begin");
    }
}
