using Slidefall.Engine.Hosting;
using Slidefall.Engine.Timing;
using Slidefall.Engine.UI;
using Slidefall.Game.Content;

namespace Slidefall.Game.Tests.Run;

/// <summary>The steps every headless run of the whole game takes alike: into a new game scene, and a press on a button.</summary>
internal static class GameSceneSteps
{
    /// <summary>
    /// Steps until a game scene made after the one of <paramref name="previous"/> is up, its controller has had its
    /// first frame and the board has built its starting rows (which it does at a raised time scale, silenced,
    /// resetting the round's values). Without <paramref name="boardRequired"/> a scene without a board will do.
    /// </summary>
    public static void WaitForGameScene(HeadlessHost host, GameController? previous, bool boardRequired = true)
    {
        host.RunUntil(() => GameController.Instance is { } c && c != previous && c.IsAlive &&
                            host.Runtime.Scenes.ActiveScene?.Name == SlidefallGame.GameSceneName, 600, "game scene");
        host.Step();
        host.RunUntil(() => Time.TimeScale == 1f && ((!boardRequired && PuzzleManager.Instance == null) || PuzzleManager.MoveAllowed()), 3600,
            "starting board");
    }

    /// <summary>A press and a release at the middle of the button's rectangle on screen, one frame each.</summary>
    public static void Click(HeadlessHost host, Button button)
    {
        Canvas.ForceUpdateCanvases();
        var at = button.RectTransform.ScreenRect.Center;
        host.PointerDown(at);
        host.Step();
        host.PointerUp(at);
        host.Step();
    }
}
