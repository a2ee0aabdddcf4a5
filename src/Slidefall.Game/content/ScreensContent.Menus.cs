/*
 * Builds the start screen, in-game menu, pause menu and quit confirmation entirely in code. Each
 * screen's method makes a canvas with a fader, adds the behaviour component, lays out labels and
 * buttons, and then hands that component the animator and controls it needs. The order matters:
 * the component must exist before clicks are bound to it, and Transition must run before extra
 * tracks are added to its show and hide states. The start, pause and quit screens end inactive,
 * while the in-game menu only has its canvas disabled. Curves are written as time and value pairs,
 * and score, level and coin labels are kept current by TextUpdater components.
 */
using Quillfern;
using Slidefall.Engine.UI;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

public static partial class ScreensContent
{
    // The start screen's hand illustration: one row of the board with a block sliding into the gap.
    private static readonly string[] GestureStates =
        ["None", "Tap", "Slide", "Joystick", "SwipeUp", "Hold", "Release", "Tutorial", "Tutorial2"];

    /// <summary>
    /// Clicks are bound with the component they act on, and each lambda receives that component or
    /// ignores it. Other screens are looked up when the button is pressed, not while building, so
    /// the screens can be built in any order.
    /// </summary>
    private static void BuildStartMenu()
    {
        var canvas = LiveCanvas("Start Menu", StartMenuOrder);
        var root = canvas.SceneObject;
        // Starts fully transparent; the show transition set up below brings it in.
        var group = Fader(root, 0f);
        var menu = root.AddComponent<StartMenu>();
        Shade(canvas, 0.5f);

        var title = UIFactory.CreateRichText("Title", canvas, "<color=#FFC53D>SLIDE</color>FALL", 160f, Ink);
        title.bold = true;
        // Offsets from a top anchor run downward: the title covers 200 to 370, which leaves 15
        // units before the tagline at 385.
        Place(title, TopCenter, new Vector2(0f, 200f), new Vector2(1000f, 170f));
        var tagline = Label("Tagline", canvas, "Slide. Drop. Clear the rows.", 46f, SoftInk, bold: false);
        Place(tagline, TopCenter, new Vector2(0f, 385f), new Vector2(900f, 60f));

        var bestPill = Pill("Best Pill", canvas, new Vector2(520f, 110f));
        // Below the danger band, which shows through the shade.
        Place(bestPill, TopCenter, new Vector2(0f, 735f), new Vector2(520f, 110f));
        var best = Label("Best", bestPill, "BEST 0", 52f, CoinGold);
        best.RectTransform.Stretch();
        Counter(best, TextUpdater.StringVariable.HighScore, "BEST ");

        menu.startTutorialAnimator = BuildHandIllustration(canvas);

        var hint = Label("Hint", canvas, "", 52f, Hex("#E6ECF8"), bold: false);
        Place(hint, Center, new Vector2(0f, 270f), new Vector2(920f, 130f));
        menu.tutorialText = hint;

        // The start screen's buttons, top to bottom, stacked up from the bottom of the screen: one more is one
        // more line here.
        var buttons = new ButtonColumn(canvas, bottom: 120f, spacing: 30f);
        var play = buttons.Add("Play Button", "PLAY", ButtonKind.Primary, 90f, new Vector2(600f, 180f));
        play.SceneObject.AddComponent<FocusOnEnable>();
        // Without a controller instance the click does nothing, because the null-conditional call
        // is skipped.
        OnClick(play, menu, _ => GameController.Instance?.StartGame());
        var levels = buttons.Add("Levels Button", "LEVELS", ButtonKind.Secondary, 52f, new Vector2(420f, 120f));
        // Inactive objects must be included, since a menu that is currently hidden would otherwise
        // not be found and the button would do nothing.
        OnClick(levels, menu, _ => SceneObject.FindFirst<LevelPickerMenu>(includeInactive: true)?.Show());

        // The store and the upgrades sit in the top corners, clear of the column of round buttons.
        var store = Button("Store Button", canvas, "STORE", ButtonKind.Secondary, 46f, new Vector2(300f, 110f));
        Place(store, TopLeft, new Vector2(40f, 40f), new Vector2(300f, 110f));
        // The store is opened through its own component, added to the root here, so this click is
        // bound to that and not to the start menu.
        OnClick(store, root.AddComponent<Brackenhold.Store.ControlButton>(), c => c.OpenStore());
        var upgrades = Button("Upgrades Button", canvas, "UPGRADES", ButtonKind.Secondary, 46f, new Vector2(300f, 110f));
        Place(upgrades, TopRight, new Vector2(-40f, 40f), new Vector2(300f, 110f));
        // The upgrade screen is found by its manager, then shown through the Menu component on the
        // same object. If either is absent, nothing happens.
        OnClick(upgrades, menu, _ => SceneObject.FindFirst<UpgradeManager>(includeInactive: true)?.GetComponent<Menu>()?.Show());
        // The desktop has no home button to leave by.
        var quit = buttons.Add("Quit Button", "QUIT", ButtonKind.Secondary, 46f, new Vector2(420f, 110f));
        OnClick(quit, menu, _ => Application.Quit());
        // Comes after the last Add. The buttons are listed from the top but stacked from the
        // bottom, so the place of the first depends on the ones after it.
        buttons.Finish();

        var animator = Transition(root, group, null, showOnEnable: true, show: 0.4f, hide: 0.2f);
        // The last keys fall at 0.4 seconds, the show time passed to Transition, and end on the
        // resting layout: the title at its placed 200 and the button at scale 1. Moving the title
        // or changing the show time means changing these curves too.
        animator.GetState(Menu.SHOW_ANIMATION)!
            .Track(title.RectTransform, "anchoredPosition.y", Curve(0f, 140f, 0.4f, 200f))
            .Track(play.RectTransform, "scale", Curve(0f, 0.8f, 0.28f, 1.05f, 0.4f, 1f));
        animator.GetState(Menu.HIDE_ANIMATION)!
            .Track(play.RectTransform, "scale", Curve(0f, 1f, 0.2f, 0.85f));
        menu.animator = animator;

        // The controller switches the start screen on at its first frame.
        root.SetActive(false);
    }

    /// <summary>
    /// Draws the row once, then gives one animator a looping state for each name in GestureStates,
    /// so the caller can switch gestures without rebuilding anything. The returned animator sits on
    /// the illustration's own area, separate from the start screen's transition.
    /// </summary>
    private static Animator BuildHandIllustration(Component parent)
    {
        var area = Group("Hand Illustration", parent);
        Place(area, Center, new Vector2(0f, 60f), new Vector2(620f, 250f));
        var strip = Box("Row", area, Hex("#141A29"), 30f);
        Place(strip, Center, new Vector2(0f, -30f), new Vector2(620f, 150f));
        var gap = Box("Gap", strip, new Color(1f, 1f, 1f, 0.08f), 18f);
        // Cells are 110 wide with 10 between them, so a two-cell piece is 230. From the row's left
        // edge at -310, the small block spans -290 to -180, the wide block -170 to 60 and the gap
        // 70 to 300.
        Place(gap, Center, new Vector2(185f, 0f), new Vector2(230f, 110f));
        var single = Box("Block 1", strip, Hex("#B3E3FA"), 18f);
        Place(single, Center, new Vector2(-235f, 0f), new Vector2(110f, 110f));
        var wide = Box("Block 2", strip, Hex("#E08A00"), 18f);
        Place(wide, Center, new Vector2(-55f, 0f), new Vector2(230f, 110f));

        var finger = Group("Finger", area);
        // The finger belongs to the area, not to the row. Both are centred on x 0, so -55 puts it
        // on the middle of the wide block and the two can share the same x curve.
        Place(finger, Center, new Vector2(-55f, 40f), new Vector2(96f, 96f));
        var fingerGroup = Fader(finger.SceneObject, 0f);
        var ring = Box("Ring", finger, new Color(1f, 1f, 1f, 0.55f), 0f, Sprite.Ring(0.14f));
        // Negative insets push the ring 22 units past the finger on each side, making it 140
        // across around a 96 tip.
        ring.RectTransform.Stretch(-22f, -22f, -22f, -22f);
        var tip = Box("Tip", finger, new Color(1f, 1f, 1f, 0.92f), 0f, Sprite.Circle);
        tip.RectTransform.Stretch();

        var animator = area.SceneObject.AddComponent<Animator>();
        animator.useRealTime = true;
        foreach (var name in GestureStates)
        {
            // Slide, Joystick, Tutorial and Tutorial2 have no arm of their own and share the
            // sliding drag. A new name in GestureStates does the same until it gets an arm here.
            // None keeps the finger at zero alpha, and SwipeUp goes from 60 to -90 because y grows
            // downward.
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
    /// Finger and block move together from -55 to 65 between 0.45 and 1.25 seconds, which is 120
    /// units or exactly one cell. The finger is invisible from 1.7, so its jump back when the loop
    /// restarts is not seen. The block stays visible, so it waits until 1.9 and glides home by 2.2.
    /// Keep the two x curves equal during the drag, or the finger slips off the block.
    /// </summary>
    private static AnimatorState SlideState(string name, CanvasGroup fingerGroup, RectTransform finger, RectTransform block) =>
        AnimatorState.Create(name, 2.2f, loop: true)
            .Track(fingerGroup, "alpha", Curve(0f, 0f, 0.25f, 1f, 1.4f, 1f, 1.7f, 0f, 2.2f, 0f))
            .Track(finger, "scale", Curve(0f, 1.25f, 0.35f, 1f, 1.3f, 1f, 1.6f, 1.2f))
            .Track(finger, "anchoredPosition.x", Curve(0f, -55f, 0.45f, -55f, 1.25f, 65f, 2.2f, 65f))
            .Track(block, "anchoredPosition.x", Curve(0f, -55f, 0.45f, -55f, 1.25f, 65f, 1.9f, 65f, 2.2f, -55f));

    /// <summary>
    /// The three presses share one fade and length and differ only in scale: Hold shrinks to 0.85
    /// and stays there, Release starts pressed and grows to 1.2 after 0.8 seconds, and anything
    /// else, here Tap, dips at 0.25 and springs back to 1. The finger is transparent at both ends
    /// of the loop, which hides the jump in scale.
    /// </summary>
    private static AnimatorState PressState(string name, CanvasGroup fingerGroup, RectTransform finger, string kind)
    {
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

    /// <summary>
    /// Unlike the other screens, the root is left active here and the fader starts opaque; only the
    /// disabled canvas keeps the menu from being drawn.
    /// </summary>
    private static void BuildGameMenu()
    {
        var canvas = LiveCanvas("Game Menu", GameMenuOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 1f);
        var menu = root.AddComponent<GameMenu>();
        // Authored off: the menu starts inactive and appears, canvas on, when the round starts.
        canvas.Enabled = false;
        menu.canvas = canvas;

        // The menu keeps to a column of the reference width, so on a wide screen it stays over the board, not in
        // the far corners.
        var column = Group("Column", canvas);
        column.anchorMin = new Vector2(0.5f, 0f);
        column.anchorMax = new Vector2(0.5f, 1f);
        column.pivot = new Vector2(0.5f, 0f);
        // The vertical anchors span the parent, so a height of 0 here means no difference from the
        // parent's full height. Only the width is a fixed size.
        column.sizeDelta = new Vector2(ReferenceWidth, 0f);
        column.anchoredPosition = Vector2.Zero;

        var pause = Button("Pause Button", column, "II", ButtonKind.Secondary, 50f, new Vector2(110f, 120f), 48f);
        Place(pause, TopLeft, new Vector2(40f, 40f), new Vector2(110f, 120f));
        // TryPause is static and needs no menu instance, so the button is passed as its own
        // target.
        OnClick(pause, pause, _ => PauseMenu.TryPause());

        var levelPill = Pill("Level Pill", column, new Vector2(300f, 110f));
        // The left offset clears the pause button: 40 margin, 110 button and 20 space make 170.
        Place(levelPill, TopLeft, new Vector2(170f, 40f), new Vector2(300f, 110f));
        levelPill.SceneObject.AddComponent<ShowInMode>().mode = PlayMode.Endless;
        var level = Label("Level", levelPill, "LEVEL 1", 46f, Hex("#D6DEF0"));
        level.RectTransform.Stretch();
        Counter(level, TextUpdater.StringVariable.Level, "LEVEL ");

        BuildCoinMenu(column);

        // The score and the best under it move together: over the board when upright, beside it when wide.
        var scoreGroup = Group("Score Group", column);
        // The height is the best label's offset plus its own height, 155 + 56 = 211, so both
        // labels fit exactly.
        Place(scoreGroup, TopCenter, new Vector2(0f, 175f), new Vector2(600f, 211f));
        // Levels mode shows its objectives here instead.
        scoreGroup.SceneObject.AddComponent<ShowInMode>().mode = PlayMode.Endless;
        var score = Label("Score", scoreGroup, "0", 150f, Ink);
        Place(score, TopCenter, Vector2.Zero, new Vector2(600f, 150f));
        // Replaces the fixed 600 width set by Place: the anchors now span the group from side to
        // side, so the score's box follows the group's width while its height stays 150.
        score.RectTransform.anchorMin = Vector2.Zero;
        score.RectTransform.anchorMax = new Vector2(1f, 0f);
        score.RectTransform.sizeDelta = new Vector2(0f, 150f);
        Fit(score, 80f);
        Counter(score, TextUpdater.StringVariable.Score, "", roll: true);
        var best = Label("Best", scoreGroup, "BEST 0", 44f, MutedInk);
        Place(best, TopCenter, new Vector2(0f, 155f), new Vector2(420f, 56f));
        Fit(best, 30f);
        Counter(best, TextUpdater.StringVariable.HighScore, "BEST ", roll: true);
        // Takes the objects built above, so it has to come after them. The reference width given
        // here is the same one that sizes the column.
        var hud = root.AddComponent<HudLayout>();
        hud.column = column;
        hud.scoreGroup = scoreGroup;
        hud.levelPill = levelPill.RectTransform;
        hud.levelLabel = level;
        hud.uprightWidth = ReferenceWidth;

        var animator = Transition(root, group, null, showOnEnable: true, show: 0.35f, hide: 0.3f);
        animator.GetState(Menu.SHOW_ANIMATION)!.Track(score.RectTransform, "scale", Curve(0f, 0.7f, 0.25f, 1.06f, 0.35f, 1f));
        menu.animator = animator;
    }

    /// <summary>The coin counter at the top right, part of the in-game menu; "Add Coin" bumps it as a coin lands.</summary>
    private static void BuildCoinMenu(Component parent)
    {
        var pill = Pill("Coin Menu", parent, new Vector2(300f, 110f));
        Place(pill, TopRight, new Vector2(-40f, 40f), new Vector2(300f, 110f));
        // Bumped about its middle, not its corner.
        pill.RectTransform.pivot = Center;
        // Moving the pivot to the centre would shift the pill, so the offset is worked out again:
        // -40 less half of 300 is -190, and 40 plus half of 110 is 95. Changing the pill's size or
        // margins means changing this as well.
        pill.RectTransform.anchoredPosition = new Vector2(-190f, 95f);
        var menu = pill.SceneObject.AddComponent<CoinMenu>();
        var coin = Box("Coin Icon", pill, CoinGold, 0f, Sprite.Circle);
        Place(coin, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(66f, 66f));
        var shine = Box("Coin Mark", coin, CoinMark, 0f, Sprite.Ring(0.22f));
        shine.RectTransform.Stretch(12f, 12f, 12f, 12f);
        var text = Label("Coin Text", pill, "0", 52f, Ink, alignment: Alignment.MiddleRight);
        // The left inset of 100 clears the coin, which ends at 24 + 66 = 90.
        text.RectTransform.Stretch(100f, 0f, 28f, 0f);
        Counter(text, TextUpdater.StringVariable.Coins, "", roll: true);
        menu.coinText = text;

        var animator = pill.SceneObject.AddComponent<Animator>();
        animator.useRealTime = true;
        // Plays once per call and does not loop. It ends at scale 1 and a full turn of -360
        // degrees, which looks the same as the start, so the pill and coin come to rest unchanged.
        animator.Add(AnimatorState.Create(CoinMenu.ADD_COIN_ANIMATION, 0.3f)
            .Track(pill.RectTransform, "scale", Curve(0f, 1f, 0.1f, 1.16f, 0.3f, 1f))
            .Track(coin.RectTransform, "rotation.z", Curve(0f, 0f, 0.3f, -360f)));
        menu.animator = animator;
    }

    /// <summary>Long numbers shrink to fit instead of running out of their box.</summary>
    private static void Fit(TextGraphic label, float smallest)
    {
        // Wrapping has to be off, or a long number could break onto a second line instead of
        // shrinking.
        label.wrap = false;
        label.bestFit = true;
        label.minFontSize = smallest;
    }

    /// <summary>Seconds the in-game counters take to roll to a new value.</summary>
    public const float CounterRollSeconds = 0.45f;

    /// <summary>
    /// Attaches the updater to the label's own object, so the label needs no further wiring from
    /// its menu. The text given to the label at build time is only what it holds before the first
    /// update.
    /// </summary>
    private static TextUpdater Counter(TextGraphic label, TextUpdater.StringVariable variable, string prefix, bool roll = false)
    {
        var updater = label.SceneObject.AddComponent<TextUpdater>();
        updater.stringVariable = variable;
        updater.prefix = prefix;
        // Zero means the new value appears at once; the level and the start screen's best score
        // use that.
        updater.rollSeconds = roll ? CounterRollSeconds : 0f;
        return updater;
    }

    /// <summary>
    /// Built hidden and transparent, and enabling the root does not by itself play the show
    /// animation, unlike the start and in-game menus. The restart question is added after the
    /// buttons so that it lies over them.
    /// </summary>
    private static void BuildPauseMenu()
    {
        var canvas = LiveCanvas("Pause Menu", PauseOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var menu = root.AddComponent<PauseMenu>();
        Shade(canvas, 0.65f);
        var panel = MakePanel("Panel", canvas, Center, new Vector2(0f, -40f), new Vector2(760f, 720f));
        var card = panel.Body;
        var title = Title("Title", card, "PAUSED");
        Place(title, TopCenter, new Vector2(0f, 80f), new Vector2(680f, 120f));
        var resume = Button("Resume Button", card, "RESUME", ButtonKind.Primary, 72f, new Vector2(520f, 170f));
        Place(resume, TopCenter, new Vector2(0f, 270f), new Vector2(520f, 170f));
        resume.SceneObject.AddComponent<FocusOnEnable>();
        OnClick(resume, menu, m => m.Resume());
        var restart = Button("Restart Button", card, "RESTART", ButtonKind.Secondary, 56f, new Vector2(520f, 140f));
        Place(restart, TopCenter, new Vector2(0f, 480f), new Vector2(520f, 140f));
        // Only asks; the round is restarted by the confirm button of the question built below.
        OnClick(restart, menu, m => m.AskRestart());
        menu.resumeButton = resume;
        BuildRestartQuestion(card, menu);
        menu.animator = Transition(root, group, panel.Root, showOnEnable: false);
        root.SetActive(false);
    }

    /// <summary>
    /// Follows the pause menu's pattern, with both answers going to the QuitConfirm component. That
    /// component also gets the quit button itself, so it can refer to it when the dialog is up.
    /// </summary>
    private static void BuildQuitConfirm()
    {
        var canvas = LiveCanvas("Quit Confirm", QuitConfirmOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var confirm = root.AddComponent<QuitConfirm>();
        Shade(canvas, 0.65f);
        var panel = MakePanel("Panel", canvas, Center, new Vector2(0f, -40f), new Vector2(760f, 600f));
        var card = panel.Body;
        var title = Title("Title", card, "QUIT?");
        Place(title, TopCenter, new Vector2(0f, 80f), new Vector2(680f, 120f));
        // Escape asks, Enter leaves, Escape again stays.
        var quit = Button("Quit Button", card, "QUIT", ButtonKind.Primary, 72f, new Vector2(520f, 150f));
        Place(quit, TopCenter, new Vector2(0f, 250f), new Vector2(520f, 150f));
        OnClick(quit, confirm, c => c.Quit());
        confirm.quitButton = quit;
        var stay = Button("Stay Button", card, "STAY", ButtonKind.Secondary, 56f, new Vector2(520f, 130f));
        Place(stay, TopCenter, new Vector2(0f, 430f), new Vector2(520f, 130f));
        OnClick(stay, confirm, c => c.Cancel());
        confirm.animator = Transition(root, group, panel.Root, showOnEnable: false);
        root.SetActive(false);
    }

    /// <summary>Over the pause panel's buttons: a restart throws the round away, so it is asked for twice.</summary>
    private static void BuildRestartQuestion(Image card, PauseMenu menu)
    {
        var question = Box("Restart Question", card, PanelColor, PanelRadius);
        question.RectTransform.Stretch();
        // The box fills the card and catches the pointer, so Resume and Restart underneath cannot
        // be clicked while the question is open.
        question.raycastTarget = true;
        var ask = Title("Question", question, "RESTART?");
        Place(ask, TopCenter, new Vector2(0f, 80f), new Vector2(680f, 120f));
        var lost = Body("Warning", question, "This round's score will be lost");
        Place(lost, TopCenter, new Vector2(0f, 210f), new Vector2(680f, 60f));
        var confirm = Button("Confirm Restart Button", question, "RESTART", ButtonKind.Primary, 64f, new Vector2(520f, 160f));
        Place(confirm, TopCenter, new Vector2(0f, 320f), new Vector2(520f, 160f));
        OnClick(confirm, menu, m => m.RestartRound());
        var keep = Button("Keep Playing Button", question, "KEEP PLAYING", ButtonKind.Secondary, 52f, new Vector2(520f, 130f));
        Place(keep, TopCenter, new Vector2(0f, 515f), new Vector2(520f, 130f));
        OnClick(keep, menu, m => m.CancelRestart());
        // The menu holds the whole question as one object, so switching that object on or off
        // shows or hides its text and both buttons together.
        menu.restartConfirm = question.SceneObject;
        menu.confirmRestartButton = confirm;
        // Hidden separately from the pause menu's root, so opening the pause menu shows its
        // ordinary buttons first.
        question.SceneObject.SetActive(false);
    }
}
