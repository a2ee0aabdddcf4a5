/*
 * Builds the screens that close a round and plugs them in where the game looks for them. Build is
 * the entry: it fills the settings' game-over and revive slots if they are empty, and gives the
 * controller its fade and confetti. Each menu template follows the same order: canvas, fader, menu
 * component, panel contents, and last the transition, whose show state then gets extra tracks.
 * Clicks and the countdown only call into the menu, the controller or the level flow; no round
 * logic lives here.
 */
using Quillfern;
using static Slidefall.Game.Content.ButtonClicks;
using static Slidefall.Game.Content.CounterLabels;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The end of a round: the game-over and revive-offer templates the controller copies in, the confetti of a
/// completed level and the fade while the scene reloads.
/// </summary>
internal static class EndOfRoundContent
{
    /// <summary>
    /// The timer label in ReviveMenuTemplate starts with a literal "5", so change the two together.
    /// </summary>
    public const float ReviveCountdownSeconds = 5f;

    /// <summary>
    /// The menu takes 0.4 seconds to show, so the count starts 0.1 seconds after it has settled.
    /// </summary>
    public const float ReviveCountdownDelay = 0.5f;

    /// <summary>Hands the round's templates to the settings and the controller; the puzzle and the runner share them.</summary>
    public static void Build(GameSettingsData settings, GameController? controller)
    {
        // Fills only an empty slot, so templates that are already set survive a second call. The
        // right-hand side, with the advert template for the revive menu, isn't even built when the
        // slot is taken.
        settings.gameOverMenuPrefab ??= GameOverMenuTemplate();
        settings.reviveMenuPrefab ??= ReviveMenuTemplate(PlaceholderAdvertContent.Template());
        // Without a controller only the settings are filled. With one, its two templates are
        // replaced on each call, unlike the settings' slots.
        if (controller != null)
        {
            controller.fadeOutPrefab = FadeOutTemplate();
            controller.levelCompleteConfettiPrefab = FeedbackContent.ConfettiTemplate("Level Complete Confetti");
        }
    }

    /// <summary>
    /// The menu isn't told to destroy itself on hiding, as the revive menu is.
    /// </summary>
    public static SceneObject GameOverMenuTemplate()
    {
        var canvas = TemplateCanvas("Game Over Menu", EndOfRoundOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        root.AddComponent<GameOverMenu>();
        var panel = DialogPanel(canvas, 0.62f, new Vector2(0f, -20f), new Vector2(880f, 940f));
        var card = panel.Body;

        var title = Title("Title", card, "GAME OVER", Danger);
        Place(title, TopCenter, new Vector2(0f, 60f), new Vector2(800f, 120f));
        var scoreCaption = Caption("Score Caption", card, "SCORE");
        Place(scoreCaption, TopCenter, new Vector2(0f, 215f), new Vector2(600f, 56f));
        var score = Label("Score", card, "0", 160f, Ink);
        Place(score, TopCenter, new Vector2(0f, 275f), new Vector2(800f, 170f));
        Fit(score, 80f);
        // Counter's roll is left off, which sets its roll time to 0.
        Counter(score, TextUpdater.StringVariable.Score, "");

        // The badge takes the best caption's place, so the panel reads the same with or without it.
        var bestCaption = Caption("Best Caption", card, "BEST");
        // The caption is 56 high from 487 and the badge 70 high from 480, so both have their
        // middle at 515. Keep that if either is resized.
        Place(bestCaption, TopCenter, new Vector2(0f, 487f), new Vector2(600f, 56f));
        var badge = Box("New Best", card, Accent, 35f);
        Place(badge, TopCenter, new Vector2(0f, 480f), new Vector2(360f, 70f));
        var badgeText = Label("New Best Text", badge, "NEW BEST!", 44f, DarkInk);
        badgeText.RectTransform.Stretch();
        // Sits on the card, not on the badge or the caption, so hiding either of them doesn't
        // switch off the component that chooses between them.
        var newBest = card.SceneObject.AddComponent<NewBestBadge>();
        newBest.badge = badge.SceneObject;
        newBest.caption = bestCaption.SceneObject;
        var best = Label("Best", card, "0", 90f, Gold);
        Place(best, TopCenter, new Vector2(0f, 572f), new Vector2(800f, 100f));
        Fit(best, 50f);
        Counter(best, TextUpdater.StringVariable.HighScore, "");

        var again = PlacedButton("Play Again Button", card, "PLAY AGAIN", ButtonKind.Primary, 76f,
            BottomCenter, new Vector2(0f, -60f), new Vector2(640f, 180f));
        again.SceneObject.AddComponent<FocusOnEnable>();
        // The controller is looked up at the press, not while building; with none there, the press
        // only clicks.
        OnClick(again, again, _ => GameController.Instance?.PlayAgain());
        // Play again retries the level; this is the way back to the start screen and endless play.
        var leave = PlacedButton("Menu Button", canvas, "MENU", ButtonKind.Quiet, 50f,
            Center, new Vector2(0f, 540f), new Vector2(360f, 110f));
        // The button hangs on the canvas below the panel. The panel's lower edge is at -20 + 470 =
        // 450 and the button's upper edge at 540 - 55 = 485, a gap of 35.
        leave.SceneObject.AddComponent<ShowInMode>().mode = PlayMode.Levels;
        OnClick(leave, leave, _ => LevelFlow.PlayEndless());

        var animator = Transition(root, group, panel.Root, showOnEnable: true, show: 0.45f);
        // The show state exists only after Transition has made it. The badge stays at scale 0 for
        // 0.2 seconds, overshoots to 1.2 and settles at 1 just as the 0.45 second show ends, still
        // tilted by 3 degrees.
        animator.GetState(Menu.SHOW_ANIMATION)!
            .Track(badge.RectTransform, "scale", Curve(0f, 0f, 0.2f, 0f, 0.32f, 1.2f, 0.45f, 1f))
            .Track(badge.RectTransform, "rotation.z", Curve(0f, 0f, 0.3f, -6f, 0.45f, -3f));
        return root;
    }

    /// <summary>
    /// The advert template is only stored on the menu.
    /// </summary>
    public static SceneObject ReviveMenuTemplate(SceneObject advert)
    {
        var canvas = TemplateCanvas("Revive Menu", EndOfRoundOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var menu = root.AddComponent<ReviveMenu>();
        menu.advertPrefab = advert;
        var panel = DialogPanel(canvas, 0.62f, new Vector2(0f, -20f), new Vector2(860f, 1100f));
        var card = panel.Body;

        var title = Title("Title", card, "KEEP GOING?");
        Place(title, TopCenter, new Vector2(0f, 70f), new Vector2(800f, 120f));
        var why = Body("Reason", card, "Your stack reached the top", 44f);
        Place(why, TopCenter, new Vector2(0f, 200f), new Vector2(760f, 56f));

        // Track, fill and number all stretch to this group, so the scale track added at the end
        // moves them as one.
        var timer = Group("Timer", card);
        Place(timer, TopCenter, new Vector2(0f, 290f), new Vector2(300f, 300f));
        var track = Box("Timer Track", timer, PanelEdge, 0f, Sprite.Ring(0.16f));
        track.RectTransform.Stretch();
        // The same ring as the track lies exactly over it, so the part that is not filled shows
        // the track's colour.
        var fill = Box("Timer Fill", timer, Accent, 0f, Sprite.Ring(0.16f));
        fill.RectTransform.Stretch();
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = FillOrigin.Top;
        var seconds = Label("Timer Text", timer, "5", 130f, Ink);
        seconds.RectTransform.Stretch();

        // Built with an empty text because the label is added to the face by hand. Its insets
        // leave 640 - 195 - 105 = 340 units, with the video icon in the space on the left.
        var revive = PlacedButton("Revive Button", card, "", ButtonKind.Go, 72f, TopCenter, new Vector2(0f, 640f), new Vector2(640f, 180f));
        // The face carries the label and icons, so they sink with it when pressed.
        var reviveFace = revive.targetGraphic!;
        revive.SceneObject.AddComponent<FocusOnEnable>();
        OnClick(revive, menu, m => m.Revive());
        var reviveText = Label("Revive Text", reviveFace, "REVIVE", 72f, GoInk);
        reviveText.RectTransform.Stretch(195f, 0f, 105f, 0f);
        var video = Box("Video Image", reviveFace, GoInk, 0f, Sprite.Triangle);
        Place(video, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(64f, 56f));
        // With the pivot in the middle, the quarter turn leaves the triangle in place; its 64 by
        // 56 box then stands 56 wide and 64 high.
        video.RectTransform.pivot = Center;
        video.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        var loading = Box("Loading Icon", reviveFace, GoInk, 0f, Sprite.Ring(0.26f));
        Place(loading, Center, Vector2.Zero, new Vector2(86f, 86f));
        loading.fillMethod = FillMethod.Radial360;
        // A quarter of the ring stays open, otherwise its turning couldn't be seen.
        loading.fillAmount = 0.75f;
        var spin = loading.SceneObject.AddComponent<Animator>();
        spin.useRealTime = true;
        spin.defaultState = "Spin";
        // A full turn at even speed ends at the angle it began with, so the loop shows no jump.
        spin.Add(AnimatorState.Create("Spin", 0.9f, loop: true).Track(loading.RectTransform, "rotation.z", AnimationCurve.Linear(0f, 0f, 0.9f, -360f)));
        // Starts hidden. The menu gets the text, the video icon and this one, so it can swap them.
        loading.SceneObject.SetActive(false);
        menu.reviveText = reviveText.SceneObject;
        menu.videoImage = video.SceneObject;
        menu.loadingIcon = loading.SceneObject;

        var note = Body("Advert Note", card, "Watch a short ad to clear the top rows", 40f);
        Place(note, TopCenter, new Vector2(0f, 835f), new Vector2(720f, 50f));
        // The words set above speak of a stack and its rows, but the runner uses this menu too, so
        // this component holds both labels.
        var reason = root.AddComponent<ReviveReason>();
        reason.reason = why;
        reason.note = note;
        var decline = PlacedButton("No Thanks Button", card, "No thanks", ButtonKind.Quiet, 50f,
            BottomCenter, new Vector2(0f, -36f), new Vector2(420f, 110f));
        decline.GetComponentInChildren<Text>()!.bold = false;
        OnClick(decline, menu, m => m.Decline());

        // Menu and countdown know each other: the menu holds the countdown, and the countdown
        // reports its end to the menu through the event.
        var countdown = root.AddComponent<Countdown>();
        countdown.time = ReviveCountdownSeconds;
        countdown.startDelay = ReviveCountdownDelay;
        countdown.timerImage = fill;
        countdown.timerText = seconds;
        countdown.reviveScript = menu;
        countdown.CountDownFinishedEvent.AddAuthored(menu, m => m.CountDownFinish());
        menu.countdown = countdown;

        var animator = Transition(root, group, panel.Root, showOnEnable: true, destroyOnHide: true, show: 0.4f);
        animator.GetState(Menu.SHOW_ANIMATION)!.Track(timer, "scale", Curve(0f, 0.6f, 0.3f, 1.08f, 0.4f, 1f));
        // Can only be set here, since Transition creates the animator.
        countdown.animator = animator;
        return root;
    }

    /// <summary>The fade the controller shows while the scene reloads.</summary>
    public static SceneObject FadeOutTemplate()
    {
        var canvas = TemplateCanvas("Fade Out", FadeOrder);
        var black = Box("Black", canvas, new Color(0.02f, 0.03f, 0.06f, 0f));
        black.RectTransform.Stretch();
        // Catches presses from the start, even while the shade is still transparent.
        black.raycastTarget = true;
        var animator = canvas.SceneObject.AddComponent<Animator>();
        animator.useRealTime = true;
        animator.defaultState = "Fade";
        // Full black is reached at 0.28 seconds, just inside the 0.3 second state.
        animator.Add(AnimatorState.Create("Fade", 0.3f).Track(black, "alpha", Curve(0f, 0f, 0.28f, 1f)));
        return canvas.SceneObject;
    }
}
