/*
 * Builds in code the object trees that appear once a round is over: the game-over card, the offer
 * to go on, the advert card and the fade to black. The methods share one pattern: make a canvas,
 * add widgets from the outside in, give them to the components that use them, then add the
 * animation, which needs the finished parts, and return the root as a template. ReviveMenuTemplate
 * takes the advert's template as an argument, so that one has to be built first. Positions count
 * from the given anchor with y growing downwards, which is why parts placed at the bottom have a
 * negative y.
 */
using Quillfern;
using Slidefall.Engine.UI;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

public static partial class ScreensContent
{
    /// <summary>
    /// The timer label in ReviveMenuTemplate starts with a literal "5", so change the two together.
    /// </summary>
    public const float ReviveCountdownSeconds = 5f;
    /// <summary>
    /// Longer than the 0.4 seconds of the revive menu's show transition, so the panel has settled
    /// before the time starts to run.
    /// </summary>
    public const float ReviveCountdownDelay = 0.5f;

    /// <summary>
    /// The group starts at alpha 0 and the show transition, set to run on enable, brings it in;
    /// without that transition the menu would stay invisible.
    /// </summary>
    private static SceneObject GameOverMenuTemplate()
    {
        var canvas = TemplateCanvas("Game Over Menu", EndOfRoundOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        root.AddComponent<GameOverMenu>();
        Shade(canvas, 0.62f);
        var panel = MakePanel("Panel", canvas, Center, new Vector2(0f, -20f), new Vector2(880f, 940f));
        var card = panel.Body;

        var title = Title("Title", card, "GAME OVER", Danger);
        Place(title, TopCenter, new Vector2(0f, 60f), new Vector2(800f, 120f));
        var scoreCaption = Caption("Score Caption", card, "SCORE");
        Place(scoreCaption, TopCenter, new Vector2(0f, 215f), new Vector2(600f, 56f));
        var score = Label("Score", card, "0", 160f, Ink);
        Place(score, TopCenter, new Vector2(0f, 275f), new Vector2(800f, 170f));
        Fit(score, 80f);
        Counter(score, TextUpdater.StringVariable.Score, "");

        // The badge takes the best caption's place, so the panel reads the same with or without it.
        var bestCaption = Caption("Best Caption", card, "BEST");
        // The caption spans y 487 to 543 and the badge 480 to 550, so both are centred on 515 and
        // nothing else on the card moves when one replaces the other.
        Place(bestCaption, TopCenter, new Vector2(0f, 487f), new Vector2(600f, 56f));
        var badge = Box("New Best", card, Accent, 35f);
        Place(badge, TopCenter, new Vector2(0f, 480f), new Vector2(360f, 70f));
        var badgeText = Label("New Best Text", badge, "NEW BEST!", 44f, DarkInk);
        badgeText.RectTransform.Stretch();
        // Sits on the card and not on the badge or the caption, so switching either of them off
        // leaves this component running.
        var newBest = card.SceneObject.AddComponent<NewBestBadge>();
        newBest.badge = badge.SceneObject;
        newBest.caption = bestCaption.SceneObject;
        var best = Label("Best", card, "0", 90f, Gold);
        Place(best, TopCenter, new Vector2(0f, 572f), new Vector2(800f, 100f));
        Fit(best, 50f);
        Counter(best, TextUpdater.StringVariable.HighScore, "");

        var again = Button("Play Again Button", card, "PLAY AGAIN", ButtonKind.Primary, 76f, new Vector2(640f, 180f));
        Place(again, BottomCenter, new Vector2(0f, -60f), new Vector2(640f, 180f));
        again.SceneObject.AddComponent<FocusOnEnable>();
        // The controller is looked up at the click, not while the template is built, so a copy
        // uses the one that is current then; with none present the press does nothing.
        OnClick(again, again, _ => GameController.Instance?.PlayAgain());
        // Play again retries the level; this is the way back to the start screen and endless play.
        var leave = Button("Menu Button", canvas, "MENU", ButtonKind.Quiet, 50f, new Vector2(360f, 110f));
        // A child of the canvas, not of the card. The panel reaches from -490 to 450 around the
        // centre and this button from 485 to 595, which leaves a gap of 35 below the panel.
        Place(leave, Center, new Vector2(0f, 540f), new Vector2(360f, 110f));
        leave.SceneObject.AddComponent<ShowInMode>().mode = PlayMode.Levels;
        OnClick(leave, leave, _ => LevelFlow.PlayEndless());

        var animator = Transition(root, group, panel.Root, showOnEnable: true, show: 0.45f);
        // Adds to the state that Transition has just created, so it must come after that call. The
        // badge stays at scale 0 until 0.2, overshoots to 1.2 at 0.32 and rests at 1 with a tilt
        // of -3 degrees at 0.45. The last keys equal the show time, so adjust them when that
        // changes.
        animator.GetState(Menu.SHOW_ANIMATION)!
            .Track(badge.RectTransform, "scale", Curve(0f, 0f, 0.2f, 0f, 0.32f, 1.2f, 0.45f, 1f))
            .Track(badge.RectTransform, "rotation.z", Curve(0f, 0f, 0.3f, -6f, 0.45f, -3f));
        return root;
    }

    /// <summary>
    /// The advert arrives as a finished template and is only stored on the menu here; nothing in
    /// this method copies or shows it.
    /// </summary>
    private static SceneObject ReviveMenuTemplate(SceneObject advert)
    {
        var canvas = TemplateCanvas("Revive Menu", EndOfRoundOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var menu = root.AddComponent<ReviveMenu>();
        menu.advertPrefab = advert;
        Shade(canvas, 0.62f);
        var panel = MakePanel("Panel", canvas, Center, new Vector2(0f, -20f), new Vector2(860f, 1100f));
        var card = panel.Body;

        var title = Title("Title", card, "KEEP GOING?");
        Place(title, TopCenter, new Vector2(0f, 70f), new Vector2(800f, 120f));
        var why = Body("Reason", card, "Your stack reached the top", 44f);
        Place(why, TopCenter, new Vector2(0f, 200f), new Vector2(760f, 56f));

        var timer = Group("Timer", card);
        Place(timer, TopCenter, new Vector2(0f, 290f), new Vector2(300f, 300f));
        var track = Box("Timer Track", timer, PanelEdge, 0f, Sprite.Ring(0.16f));
        track.RectTransform.Stretch();
        var fill = Box("Timer Fill", timer, Accent, 0f, Sprite.Ring(0.16f));
        fill.RectTransform.Stretch();
        // Filling radially from the top lets one fill amount show the time as a share of the
        // circle. The track behind has the same ring sprite and the same stretch, so the fill
        // covers it exactly.
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = FillOrigin.Top;
        var seconds = Label("Timer Text", timer, "5", 130f, Ink);
        seconds.RectTransform.Stretch();

        // Gets an empty label because text, triangle and spinner are added separately below;
        // ReviveMenu holds a reference to each and can switch them one by one.
        var revive = Button("Revive Button", card, "", ButtonKind.Go, 72f, new Vector2(640f, 180f));
        Place(revive, TopCenter, new Vector2(0f, 640f), new Vector2(640f, 180f));
        // The face carries the label and icons, so they sink with it when pressed.
        var reviveFace = revive.targetGraphic!;
        revive.SceneObject.AddComponent<FocusOnEnable>();
        OnClick(revive, menu, m => m.Revive());
        var reviveText = Label("Revive Text", reviveFace, "REVIVE", 72f, GoInk);
        // The insets run left, top, right, bottom. The turned triangle is 56 wide around x = 150
        // and so ends at 178, which leaves 17 before the text starts at 195.
        reviveText.RectTransform.Stretch(195f, 0f, 105f, 0f);
        var video = Box("Video Image", reviveFace, GoInk, 0f, Sprite.Triangle);
        Place(video, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(64f, 56f));
        // The pivot moves to the middle so that the quarter turn below spins the triangle in place
        // instead of swinging it around its left edge.
        video.RectTransform.pivot = Center;
        video.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        var loading = Box("Loading Icon", reviveFace, GoInk, 0f, Sprite.Ring(0.26f));
        Place(loading, Center, Vector2.Zero, new Vector2(86f, 86f));
        loading.fillMethod = FillMethod.Radial360;
        // Three quarters of a ring, because a closed ring would show no movement while it turns.
        loading.fillAmount = 0.75f;
        var spin = loading.SceneObject.AddComponent<Animator>();
        // Real time keeps the spinner turning even when the game's own time is slowed or stopped.
        spin.useRealTime = true;
        spin.defaultState = "Spin";
        spin.Add(AnimatorState.Create("Spin", 0.9f, loop: true).Track(loading.RectTransform, "rotation.z", AnimationCurve.Linear(0f, 0f, 0.9f, -360f)));
        loading.SceneObject.SetActive(false);
        menu.reviveText = reviveText.SceneObject;
        menu.videoImage = video.SceneObject;
        menu.loadingIcon = loading.SceneObject;

        var note = Body("Advert Note", card, "Watch a short ad to clear the top rows", 40f);
        Place(note, TopCenter, new Vector2(0f, 835f), new Vector2(720f, 50f));
        var reason = root.AddComponent<ReviveReason>();
        reason.reason = why;
        reason.note = note;
        var decline = Button("No Thanks Button", card, "No thanks", ButtonKind.Quiet, 50f, new Vector2(420f, 110f));
        Place(decline, BottomCenter, new Vector2(0f, -36f), new Vector2(420f, 110f));
        decline.GetComponentInChildren<Text>()!.bold = false;
        OnClick(decline, menu, m => m.Decline());

        // The links run both ways: the countdown knows the menu through reviveScript, and the menu
        // knows the countdown so that it can reach it when the player decides. The finish handler
        // uses only its parameter m; a captured local would still point at the template's menu
        // when a copy runs it.
        var countdown = root.AddComponent<Countdown>();
        countdown.time = ReviveCountdownSeconds;
        countdown.startDelay = ReviveCountdownDelay;
        countdown.timerImage = fill;
        countdown.timerText = seconds;
        countdown.reviveScript = menu;
        countdown.CountDownFinishedEvent.AddAuthored(menu, m => m.CountDownFinish());
        menu.countdown = countdown;

        var animator = Transition(root, group, panel.Root, showOnEnable: true, destroyOnHide: true, show: 0.4f);
        // The dial pops from 0.6 past full size to 1.08 and settles at 0.4, the end of the show
        // time given to Transition above.
        animator.GetState(Menu.SHOW_ANIMATION)!.Track(timer, "scale", Curve(0f, 0.6f, 0.3f, 1.08f, 0.4f, 1f));
        countdown.animator = animator;
        return root;
    }

    /// <summary>The desktop's stand-in for a rewarded advert: a short card for the game itself.</summary>
    internal static SceneObject AdvertTemplate()
    {
        var canvas = TemplateCanvas("Placeholder Advert", AdvertOrder);
        var root = canvas.SceneObject;
        // Added before the widgets because the close button needs it as its target; its own
        // references are filled in further down, once those widgets exist.
        var advert = root.AddComponent<PlaceholderAdvert>();
        var back = Box("Backdrop", canvas, Hex("#0B0F1A"));
        back.RectTransform.Stretch();
        // Catches presses over the whole screen, so the menus underneath can't be used while the
        // advert is up.
        back.raycastTarget = true;
        var tag = Label("Advert Tag", canvas, "ADVERTISEMENT", 36f, Hex("#7A869F"), alignment: Alignment.MiddleLeft);
        Place(tag, TopLeft, new Vector2(48f, 60f), new Vector2(520f, 56f));

        var card = Box("Card", canvas, Hex("#FF7A59"), 60f);
        Place(card, Center, new Vector2(0f, -30f), new Vector2(880f, 1160f));
        var name = Label("Product", card, "SLIDEFALL", 124f, Ink);
        Place(name, TopCenter, new Vector2(0f, 70f), new Vector2(800f, 140f));
        var pitch = Label("Pitch", card, "Slide blocks. Fill rows. Watch them burst.", 50f, Ink, bold: false);
        Place(pitch, TopCenter, new Vector2(0f, 230f), new Vector2(760f, 130f));

        var demo = Group("Demo", card);
        Place(demo, TopCenter, new Vector2(0f, 400f), new Vector2(700f, 360f));
        // One inner array per board row, top first, with first cell, width in cells and colour for
        // each block. The demo area of 700 by 360 holds 8 cells of 87.5 across and 3 rows of 120,
        // so cell plus width must not pass 8.
        var rows = new[]
        {
            new[] { (0, 2, "#0A4A78"), (3, 1, "#B3E3FA"), (5, 3, "#006B4D") },
            new[] { (0, 3, "#006B4D"), (3, 2, "#E08A00"), (6, 2, "#0A4A78") },
            new[] { (1, 1, "#B3E3FA"), (2, 2, "#E08A00"), (5, 2, "#0A4A78") },
        };
        RectTransform? slider = null;
        for (var r = 0; r < rows.Length; r++)
        {
            foreach (var (cell, width, color) in rows[r])
            {
                var block = Box("Demo Block", demo, Hex(color), 14f);
                // Each block is drawn 3 smaller on every side, which leaves 6 between neighbours.
                // Cell 3 with width 1 gives x = 3 * 87.5 + 3 = 265.5 and a width of 81.5.
                Place(block, TopLeft, new Vector2(cell * 87.5f + 3f, r * 120f + 3f), new Vector2(width * 87.5f - 6f, 114f));
                if (r == 0 && cell == 3)
                    slider = block.RectTransform;
            }
        }
        var free = Box("Free Pill", card, Ink, 50f);
        Place(free, TopCenter, new Vector2(0f, 820f), new Vector2(560f, 110f));
        var freeText = Label("Free Text", free, "FREE TO PLAY", 60f, Hex("#C2410C"));
        freeText.RectTransform.Stretch();
        for (var i = 0; i < 5; i++)
        {
            var star = Box("Star", card, Hex("#FFE08A"), 0f, Sprite.Star());
            // Offsets run from -180 to 180 around the centre; at 76 wide the stars stand 14 apart.
            Place(star, TopCenter, new Vector2((i - 2) * 90f, 975f), new Vector2(76f, 76f));
        }

        var barBack = Box("Progress Track", canvas, PillColor, 13f);
        Place(barBack, BottomCenter, new Vector2(0f, -150f), new Vector2(880f, 26f));
        var bar = Box("Progress Fill", barBack, Accent, 13f);
        bar.RectTransform.Stretch();
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        var countdown = Label("Reward Countdown", canvas, "Reward in 4", 46f, SoftInk, bold: false);
        Place(countdown, BottomCenter, new Vector2(0f, -60f), new Vector2(880f, 60f));

        var close = Button("Close Button", canvas, "\u00D7", ButtonKind.Secondary, 72f, new Vector2(110f, 120f), 48f);
        Place(close, TopRight, new Vector2(-40f, 30f), new Vector2(110f, 120f));
        OnClick(close, advert, a => a.Close());

        advert.closeButton = close.SceneObject;
        advert.progressFill = bar;
        advert.countdownText = countdown;

        var animator = root.AddComponent<Animator>();
        animator.useRealTime = true;
        animator.defaultState = "Play";
        // The loop's last key repeats its first value, so the card breathes without a jump at the
        // seam.
        var play = AnimatorState.Create("Play", 2f, loop: true)
            .Track(card.RectTransform, "scale", Curve(0f, 1f, 1f, 1.02f, 2f, 1f));
        // The slider is the block that starts at cell 3 of the top row, and stays null if the
        // table has none there. It moves from 265.5 to 2 * 87.5 + 3 = 178, one cell left into the
        // empty cell 2, waits until 1.8 and returns for the next loop. These numbers are fixed, so
        // a change to the table or the cell size must be carried over by hand.
        if (slider != null)
            play.Track(slider, "anchoredPosition.x", Curve(0f, 265.5f, 0.6f, 265.5f, 1.2f, 178f, 1.8f, 178f, 2f, 265.5f));
        animator.Add(play);
        return root;
    }

    /// <summary>The fade the controller shows while the scene reloads.</summary>
    private static SceneObject FadeOutTemplate()
    {
        var canvas = TemplateCanvas("Fade Out", FadeOrder);
        // Starts fully transparent, so the first frame doesn't flash black before the animation
        // has run.
        var black = Box("Black", canvas, new Color(0.02f, 0.03f, 0.06f, 0f));
        black.RectTransform.Stretch();
        black.raycastTarget = true;
        var animator = canvas.SceneObject.AddComponent<Animator>();
        animator.useRealTime = true;
        animator.defaultState = "Fade";
        // Reaches full black at 0.28 of 0.3 seconds, so the state ends on a few hundredths of
        // solid black instead of on the last step of the fade.
        animator.Add(AnimatorState.Create("Fade", 0.3f).Track(black, "alpha", Curve(0f, 0f, 0.28f, 1f)));
        return canvas.SceneObject;
    }
}
