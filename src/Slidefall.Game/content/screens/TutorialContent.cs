using Quillfern;
using Quillfern.Tutorial;
using static Slidefall.Game.Content.ButtonClicks;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The tutorial on its fixed board: its overlay with the hand, the hint and SKIP, and its steps.
/// </summary>
internal static class TutorialContent
{
    /// <summary>
    /// The tutorial on its fixed board: the single block on top goes over the gap in the row beneath it, which
    /// fills that row and clears it. The hand glides to the block, the spotlight closes on it and time slows until
    /// the player lets go of it; then the clear is praised and the tutorial hands over to a normal round.
    /// </summary>
    public static TutorialManager Build(PuzzleManager board)
    {
        var blocks = BoardContent.PlaceLayout(board,
            "D.......",
            "AAA.BBCC",
            "EE.FFFGG");
        var block = blocks[0];
        var release = block.SceneObject.AddComponent<ClickTutorialTrigger>();
        release.clickTrigger = ClickTutorialTrigger.ClickType.MouseDownAndUp;
        var clear = blocks[1].SceneObject.AddComponent<DestroyTutorialTrigger>();
        clear.allowEarlyCompletion = true;

        var menu = BuildMenu();
        var hint = menu.SceneObject.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.Name == "Hint");
        var host = new SceneObject("Tutorial");
        host.SetActive(false);
        var tutorial = host.AddComponent<TutorialManager>();
        tutorial.timeScaleLerper = host.AddComponent<TimeScaleLerper>();
        tutorial.timeScaleLerper.Enabled = false;

        var steps = new List<SceneEvent>();
        SceneEvent Step(Action<TutorialManager> handler)
        {
            var step = new SceneEvent();
            step.AddAuthored(tutorial, handler);
            steps.Add(step);
            return step;
        }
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
        Step(t => t.WaitUntilTutorialTriggerComplete(release));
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
        Step(_ => TutorialProgress.Finish());
        tutorial.tutorialEvents = steps.ToArray();
        return tutorial;
    }

    /// <summary>The tutorial's overlay: the hand, the hint and SKIP. Only SKIP takes presses; the board gets the rest.</summary>
    private static TutorialMenu BuildMenu()
    {
        var canvas = LiveCanvas("Tutorial Menu", TutorialOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var menu = root.AddComponent<TutorialMenu>();

        var hint = Label("Hint", canvas, "Drag the block over the gap", 60f, Ink);
        hint.raycastTarget = false;
        hint.wrap = true;
        Place(hint, TopCenter, new Vector2(0f, 330f), new Vector2(940f, 160f));

        var hand = Group("Hand", canvas);
        hand.anchorMin = hand.anchorMax = TopLeft;
        hand.pivot = Center;
        hand.sizeDelta = new Vector2(110f);
        hand.anchoredPosition = new Vector2(ReferenceWidth / 2f, ReferenceHeight * 0.75f);
        var ring = Box("Ring", hand, new Color(1f, 1f, 1f, 0.6f), 0f, Sprite.Ring(0.14f));
        ring.RectTransform.Stretch(-24f, -24f, -24f, -24f);
        var tip = Box("Tip", hand, new Color(1f, 1f, 1f, 0.95f), 0f, Sprite.Circle);
        tip.RectTransform.Stretch();
        var pulse = hand.SceneObject.AddComponent<Animator>();
        pulse.useRealTime = true;
        pulse.defaultState = "Pulse";
        pulse.Add(AnimatorState.Create("Pulse", 1.2f, loop: true).Track(ring.RectTransform, "scale", Curve(0f, 0.8f, 0.6f, 1.25f, 1.2f, 0.8f)));
        menu.handParentTransform = hand;

        var skip = PlacedButton("Skip Button", canvas, "SKIP", ButtonKind.Secondary, 48f,
            TopRight, new Vector2(-40f, 40f), new Vector2(240f, 120f));
        OnClickWithHaptic(skip, menu, _ => TutorialProgress.Finish());

        menu.animator = Transition(root, group, null, showOnEnable: true);
        root.SetActive(false);
        return menu;
    }
}
