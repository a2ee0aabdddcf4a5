using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Timing;
using Slidefall.Engine.UI;
using Slidefall.Game.Content;

namespace Slidefall.Desktop.Tests;

/// <summary>Where the game's controls are, read from a headless run of the same seed and window size as the window's.</summary>
internal static class HeadlessScreens
{
    /// <summary>The whole game, headless, as a returning player at the window's default size.</summary>
    public static HeadlessHost Start(int seed) => new(runtime =>
    {
        SlidefallGame.Install(runtime);
        ReturningPlayer.Store();
    }, new HeadlessOptions { Seed = seed, ScreenWidth = 540, ScreenHeight = 960 });

    /// <summary>The start screen is up over a board that has settled and takes moves.</summary>
    public static bool StartScreenSettled() =>
        StartMenu.Instance is { SceneObject.ActiveSelf: true } && Time.TimeScale == 1f && PuzzleManager.MoveAllowed();

    /// <summary>The screen rectangle of the button of that name on the screen, laid out now.</summary>
    public static Rect ButtonRect(SceneObject screen, string name)
    {
        Canvas.ForceUpdateCanvases();
        return screen.GetComponentsInChildren<Button>().Single(b => b.Name == name).RectTransform.ScreenRect;
    }
}
