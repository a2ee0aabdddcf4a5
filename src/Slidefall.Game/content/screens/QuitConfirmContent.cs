/*
 * Builds the quit question as a live canvas, left switched off until it is wanted. The QuitConfirm
 * on its root takes the clicks of both buttons and holds the animator with the show and hide
 * states.
 */
using static Slidefall.Game.Content.ButtonClicks;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The question before the game closes.
/// </summary>
internal static class QuitConfirmContent
{
    public static void Build()
    {
        var canvas = LiveCanvas("Quit Confirm", QuitConfirmOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var confirm = root.AddComponent<QuitConfirm>();
        var panel = DialogPanel(canvas, 0.65f, new Vector2(0f, -40f), new Vector2(760f, 600f));
        var card = panel.Body;
        var title = Title("Title", card, "QUIT?");
        Place(title, TopCenter, new Vector2(0f, 80f), new Vector2(680f, 120f));
        // Escape asks, Enter leaves, Escape again stays.
        var quit = PlacedButton("Quit Button", card, "QUIT", ButtonKind.Primary, 72f,
            TopCenter, new Vector2(0f, 250f), new Vector2(520f, 150f));
        OnClick(quit, confirm, c => c.Quit());
        confirm.quitButton = quit;
        var stay = PlacedButton("Stay Button", card, "STAY", ButtonKind.Secondary, 56f,
            TopCenter, new Vector2(0f, 430f), new Vector2(520f, 130f));
        OnClick(stay, confirm, c => c.Cancel());
        // Transition reads the panel's resting height when called, so the panel must be in place
        // first. With no default state, switching the root on is not enough: the group stays at
        // alpha 0 until Show is played.
        confirm.animator = Transition(root, group, panel.Root, showOnEnable: false);
        root.SetActive(false);
    }
}
