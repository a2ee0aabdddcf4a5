/*
 * Adds the play-time helpers to screens that already exist: a paid hint button on the in-game
 * menu, an autoplay switch on the pause menu and a keys line on the start menu. BuildPlayScreens
 * looks the three menus up in the scene, so it has to run after Build has made them; a menu that
 * isn't found is skipped without an error. BuildHintHand makes the pointing hand on a canvas of
 * its own and returns it switched off for the hint button to hold.
 */
using Quillfern;
using Slidefall.Engine.UI;

namespace Slidefall.Game.Content;

public static partial class ScreensContent
{
    /// <summary>
    /// Feeds both the button's caption and the price HintButton holds, so the two can't drift
    /// apart.
    /// </summary>
    public const int HintPrice = 20;
    public const int HintHandOrder = 15;

    /// <summary>The HINT button and its hand, the pause menu's AUTOPLAY switch and the start screen's keys line.</summary>
    public static void BuildPlayScreens()
    {
        // One past the band's last row: a band of 2 rows starting at row 10 fills rows 10 and 11
        // and gives 12.
        var dangerTop = DangerBandBottomRow + DangerBandRows;
        if (SceneObject.FindFirst<GameMenu>(includeInactive: true) is { canvas: { } hud })
        {
            var hint = MakeButton("Hint Button", hud, $"HINT  {HintPrice}", PillColor, Gold, 44f, new Vector2(200f, 96f));
            Place(hint, TopLeft, new Vector2(40f, 170f), new Vector2(200f, 96f));
            var hints = hint.SceneObject.AddComponent<HintButton>();
            hints.price = HintPrice;
            hints.button = hint;
            hints.dangerRow = DangerBandBottomRow;
            hints.lossRow = dangerTop;
            hints.hand = BuildHintHand();
            OnClick(hint, hints, h => h.Ask());
        }
        if (SceneObject.FindFirst<PauseMenu>(includeInactive: true) is { } pause)
        {
            var autoplay = MakeButton("Autoplay Button", pause.SceneObject.GetComponent<Canvas>()!, "AUTOPLAY: OFF", PillColor, Ink, 46f,
                new Vector2(520f, 110f));
            // Under the panel, which the look of the pause screen leaves to its own buttons.
            Place(autoplay, Center, new Vector2(0f, 400f), new Vector2(520f, 110f));
            var toggle = autoplay.SceneObject.AddComponent<AutoplayToggle>();
            toggle.label = autoplay.GetComponentInChildren<Text>();
            OnClick(autoplay, toggle, t => t.Toggle());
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
        // Negative insets push the ring 22 units beyond the hand on each side, so it measures 96 +
        // 44 = 140 across around the 96-unit tip.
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
