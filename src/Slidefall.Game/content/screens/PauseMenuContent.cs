/*
 * Builds the pause screen once, as a live canvas that stays inactive until something activates it.
 * Build lays out the card and its two buttons, then BuildRestartQuestion puts a second, hidden
 * panel over the same card. Presses go to the PauseMenu component, which is handed the buttons,
 * the question and the animator it works with. PlayAidScreensContent looks this menu up to add its
 * switch, so it finds nothing unless Build has run first.
 */
using static Slidefall.Game.Content.ButtonClicks;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The pause screen: resume, restart and the question that makes a restart a choice made twice.
/// </summary>
internal static class PauseMenuContent
{
    public static void Build()
    {
        var canvas = LiveCanvas("Pause Menu", PauseOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var menu = root.AddComponent<PauseMenu>();
        var panel = DialogPanel(canvas, 0.65f, new Vector2(0f, -40f), new Vector2(760f, 720f));
        var card = panel.Body;
        var title = Title("Title", card, "PAUSED");
        Place(title, TopCenter, new Vector2(0f, 80f), new Vector2(680f, 120f));
        var resume = PlacedButton("Resume Button", card, "RESUME", ButtonKind.Primary, 72f,
            TopCenter, new Vector2(0f, 270f), new Vector2(520f, 170f));
        resume.SceneObject.AddComponent<FocusOnEnable>();
        OnClick(resume, menu, m => m.Resume());
        var restart = PlacedButton("Restart Button", card, "RESTART", ButtonKind.Secondary, 56f,
            TopCenter, new Vector2(0f, 480f), new Vector2(520f, 140f));
        // Only opens the question; the round is restarted by the confirm button's RestartRound.
        OnClick(restart, menu, m => m.AskRestart());
        menu.resumeButton = resume;
        // Comes after the title and buttons, because later children draw on top and the question
        // has to cover them.
        BuildRestartQuestion(card, menu);
        menu.animator = Transition(root, group, panel.Root, showOnEnable: false);
        // Switched off last, once the whole tree is wired; lookups then need includeInactive to
        // find the menu.
        root.SetActive(false);
    }

    /// <summary>Over the pause panel's buttons: a restart throws the round away, so it is asked for twice.</summary>
    private static void BuildRestartQuestion(Image card, PauseMenu menu)
    {
        var question = Box("Restart Question", card, PanelColor, PanelRadius);
        question.RectTransform.Stretch();
        // Stretched over the card and catching presses, so RESUME and RESTART beneath can't be hit
        // while the question is up.
        question.raycastTarget = true;
        var ask = Title("Question", question, "RESTART?");
        Place(ask, TopCenter, new Vector2(0f, 80f), new Vector2(680f, 120f));
        var lost = Body("Warning", question, "This round's score will be lost");
        Place(lost, TopCenter, new Vector2(0f, 210f), new Vector2(680f, 60f));
        var confirm = PlacedButton("Confirm Restart Button", question, "RESTART", ButtonKind.Primary, 64f,
            TopCenter, new Vector2(0f, 320f), new Vector2(520f, 160f));
        OnClick(confirm, menu, m => m.RestartRound());
        var keep = PlacedButton("Keep Playing Button", question, "KEEP PLAYING", ButtonKind.Secondary, 52f,
            TopCenter, new Vector2(0f, 515f), new Vector2(520f, 130f));
        OnClick(keep, menu, m => m.CancelRestart());
        menu.restartConfirm = question.SceneObject;
        menu.confirmRestartButton = confirm;
        question.SceneObject.SetActive(false);
    }
}
