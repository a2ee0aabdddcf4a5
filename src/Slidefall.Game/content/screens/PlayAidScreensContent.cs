using static Slidefall.Game.Content.ButtonClicks;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The screens' share of the play aids: the HINT button and its hand, the pause menu's AUTOPLAY switch and the
/// start screen's keys line.
/// </summary>
internal static class PlayAidScreensContent
{
    public const int HintPrice = 20;

    public static void Build()
    {
        var dangerTop = DangerBandContent.DangerBandBottomRow + DangerBandContent.DangerBandRows;
        if (SceneObject.FindFirst<GameMenu>(includeInactive: true) is { canvas: { } hud })
        {
            // Under the pause button, in the menu's column that keeps over the board.
            Component column = hud;
            foreach (var child in hud.Transform.Children)
                if (child.SceneObject.Name == "Column")
                    column = child;
            // Narrow enough to keep clear of the score, which can grow to the middle third of the column.
            var hint = FitsDrawnText(PlacedButton("Hint Button", column, $"HINT {HintPrice}", ButtonKind.Secondary, 40f,
                TopLeft, new Vector2(40f, 180f), new Vector2(190f, 110f), 44f));
            // Beside the board the score stands under the pause button; the hint goes below it.
            var placement = hint.SceneObject.AddComponent<FramingPlacement>();
            placement.uprightPosition = new Vector2(40f, 180f);
            placement.besidePosition = new Vector2(40f, 440f);
            if (SceneObject.FindFirst<LevelHudLayout>(includeInactive: true) is { } levelHud)
                levelHud.hint = placement;
            var hints = hint.SceneObject.AddComponent<HintButton>();
            hints.price = HintPrice;
            hints.button = hint;
            hints.dangerRow = DangerBandContent.DangerBandBottomRow;
            hints.lossRow = dangerTop;
            hints.hand = BuildHintHand();
            OnClick(hint, hints, h => h.Ask());
        }
        if (SceneObject.FindFirst<PauseMenu>(includeInactive: true) is { } pause)
        {
            var autoplay = Button("Autoplay Button", pause.SceneObject.GetComponent<Canvas>()!, "AUTOPLAY: OFF", ButtonKind.Quiet, 46f,
                new Vector2(520f, 120f));
            // Under the panel, which holds the round's own buttons and the restart question.
            Place(autoplay, Center, new Vector2(0f, 430f), new Vector2(520f, 120f));
            var toggle = autoplay.SceneObject.AddComponent<AutoplayToggle>();
            toggle.label = autoplay.GetComponentInChildren<Text>();
            OnClick(autoplay, toggle, t => t.Toggle());
            pause.besideQuestion.Add(autoplay.SceneObject);
        }
        if (SceneObject.FindFirst<StartMenu>(includeInactive: true) is { tutorialText: { } line } start)
            start.SceneObject.AddComponent<ControlsHint>().label = line;
    }

    private static HintHand BuildHintHand()
    {
        var canvas = LiveCanvas("Hint Hand", HintHandOrder);
        var finger = Group("Hand", canvas);
        finger.anchorMin = finger.anchorMax = TopLeft;
        finger.pivot = Center;
        finger.sizeDelta = new Vector2(96f, 96f);
        var ring = Box("Ring", finger, new Color(1f, 1f, 1f, 0.55f), 0f, Sprite.Ring(0.14f));
        ring.RectTransform.Stretch(-22f, -22f, -22f, -22f);
        var tip = Box("Tip", finger, new Color(1f, 1f, 1f, 0.92f), 0f, Sprite.Circle);
        tip.RectTransform.Stretch();
        var follower = finger.SceneObject.AddComponent<WorldPointFollower>();
        var hand = finger.SceneObject.AddComponent<HintHand>();
        hand.follower = follower;
        finger.SceneObject.SetActive(false);
        return hand;
    }
}
