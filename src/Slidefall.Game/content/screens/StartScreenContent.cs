/*
 * Builds the start screen as a canvas of code-made parts, all bound to one StartMenu component on
 * the root. Build lays out the texts, the hand illustration and the buttons, then adds extra
 * movement to the show and hide states and leaves the root switched off. The illustration comes
 * from BuildHandIllustration, which makes one looping animator state for each name in
 * GestureStates, with SlideState and PressState supplying the shared movements. Its animator goes
 * to the menu. Button handlers look up the other screens when pressed, so those screens need not
 * exist while this one is built.
 */
using Quillfern;
using static Slidefall.Game.Content.ButtonClicks;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.CounterLabels;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The start screen: the title, the best score, the hand illustration with its gestures, and the buttons into a
/// round, the levels, the runner, the store, the upgrades and out.
/// </summary>
internal static class StartScreenContent
{
    // The start screen's hand illustration: one row of the board with a block sliding into the gap.
    private static readonly string[] GestureStates =
        ["None", "Tap", "Slide", "Joystick", "SwipeUp", "Hold", "Release", "Tutorial", "Tutorial2"];

    public static void Build()
    {
        var canvas = LiveCanvas("Start Menu", StartMenuOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var menu = root.AddComponent<StartMenu>();
        Shade(canvas, 0.5f);

        var title = UIFactory.CreateRichText("Title", canvas, "<color=#FFC53D>SLIDE</color>FALL", 160f, Ink);
        title.bold = true;
        Place(title, TopCenter, new Vector2(0f, 200f), new Vector2(1000f, 170f));
        var tagline = Label("Tagline", canvas, "Slide. Drop. Clear the rows.", 46f, SoftInk, bold: false);
        Place(tagline, TopCenter, new Vector2(0f, 385f), new Vector2(900f, 60f));
        FitsDrawnText(tagline);

        var bestPill = Pill("Best Pill", canvas, new Vector2(520f, 110f));
        // Below the danger band, which shows through the shade.
        Place(bestPill, TopCenter, new Vector2(0f, 735f), new Vector2(520f, 110f));
        var best = Label("Best", bestPill, "BEST 0", 52f, CoinGold);
        best.RectTransform.Stretch();
        // Ties the label to the high score with the same prefix as its starting text, so the
        // wording stays the same once a value arrives.
        Counter(best, TextUpdater.StringVariable.HighScore, "BEST ");

        menu.startTutorialAnimator = BuildHandIllustration(canvas);

        var hint = Label("Hint", canvas, "", 52f, Hex("#E6ECF8"), bold: false);
        Place(hint, Center, new Vector2(0f, 270f), new Vector2(920f, 130f));
        FitsDrawnText(hint);
        // The hint starts empty, and the menu gets the label so its text can be set later.
        menu.tutorialText = hint;

        // The start screen's buttons, top to bottom, stacked up from the bottom of the screen: one more is one
        // more line here.
        var buttons = new ButtonColumn(canvas, bottom: 60f, spacing: 18f);
        var play = buttons.Add("Play Button", "PLAY", ButtonKind.Primary, 90f, new Vector2(600f, 180f));
        play.SceneObject.AddComponent<FocusOnEnable>();
        // The controller is read at the press, not at build time; with no controller the press
        // does nothing.
        OnClick(play, menu, _ => GameController.Instance?.StartGame());
        var levels = buttons.Add("Levels Button", "LEVELS", ButtonKind.Secondary, 52f, new Vector2(420f, 120f));
        // Inactive objects are searched too, because a closed menu is switched off and would
        // otherwise not be found. Without a picker the press does nothing.
        OnClick(levels, menu, _ => SceneObject.FindFirst<LevelPickerMenu>(includeInactive: true)?.Show());
        var run = buttons.Add("Run Button", "RUN", ButtonKind.Secondary, 52f, new Vector2(420f, 100f));
        OnClick(run, menu, _ => Runtime.Current.Scenes.Load(SlidefallGame.RunnerSceneName));

        // The store and the upgrades sit in the top corners, clear of the column of round buttons.
        var store = FitsDrawnText(PlacedButton("Store Button", canvas, "STORE", ButtonKind.Secondary, 46f,
            TopLeft, new Vector2(40f, 40f), new Vector2(300f, 110f)));
        // This handler acts on a ControlButton added to the root for it, while the other buttons
        // here pass the menu as their target.
        OnClick(store, root.AddComponent<Brackenhold.Store.ControlButton>(), c => c.OpenStore());
        var upgrades = FitsDrawnText(PlacedButton("Upgrades Button", canvas, "UPGRADES", ButtonKind.Secondary, 46f,
            TopRight, new Vector2(-40f, 40f), new Vector2(300f, 110f)));
        // Goes from the upgrade manager to the Menu on the same object and shows that; if either
        // is missing, nothing happens.
        OnClick(upgrades, menu, _ => SceneObject.FindFirst<UpgradeManager>(includeInactive: true)?.GetComponent<Menu>()?.Show());
        // The desktop has no home button to leave by.
        var quit = buttons.Add("Quit Button", "QUIT", ButtonKind.Secondary, 46f, new Vector2(420f, 110f));
        OnClick(quit, menu, _ => Application.Quit());
        // Must follow the last Add: Quit belongs to the same column although it is created after
        // the two corner buttons.
        buttons.Finish();

        // The tracks added below end at these same times, 0.4 for show and 0.2 for hide. Change a
        // length here and their last keys need to change with it.
        var animator = Transition(root, group, null, showOnEnable: true, show: 0.4f, hide: 0.2f);
        // The state must already exist under this name, as the result is used without a null
        // check. The title drops from 140 to 200, the height it was placed at, and PLAY swells to
        // 1.05 before settling at 1, so both end in their normal layout.
        animator.GetState(Menu.SHOW_ANIMATION)!
            .Track(title.RectTransform, "anchoredPosition.y", Curve(0f, 140f, 0.4f, 200f))
            .Track(play.RectTransform, "scale", Curve(0f, 0.8f, 0.28f, 1.05f, 0.4f, 1f));
        // Hiding leaves PLAY at 0.85 of its size; the show state's scale track brings it back to 1
        // the next time.
        animator.GetState(Menu.HIDE_ANIMATION)!
            .Track(play.RectTransform, "scale", Curve(0f, 1f, 0.2f, 0.85f));
        menu.animator = animator;

        // The controller switches the start screen on at its first frame.
        root.SetActive(false);
    }

    /// <summary>
    /// Builds the row and the finger, and returns the animator that drives them. The row's parts
    /// sit in the strip, but the finger is a sibling of the strip with its own fader, so a state
    /// can hide the finger and leave the row visible.
    /// </summary>
    private static Animator BuildHandIllustration(Component parent)
    {
        var area = Group("Hand Illustration", parent);
        Place(area, Center, new Vector2(0f, 60f), new Vector2(620f, 250f));
        var strip = Box("Row", area, Hex("#141A29"), 30f);
        Place(strip, Center, new Vector2(0f, -30f), new Vector2(620f, 150f));
        // The strip runs from -310 to 310. Block 1 covers -290 to -180, Block 2 covers -170 to 60
        // and the gap 70 to 300, which leaves 10 between neighbours and 20 at each end. A width of
        // 230 is two cells of 110 with their 10 between them.
        var gap = Box("Gap", strip, new Color(1f, 1f, 1f, 0.08f), 18f);
        Place(gap, Center, new Vector2(185f, 0f), new Vector2(230f, 110f));
        var single = Box("Block 1", strip, Hex("#B3E3FA"), 18f);
        Place(single, Center, new Vector2(-235f, 0f), new Vector2(110f, 110f));
        var wide = Box("Block 2", strip, Hex("#E08A00"), 18f);
        Place(wide, Center, new Vector2(-55f, 0f), new Vector2(230f, 110f));

        var finger = Group("Finger", area);
        // Starts at the same x as Block 2, -55, which is also where the slide states begin for
        // both.
        Place(finger, Center, new Vector2(-55f, 40f), new Vector2(96f, 96f));
        var fingerGroup = Fader(finger.SceneObject, 0f);
        var ring = Box("Ring", finger, new Color(1f, 1f, 1f, 0.55f), 0f, Sprite.Ring(0.14f));
        ring.RectTransform.Stretch(-22f, -22f, -22f, -22f);
        var tip = Box("Tip", finger, new Color(1f, 1f, 1f, 0.92f), 0f, Sprite.Circle);
        tip.RectTransform.Stretch();

        var animator = area.SceneObject.AddComponent<Animator>();
        animator.useRealTime = true;
        // Slide, Joystick, Tutorial and Tutorial2 have no case of their own and share the slide
        // movement. None still needs a state: its alpha track holds the finger at zero. Positions
        // grow downwards here, so SwipeUp going from 60 to -90 moves the finger up by 150.
        foreach (var name in GestureStates)
        {
            var state = name switch
            {
                "None" => AnimatorState.Create(name, 1f, loop: true).Track(fingerGroup, "alpha", Curve(0f, 0f, 1f, 0f)),
                "Tap" or "Hold" or "Release" => PressState(name, fingerGroup, finger, name),
                "SwipeUp" => AnimatorState.Create(name, 1.6f, loop: true)
                    .Track(fingerGroup, "alpha", Curve(0f, 0f, 0.2f, 1f, 1.1f, 1f, 1.4f, 0f))
                    .Track(finger, "anchoredPosition.y", Curve(0f, 60f, 0.3f, 60f, 1.1f, -90f, 1.6f, -90f)),
                _ => SlideState(name, fingerGroup, finger, wide.RectTransform),
            };
            animator.Add(state);
        }
        return animator;
    }

    /// <summary>
    /// Finger and block share their keys from 0.45 to 1.25 seconds, so they travel together from
    /// -55 to 65, one cell of 110 plus the 10 between cells. The finger has faded out by 1.7, and
    /// only after 1.9 does the block glide back, reaching -55 at 2.2 so the loop restarts without a
    /// jump.
    /// </summary>
    private static AnimatorState SlideState(string name, CanvasGroup fingerGroup, RectTransform finger, RectTransform block) =>
        AnimatorState.Create(name, 2.2f, loop: true)
            .Track(fingerGroup, "alpha", Curve(0f, 0f, 0.25f, 1f, 1.4f, 1f, 1.7f, 0f, 2.2f, 0f))
            .Track(finger, "scale", Curve(0f, 1.25f, 0.35f, 1f, 1.3f, 1f, 1.6f, 1.2f))
            .Track(finger, "anchoredPosition.x", Curve(0f, -55f, 0.45f, -55f, 1.25f, 65f, 2.2f, 65f))
            .Track(block, "anchoredPosition.x", Curve(0f, -55f, 0.45f, -55f, 1.25f, 65f, 1.9f, 65f, 2.2f, -55f));

    private static AnimatorState PressState(string name, CanvasGroup fingerGroup, RectTransform finger, string kind)
    {
        // Hold presses down to 0.85 by 0.4 seconds and stays there. Release starts pressed, waits
        // until 0.8 and then grows to 1.2. Anything else is a tap, which dips to 0.85 at 0.25 and
        // is back at 1 by 0.45. The fade is the same for all three.
        var scale = kind switch
        {
            "Hold" => Curve(0f, 1.2f, 0.4f, 0.85f, 1.4f, 0.85f),
            "Release" => Curve(0f, 0.85f, 0.8f, 0.85f, 1.2f, 1.2f),
            _ => Curve(0f, 1.2f, 0.25f, 0.85f, 0.45f, 1f, 1.4f, 1f),
        };
        return AnimatorState.Create(name, 1.4f, loop: true)
            .Track(fingerGroup, "alpha", Curve(0f, 0f, 0.15f, 1f, 1.1f, 1f, 1.4f, 0f))
            .Track(finger, "scale", scale);
    }
}
