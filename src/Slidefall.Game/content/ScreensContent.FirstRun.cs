/*
 * Builds what the player meets before a normal round: consent, settings access, the start
 * gestures, the pop-ups before a match and the guided first board. BuildFirstRun drives it: it
 * makes the parts that need no controller, returns if the controller or the start menu is missing,
 * and then wires the rest to those two. Screens that are copied later are stored as templates on
 * the controller or the settings data, while the tutorial's overlay and steps are live objects
 * tied to the board's actual blocks. The tutorial is a list of events played in the order in which
 * BuildTutorial adds them, and each step but the last ends by naming what the next one waits for.
 */
using Quillfern;
using Quillfern.Tutorial;
using Slidefall.Engine.UI;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

public static partial class ScreensContent
{
    public const int TutorialOrder = 42;
    /// <summary>
    /// The race countdown uses this value plus one, so leave 56 free as well.
    /// </summary>
    public const int PreRoundOrder = 55;
    public const int SettingsOrder = 75;
    /// <summary>
    /// Above the settings, because the settings panel opens a copy of the consent screen over
    /// itself.
    /// </summary>
    public const int ConsentOrder = 85;

    private static readonly Color ToggleOff = Hex("#3A4560");

    /// <summary>
    /// What a first launch and the settings need in the game scene: the consent screen (a live copy that closes at
    /// once on later launches), the settings button and panel, the start screen's gesture listeners, the pre-round
    /// pop-ups, and on the tutorial's board its overlay and steps.
    /// </summary>
    private static void BuildFirstRun(GameController? controller, GameSettingsData settings)
    {
        // Comes before the early return below, so a scene without a controller or a start menu
        // still gets its live consent screen.
        var consent = ConsentScreenTemplate();
        SceneObject.Instantiate(consent);
        // Builds the pop-up only if the settings have none yet, so a prefab set earlier is kept
        // and a repeated build doesn't replace it.
        settings.connectingToOpponentPrefab ??= ConnectingToOpponentTemplate();
        settings.raceCountdownPrefab ??= RaceCountdownTemplate();
        var start = SceneObject.FindFirst<StartMenu>(includeInactive: true);
        if (controller == null || start == null)
            return;
        controller.privacyMenuPrefab = consent;
        controller.settingsMenuPrefab = SettingsMenuTemplate(controller);

        // The start menu has to sit on the same object as its canvas; the button below is parented
        // to that canvas.
        var canvas = start.GetComponent<Canvas>()!;
        // The top corners hold the store and the upgrades; the bottom-left corner, beside QUIT, is free.
        var open = Button("Settings Button", canvas, "SETTINGS", ButtonKind.Secondary, 40f, new Vector2(260f, 110f));
        // The anchor (0, 1) is the bottom-left corner, so the button ends 120 above the lower edge
        // and 40 from the side.
        Place(open, new Vector2(0f, 1f), new Vector2(40f, -120f), new Vector2(260f, 110f));
        open.onClick.AddAuthored(controller, c => c.OpenSettings());

        // Pressing the start screen anywhere but its buttons (which take their own presses) and dragging, or
        // holding, starts the round too: the presses on its shade and labels reach the screen's root.
        var play = start.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == "Play Button");
        // Finds the button by its name; First throws if no button of the start menu is called
        // "Play Button", so rename it in both places.
        var drag = start.SceneObject.AddComponent<DragStartListener>();
        drag.playButton = play;
        var hold = start.SceneObject.AddComponent<HoldStartListener>();
        hold.playButton = play;
        // Both listeners are added but exactly one is enabled: Hold turns on the hold listener,
        // and any other gesture value falls to dragging.
        drag.Enabled = settings.tutorialGesture != TutorialGesture.Hold;
        hold.Enabled = settings.tutorialGesture == TutorialGesture.Hold;

        var starter = new SceneObject("Tutorial Start").AddComponent<TutorialStart>();
        // Needs a board that isn't in unlimited mode and a tutorial that is still wanted. A
        // missing board fails the pattern like an unlimited one, and then the starter exists
        // without a tutorial.
        if (SceneObject.FindFirst<PuzzleManager>(includeInactive: true) is { unlimitedMode: false } board && TutorialProgress.Wanted)
            starter.tutorial = BuildTutorial(board);
    }

    /// <summary>The consent screen: a template the settings panel copies again, and one live copy per game scene.</summary>
    private static SceneObject ConsentScreenTemplate()
    {
        var canvas = TemplateCanvas("Consent Screen", ConsentOrder);
        var root = canvas.SceneObject;
        var privacy = root.AddComponent<PrivacyManager>();
        privacy.consentData = FlowAssets.Consent;
        // Copied when the template is built, so a later change to the asset's flag doesn't reach
        // this field.
        privacy.autoConsent = FlowAssets.Consent.autoConsent;
        Shade(canvas, 0.88f);
        var card = MakePanel("Panel", canvas, Center, Vector2.Zero, new Vector2(920f, 1280f)).Body;

        var title = Label("Title", card, "YOUR PRIVACY", 84f, Ink);
        Place(title, TopCenter, new Vector2(0f, 60f), new Vector2(840f, 100f));
        var thanks = Label("Thanks", card, "", 50f, Gold);
        Place(thanks, TopCenter, new Vector2(0f, 180f), new Vector2(840f, 70f));
        privacy.thanksText = thanks;
        privacy.thanksStringIntro = "Thanks for playing ";
        var body = Label("Body", card,
            "Adverts pay for the game. May they suit you, using data about how you play? You can look at your choice again in the settings.",
            42f, SoftInk, bold: false);
        body.wrap = true;
        Place(body, TopCenter, new Vector2(0f, 270f), new Vector2(800f, 260f));

        // Each call returns the switch's animator, which is how the privacy component shows a
        // choice: it plays the state named for the value. The rows start at 560 and 720 and are
        // 120 tall, so 40 lies between them.
        privacy.consentToggle = ConsentToggle(card, "Consent Toggle", "Adverts may use my data", 560f, privacy, p => p.ToggleConsent());
        privacy.ageToggle = ConsentToggle(card, "Age Toggle", "I am 16 or older", 720f, privacy, p => p.ToggleAge());

        var policy = Button("Privacy Policy Button", card, "Privacy policy", ButtonKind.Quiet, 40f, new Vector2(440f, 90f));
        Place(policy, TopCenter, new Vector2(0f, 880f), new Vector2(440f, 90f));
        Clicked(policy, privacy, _ => GameController.OpenLink(Constants.PrivacyPolicyURL));

        var play = Button("Play Button", card, "PLAY", ButtonKind.Primary, 80f, new Vector2(560f, 170f));
        Place(play, BottomCenter, new Vector2(0f, -60f), new Vector2(560f, 170f));
        play.SceneObject.AddComponent<FocusOnEnable>();
        Clicked(play, privacy, p => p.Play());

        // Covers the toggles while the region check runs; the screen uncovers them when it has to ask.
        var cover = UIFactory.CreateCanvas("Checking Cover", 0, root.Transform);
        cover.RectTransform.Stretch();
        var coverShade = Box("Cover Shade", cover, new Color(0.02f, 0.03f, 0.06f, 1f));
        coverShade.RectTransform.Stretch();
        // Blocks presses as well as the view, so no choice can be made on the toggles while they
        // are covered.
        coverShade.raycastTarget = true;
        var spinner = Box("Spinner", cover, Accent, 0f, Sprite.Ring(0.18f));
        Place(spinner, Center, new Vector2(0f, -80f), new Vector2(140f, 140f));
        Spin(spinner.RectTransform);
        var checking = Label("Checking", cover, "One moment…", 54f, SoftInk, bold: false);
        Place(checking, Center, new Vector2(0f, 70f), new Vector2(800f, 80f));
        // Starts uncovered; the privacy component receives the canvas on the next line and decides
        // when to turn it on.
        cover.Enabled = false;
        privacy.canvas = cover;
        return root;
    }

    /// <summary>A labelled on/off switch whose animator has the states "True" and "False".</summary>
    private static Animator ConsentToggle(Component parent, string name, string text, float top, PrivacyManager privacy, Action<PrivacyManager> toggle)
    {
        var label = Label(name + " Label", parent, text, 46f, Ink, bold: false, alignment: Alignment.MiddleLeft);
        Place(label, TopLeft, new Vector2(60f, top), new Vector2(560f, 120f));
        var track = UIFactory.CreateImage(name, parent, ToggleOff);
        track.cornerRadius = 50f;
        Place(track, TopRight, new Vector2(-60f, top + 10f), new Vector2(190f, 100f));
        var button = track.SceneObject.AddComponent<Button>();
        button.targetGraphic = track;
        var on = Box("On", track, Go, 50f);
        on.RectTransform.Stretch();
        on.SceneObject.SetActive(false);
        var knob = Box("Knob", track, Ink, 0f, Sprite.Circle);
        // The knob is 80 wide in a track of 190. It rests at x = 10 when off and at 100 when on,
        // so the margin is 10 at either end; the curves below repeat these values.
        Place(knob, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(80f, 80f));
        Clicked(button, privacy, toggle);

        // Has no default state. As built, the switch already looks off, with the knob at 10 and
        // the green part inactive, and it changes when a state is played by name.
        var animator = track.SceneObject.AddComponent<Animator>();
        animator.useRealTime = true;
        // The knob slides over 0.15 seconds, but the green part has a single key at time 0 and so
        // switches at once.
        animator.Add(AnimatorState.Create(PrivacyManager.TRUE_STATE, 0.15f)
            .Track(knob.RectTransform, "anchoredPosition.x", Curve(0f, 10f, 0.15f, 100f))
            .Track(on.RectTransform, "active", Curve(0f, 1f)));
        animator.Add(AnimatorState.Create(PrivacyManager.FALSE_STATE, 0.15f)
            .Track(knob.RectTransform, "anchoredPosition.x", Curve(0f, 100f, 0.15f, 10f))
            .Track(on.RectTransform, "active", Curve(0f, 0f)));
        return animator;
    }

    /// <summary>
    /// A full turn each second; -360 looks the same as 0, so the loop has no visible seam.
    /// </summary>
    private static void Spin(RectTransform target)
    {
        var animator = target.SceneObject.AddComponent<Animator>();
        animator.useRealTime = true;
        animator.defaultState = "Spin";
        animator.Add(AnimatorState.Create("Spin", 1f, loop: true).Track(target, "rotation.z", Curve(0f, 0f, 1f, -360f)));
    }

    /// <summary>The click feedback every button gives (sound and a selection haptic), then what it does.</summary>
    private static void Clicked<T>(Button button, T target, Action<T> action) where T : class =>
        button.onClick.AddAuthored(target, t =>
        {
            // Feedback comes before the action, so it's given even if the action closes the
            // screen. Without a controller only the feedback is skipped and the action still runs.
            GameController.Instance?.ClickFeedback(HapticKind.Selection);
            action(t);
        });

    /// <summary>The tutorial's overlay: the hand, the hint and SKIP. Only SKIP takes presses; the board gets the rest.</summary>
    private static TutorialMenu BuildTutorialMenu()
    {
        var canvas = LiveCanvas("Tutorial Menu", TutorialOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var menu = root.AddComponent<TutorialMenu>();

        var hint = Label("Hint", canvas, "Drag the block over the gap", 60f, Ink);
        // Lets a drag that starts on the hint go through to the board.
        hint.raycastTarget = false;
        hint.wrap = true;
        Place(hint, TopCenter, new Vector2(0f, 330f), new Vector2(940f, 160f));

        var hand = Group("Hand", canvas);
        // Anchored to the top-left corner with a central pivot, so the anchored position is simply
        // the middle of the hand in canvas coordinates. It starts halfway across and three
        // quarters of the way down.
        hand.anchorMin = hand.anchorMax = TopLeft;
        hand.pivot = Center;
        hand.sizeDelta = new Vector2(110f);
        hand.anchoredPosition = new Vector2(ReferenceWidth / 2f, ReferenceHeight * 0.75f);
        var ring = Box("Ring", hand, new Color(1f, 1f, 1f, 0.6f), 0f, Sprite.Ring(0.14f));
        // Negative insets push the ring 24 past the hand on each side: 110 + 48 makes it 158
        // across.
        ring.RectTransform.Stretch(-24f, -24f, -24f, -24f);
        var tip = Box("Tip", hand, new Color(1f, 1f, 1f, 0.95f), 0f, Sprite.Circle);
        tip.RectTransform.Stretch();
        var pulse = hand.SceneObject.AddComponent<Animator>();
        pulse.useRealTime = true;
        pulse.defaultState = "Pulse";
        pulse.Add(AnimatorState.Create("Pulse", 1.2f, loop: true).Track(ring.RectTransform, "scale", Curve(0f, 0.8f, 0.6f, 1.25f, 1.2f, 0.8f)));
        menu.handParentTransform = hand;

        var skip = Button("Skip Button", canvas, "SKIP", ButtonKind.Secondary, 48f, new Vector2(240f, 120f));
        Place(skip, TopRight, new Vector2(-40f, 40f), new Vector2(240f, 120f));
        Clicked(skip, menu, _ => TutorialProgress.Finish());

        // No panel is passed, so there is only the fade and nothing that scales.
        menu.animator = Transition(root, group, null, showOnEnable: true);
        // Kept inactive until the tutorial's first step calls Show; otherwise the overlay would
        // fade in over the start screen.
        root.SetActive(false);
        return menu;
    }

    private static SceneObject ConnectingToOpponentTemplate()
    {
        var canvas = TemplateCanvas("Connecting To Opponent", PreRoundOrder);
        var root = canvas.SceneObject;
        var popUp = root.AddComponent<ConnectingToOpponentPopUp>();
        // The visible part is a child that gets switched on and off, while the pop-up component
        // stays on the active root. Were it on this panel, deactivating the panel would stop the
        // component too.
        var panel = Group("Connecting Canvas", canvas);
        panel.Stretch();
        var group = Fader(panel.SceneObject, 1f);
        Shade(panel, 0.7f);
        var framed = MakePanel("Panel", panel, Center, Vector2.Zero, new Vector2(820f, 560f));
        var card = framed.Body;
        var title = Label("Title", card, "FINDING AN OPPONENT", 64f, Ink);
        Place(title, TopCenter, new Vector2(0f, 70f), new Vector2(760f, 90f));
        var spinner = Box("Spinner", card, Accent, 0f, Sprite.Ring(0.18f));
        Place(spinner, Center, new Vector2(0f, 40f), new Vector2(150f, 150f));
        Spin(spinner.RectTransform);
        var caption = Label("Caption", card, "Looking for a player at your level", 40f, MutedInk, bold: false);
        Place(caption, BottomCenter, new Vector2(0f, -60f), new Vector2(760f, 60f));
        var animator = panel.SceneObject.AddComponent<Animator>();
        animator.useRealTime = true;
        animator.defaultState = Menu.SHOW_ANIMATION;
        animator.Add(AnimatorState.Create(Menu.SHOW_ANIMATION, 0.3f)
            .Track(group, "alpha", Curve(0f, 0f, 0.25f, 1f))
            .Track(framed.Root, "scale", Curve(0f, 0.86f, 0.2f, 1.03f, 0.3f, 1f)));
        panel.SceneObject.SetActive(false);
        popUp.connectingCanvas = panel.SceneObject;
        return root;
    }

    private static SceneObject RaceCountdownTemplate()
    {
        var canvas = TemplateCanvas("Race Countdown", PreRoundOrder + 1);
        var root = canvas.SceneObject;
        var popUp = root.AddComponent<RaceCountdownPopUp>();
        var panel = Group("Countdown Canvas", canvas);
        panel.Stretch();
        Shade(panel, 0.45f);
        // One number per beat of the countdown, each popping in and out in its share of the time.
        var beats = new[] { "3", "2", "1", "GO!" };
        // The total time is shared evenly, so a countdownTime of 4 would give each entry 1 second,
        // and a further entry would shorten them all instead of lengthening the countdown.
        var beat = popUp.countdownTime / beats.Length;
        var animator = panel.SceneObject.AddComponent<Animator>();
        animator.useRealTime = true;
        animator.defaultState = "Count Down";
        var state = AnimatorState.Create("Count Down", popUp.countdownTime);
        for (var i = 0; i < beats.Length; i++)
        {
            var number = Label("Count " + beats[i], panel, beats[i], 260f, i == beats.Length - 1 ? Go : Ink);
            Place(number, Center, Vector2.Zero, new Vector2(800f, 320f));
            var start = i * beat;
            // Pairs of keys 0.001 apart turn the curve into a hard switch. With a beat of 1, the
            // second number is off until 0.999, on from 1 to 1.999 and off at 2, just as the third
            // comes on. Math.Max keeps the first number's early key from falling before time 0.
            // The scale track drops from 1.6 to 1 in the first 40 percent of the beat, then
            // shrinks slowly to 0.9.
            state.Track(number.RectTransform, "active", Curve(0f, 0f, Math.Max(0f, start - 0.001f), 0f, start, 1f, start + beat - 0.001f, 1f, start + beat, 0f))
                .Track(number.RectTransform, "scale", Curve(start, 1.6f, start + beat * 0.4f, 1f, start + beat, 0.9f));
        }
        animator.Add(state);
        panel.SceneObject.SetActive(false);
        popUp.countdownCanvas = panel.SceneObject;
        return root;
    }

    /// <summary>
    /// The tutorial on its fixed board: the single block on top goes over the gap in the row beneath it, which
    /// fills that row and clears it. The hand glides to the block, the spotlight closes on it and time slows until
    /// the player lets go of it; then the clear is praised and the tutorial hands over to a normal round.
    /// </summary>
    private static TutorialManager BuildTutorial(PuzzleManager board)
    {
        // Eight columns to a row, top row first; a dot is an empty cell and a run of one letter is
        // one block. The middle row lacks only column 3 (3 + 2 + 2 = 7 cells), which the one-cell
        // block D fills. The code below relies on the order of the result: index 0 is the block to
        // drag, index 1 a block in the row that gets cleared.
        var blocks = BoardContent.PlaceLayout(board,
            "D.......",
            "AAA.BBCC",
            "EE.FFFGG");
        var block = blocks[0];
        var release = block.SceneObject.AddComponent<ClickTutorialTrigger>();
        // Completes on letting go and not on the press, because the block has to be dragged in
        // between.
        release.clickTrigger = ClickTutorialTrigger.ClickType.MouseDownAndUp;
        var clear = blocks[1].SceneObject.AddComponent<DestroyTutorialTrigger>();
        // The row may clear before the step that waits for it has begun; without this the early
        // clear wouldn't count and the tutorial could wait for ever.
        clear.allowEarlyCompletion = true;

        var menu = BuildTutorialMenu();
        var hint = menu.SceneObject.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.Name == "Hint");
        var host = new SceneObject("Tutorial");
        // Deactivated before the manager is added, so the manager can't start while its list of
        // events is still empty.
        host.SetActive(false);
        var tutorial = host.AddComponent<TutorialManager>();
        tutorial.timeScaleLerper = host.AddComponent<TimeScaleLerper>();
        tutorial.timeScaleLerper.Enabled = false;

        var steps = new List<SceneEvent>();
        // Wraps a handler in its own event and appends it, so the order of the calls below is the
        // order of play. The handlers may capture menu, block and hint because these are live
        // scene objects, not parts of a template that is copied.
        SceneEvent Step(Action<TutorialManager> handler)
        {
            var step = new SceneEvent();
            step.AddAuthored(tutorial, handler);
            steps.Add(step);
            return step;
        }
        // The overlay is shown before the hand is reset and given its travel time of 0.6, the same
        // length that the next step waits.
        Step(t =>
        {
            StartMenu.Instance?.Hide();
            menu.Show();
            menu.ResetHandPosition();
            menu.SetHandMoveTime(0.6f);
            t.WaitTime(0.4f);
        });
        Step(t =>
        {
            menu.MoveHandPositionToTransform(block.Transform);
            SpotlightCanvas.Instance?.ShowSpotlight(block.Transform, 260f);
            t.SetTimeScaleSmooth(0.35f);
            t.VibrateLight();
            t.WaitTime(0.6f);
        });
        // Does nothing but wait, so the slowed time and the spotlight from the step before last
        // until the block is released.
        Step(t => t.WaitUntilTutorialTriggerComplete(release));
        // Time goes back to normal first, so the drop and the clear run at full speed. The clear
        // trigger sits on a block of the full row, so it reports the row's removal.
        Step(t =>
        {
            t.SetTimeScaleSmooth(1f);
            SpotlightCanvas.Instance?.HideSpotlight(0f);
            hint.text = "Fill the row to clear it";
            t.WaitUntilTutorialTriggerComplete(clear);
        });
        Step(t =>
        {
            UIFeedback.ShowReinforcementText(UIFeedback.ReinforcementMagnitude.Great);
            hint.text = "That's it! Now the real game.";
            menu.handParentTransform?.SceneObject.SetActive(false);
            t.VibrateMedium();
            t.WaitTime(1.6f);
        });
        // Sets no further wait: Finish is the same call that SKIP makes, so both ways out end
        // alike.
        Step(_ => TutorialProgress.Finish());
        // ToArray takes a snapshot, so a step added after this line would not be played.
        tutorial.tutorialEvents = steps.ToArray();
        return tutorial;
    }
}
