/*
 * Builds the templates for everything that pops up over play and stores them on a UIFeedback
 * component. Build makes the live canvas and calls one template method per kind of pop-up. Most of
 * the short ones share a pattern: a fader that starts invisible, a ShadowedLabel, and an animator
 * from PopStates that plays one state and destroys the copy at its end. The caller fetches that
 * state by name and adds the movement, so the curves have to fit within its length. The coin
 * pop-up is a menu with a show and hide transition instead, and confetti is made of particles.
 */
using Quillfern;
using Quillfern.UI;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The feedback layer: praise words, the move score, combo bursts, floating texts, flying coins, the coin and
/// high-score pop-ups, confetti and the error pop-up, each a template the layer copies in when it shows.
/// </summary>
internal static class FeedbackContent
{
    /// <summary>
    /// One combo template per colour; the index also picks its side, tilt and star shape.
    /// </summary>
    private static readonly string[] ComboColors = ["#FF9F43", "#FF5D8F", "#9B6BFF"];

    /// <summary>
    /// Handed to the emitters of every confetti template, both here and for a completed level.
    /// </summary>
    private static readonly string[] ConfettiColors = ["#FFD166", "#FF5D8F", "#7FE7FF", "#3DDC84", "#9B6BFF", "#FFFFFF"];

    /// <summary>Lowest place of the move score's middle, in canvas units from the top: clear of the combo and high-score pop-ups.</summary>
    public const float MoveScoreTop = 1120f;

    /// <summary>
    /// Run once per scene that needs the layer, since it creates a live canvas and not a template.
    /// </summary>
    public static void Build()
    {
        var canvas = LiveCanvas("Feedback", FeedbackOrder);
        var feedback = canvas.SceneObject.AddComponent<UIFeedback>();
        feedback.canvas = canvas;
        feedback.addTransactionColor = Go;
        feedback.subtractTransactionColor = Danger;
        // The three praise sizes step up from 120 to 130 to 140, so better moves read louder.
        feedback.goodReinforcementTextPrefab = PraiseTemplate("Reinforcement Good", Hex("#7FE7FF"), 120f);
        feedback.greatReinforcementTextPrefab = PraiseTemplate("Reinforcement Great", Gold, 130f);
        feedback.perfectReinforcementTextPrefab = PraiseTemplate("Reinforcement Perfect", Hex("#FF8AD8"), 140f);
        feedback.scoreTextPrefab = MoveScoreTemplate();
        feedback.moveScoreLowestTop = MoveScoreTop;
        // The index goes in as the variant: 0 and 2 come out on the right, 1 on the left.
        for (var i = 0; i < ComboColors.Length; i++)
            feedback.comboPrefabs.Add(ComboTemplate("Combo", Hex(ComboColors[i]), i));
        feedback.coinTransactionPrefab = FloatingTextTemplate("Coin Transaction", 56f, Ink);
        feedback.popUpTextPrefab = FloatingTextTemplate("Pop Up Text", 60f, Ink);
        feedback.worldSpacePopUpTextPrefab = WorldTextTemplate();
        feedback.rectTransformLerperPrefab = FlyingIconTemplate();
        feedback.coinPopUpPrefab = CoinPopUpTemplate();
        feedback.highScorePopUpPrefab = HighScoreTemplate();
        feedback.highScoreConfettiPrefab = ConfettiTemplate("High Score Confetti");
        feedback.errorPopUpPrefab = ErrorTemplate();
    }

    /// <summary>A pop-up's label: the text over a soft shadow, both written through <see cref="FeedbackLabel"/>.</summary>
    private static FeedbackLabel ShadowedLabel(Component parent, float size, Color color, Vector2 shadowOffset)
    {
        var holder = Group("Label", parent);
        holder.Stretch();
        var label = holder.SceneObject.AddComponent<FeedbackLabel>();
        // Made before the text so that the text is drawn over it.
        var shadow = Label("Shadow", holder, "", size, new Color(0f, 0f, 0f, 0.45f));
        // Adding the offset to the left and top insets and taking it from the right and bottom
        // ones shifts the shadow without resizing it: (6, 9) moves it 6 right and 9 down.
        shadow.RectTransform.Stretch(shadowOffset.X, shadowOffset.Y, -shadowOffset.X, -shadowOffset.Y);
        shadow.wrap = false;
        var text = Label("Text", holder, "", size, color);
        text.RectTransform.Stretch();
        text.wrap = false;
        // Long praise words shrink to the box; the shadow follows the same size.
        text.bestFit = shadow.bestFit = true;
        // The lower limit is 45 percent of the full size, so a 120 label can shrink to 54. Both
        // texts need the same limit, or the shadow would part from the words.
        text.minFontSize = shadow.minFontSize = size * 0.45f;
        label.shadow = shadow;
        label.text = text;
        return label;
    }

    /// <summary>
    /// Makes an animator with a single default state that removes the root after the given length.
    /// Callers must pass the same name to GetState to add their tracks; a key later than the length
    /// would never be reached.
    /// </summary>
    private static Animator PopStates(SceneObject root, string state, float length)
    {
        var animator = root.AddComponent<Animator>();
        animator.useRealTime = true;
        animator.defaultState = state;
        // Destroys the whole root, so nobody has to clean up a copy after it has played.
        var pop = AnimatorState.Create(state, length).DestroyAt(length, root);
        animator.Add(pop);
        return animator;
    }

    /// <summary>
    /// The word jumps to 1.18 times its size, settles at 0.26 seconds and drifts up from -180 to
    /// -250. It is invisible at 1.3 seconds, a moment before it is destroyed at 1.35.
    /// </summary>
    private static SceneObject PraiseTemplate(string name, Color color, float size)
    {
        var root = SceneObject.CreateTemplate(name);
        var rect = RectTransform.Of(root).Place(Center, new Vector2(0f, -180f), new Vector2(1040f, 200f));
        var group = Fader(root, 0f);
        ShadowedLabel(rect, size, color, new Vector2(6f, 9f));
        PopStates(root, "Pop", 1.35f).GetState("Pop")!
            .Track(rect, "scale", Curve(0f, 0.2f, 0.14f, 1.18f, 0.26f, 1f, 1.35f, 1.04f))
            .Track(group, "alpha", Curve(0f, 0f, 0.06f, 1f, 0.95f, 1f, 1.3f, 0f))
            .Track(rect, "anchoredPosition.y", Curve(0f, -180f, 0.9f, -190f, 1.35f, -250f));
        return root;
    }

    /// <summary>
    /// The root fills the screen and does the rising, while the label inside has its own position.
    /// That lets the layer place the label without the animation overwriting it.
    /// </summary>
    private static SceneObject MoveScoreTemplate()
    {
        var root = SceneObject.CreateTemplate("Move Score");
        var rect = RectTransform.Of(root);
        rect.Stretch();
        var group = Fader(root, 0f);
        var label = ShadowedLabel(rect, 80f, Gold, new Vector2(4f, 6f));
        // Placed over the row it came from by the feedback layer; here until then, under the best score.
        var at = RectTransform.Of(label.SceneObject).Place(TopCenter, new Vector2(0f, 515f), new Vector2(440f, 90f));
        // Moves the pivot to the middle, so the position means the label's middle, the point
        // MoveScoreTop speaks of, and the scale grows evenly around it.
        at.pivot = Center;
        PopStates(root, "Rise", 1.1f).GetState("Rise")!
            .Track(at, "scale", Curve(0f, 0.6f, 0.12f, 1.15f, 0.24f, 1f))
            .Track(group, "alpha", Curve(0f, 0f, 0.08f, 1f, 0.7f, 1f, 1.05f, 0f))
            .Track(rect, "anchoredPosition.y", Curve(0f, 0f, 1.1f, -110f));
        return root;
    }

    private static SceneObject ComboTemplate(string name, Color color, int variant)
    {
        var root = SceneObject.CreateTemplate(name);
        // Out to the sides, clear of the move score that shows at the same time.
        var x = variant % 2 == 0 ? 300f : -300f;
        var rect = RectTransform.Of(root).Place(Center, new Vector2(x, -420f), new Vector2(300f, 300f));
        var group = Fader(root, 0f);
        // The star's first argument runs 10, 12, 14 for the variants 0, 1, 2, so the bursts differ
        // in shape as well as colour.
        var burst = Box("Burst", rect, color, 0f, Sprite.Star(10 + 2 * variant, 0.72f));
        burst.RectTransform.Stretch();
        var core = Box("Core", rect, color, 0f, Sprite.Circle);
        // An inset of 48 on each side leaves a disc of 300 - 96 = 204 units inside the burst.
        core.RectTransform.Stretch(48f, 48f, 48f, 48f);
        ShadowedLabel(rect, 110f, Ink, new Vector2(4f, 6f));
        // The turn starts at three times the tilt and ends at half: for variant 0 that is -30,
        // -10, then -5 degrees. The burst turns a further 40 degrees inside it.
        var tilt = variant % 2 == 0 ? -10f : 10f;
        PopStates(root, "Pop", 1.25f).GetState("Pop")!
            .Track(rect, "scale", Curve(0f, 0f, 0.16f, 1.22f, 0.3f, 1f, 1.25f, 0.9f))
            .Track(rect, "rotation.z", Curve(0f, tilt * 3f, 0.3f, tilt, 1.25f, tilt * 0.5f))
            .Track(burst.RectTransform, "rotation.z", Curve(0f, 0f, 1.25f, 40f))
            .Track(group, "alpha", Curve(0f, 0f, 0.06f, 1f, 0.9f, 1f, 1.2f, 0f));
        return root;
    }

    /// <summary>A text placed by code at a screen point, rising and fading: the label moves with its full-screen root.</summary>
    private static SceneObject FloatingTextTemplate(string name, float size, Color color)
    {
        var root = SceneObject.CreateTemplate(name);
        var rect = RectTransform.Of(root);
        rect.Stretch();
        var group = Fader(root, 0f);
        var label = ShadowedLabel(rect, size, color, new Vector2(3f, 5f));
        // Zero is only a starting point; the position comes from the code that shows the text.
        // Measuring from the top left with a centred pivot makes that position the middle of the
        // label.
        RectTransform.Of(label.SceneObject).Place(TopLeft, Vector2.Zero, new Vector2(360f, 80f));
        RectTransform.Of(label.SceneObject).pivot = Center;
        // The fade reaches 0 at 1.1 seconds, exactly when the copy is destroyed.
        PopStates(root, "Rise", 1.1f).GetState("Rise")!
            .Track(rect, "anchoredPosition.y", Curve(0f, 0f, 1.1f, -60f))
            .Track(group, "alpha", Curve(0f, 0f, 0.08f, 1f, 0.75f, 1f, 1.1f, 0f));
        return root;
    }

    /// <summary>
    /// The floating text with a follower added, so it shares that template's rise and fade.
    /// </summary>
    private static SceneObject WorldTextTemplate()
    {
        var root = FloatingTextTemplate("World Space Pop Up Text", 64f, Ink);
        // The follower goes on the label, not on the root, because the rise animates the root's
        // position and the two would overwrite each other. The search includes inactive objects so
        // that it also finds the label in a template that is switched off.
        root.GetComponentInChildren<FeedbackLabel>(includeInactive: true)!.SceneObject.AddComponent<WorldPointFollower>();
        return root;
    }

    private static SceneObject FlyingIconTemplate()
    {
        var root = SceneObject.CreateTemplate("Flying Icon");
        var image = root.AddComponent<Image>();
        image.sprite = Sprite.Circle;
        image.color = CoinGold;
        // An icon in flight must not catch presses meant for the buttons under it.
        image.raycastTarget = false;
        // With the pivot in the middle, the flight moves the centre of the coin and not its
        // corner.
        RectTransform.Of(root).Place(TopLeft, Vector2.Zero, new Vector2(80f, 80f)).pivot = Center;
        var lerper = root.AddComponent<RectTransformLerper>();
        FlightOf(lerper);
        return root;
    }

    /// <summary>
    /// Joins a panel that shows the amount and a separate layer with the coin that flies; the menu
    /// component gets both.
    /// </summary>
    private static SceneObject CoinPopUpTemplate()
    {
        var canvas = TemplateCanvas("Coin Pop Up", CoinPopUpOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var popUp = root.AddComponent<CoinPopUpMenu>();
        var panel = MakePanel("Panel", canvas, Center, new Vector2(0f, -80f), new Vector2(640f, 430f));
        var card = panel.Body;
        var coin = Box("Coin", card, CoinGold, 0f, Sprite.Circle);
        Place(coin, TopCenter, new Vector2(0f, 40f), new Vector2(150f, 150f));
        var mark = Box("Coin Mark", coin, CoinMark, 0f, Sprite.Ring(0.2f));
        // The ring is inset by 28 on each side, so it is 150 - 56 = 94 units wide on the coin.
        mark.RectTransform.Stretch(28f, 28f, 28f, 28f);
        var amount = Label("Amount", card, "+0", 110f, Gold);
        Place(amount, TopCenter, new Vector2(0f, 205f), new Vector2(560f, 120f));
        var caption = Caption("Caption", card, "COINS");
        Place(caption, TopCenter, new Vector2(0f, 335f), new Vector2(560f, 56f));
        popUp.coinText = amount;

        // Created after the panel so that the coins are drawn over it, and outside the card so
        // that the panel's own animation doesn't move them.
        var layer = Group("Coin Layer", canvas);
        layer.Stretch();
        var template = Box("Coin Image", layer, CoinGold, 0f, Sprite.Circle);
        Place(template, Center, new Vector2(0f, -200f), new Vector2(84f, 84f));
        var lerper = template.SceneObject.AddComponent<RectTransformLerper>();
        FlightOf(lerper);
        lerper.targetIsTransform = true;
        // The menu holds the coin and its lerper, so the two references have to stay on the same
        // object.
        popUp.coinTemplate = template.SceneObject;
        popUp.coinTemplateLerper = lerper;
        popUp.numberLerpTime = 4f;

        // Has to come last, as it animates the panel built above. A copy removes itself once
        // hidden.
        popUp.animator = Transition(root, group, panel.Root, showOnEnable: true, destroyOnHide: true, show: 0.35f, hide: 0.3f);
        return root;
    }

    /// <summary>
    /// Unlike the other labels made by ShadowedLabel, this one gets its words here, because they
    /// never change.
    /// </summary>
    private static SceneObject HighScoreTemplate()
    {
        var canvas = TemplateCanvas("High Score Pop Up", HighScoreOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var banner = Group("Banner", canvas);
        // Between the combo bursts above and the move score's lane below, which stay in sight while it shows.
        Place(banner, Center, new Vector2(0f, -110f), new Vector2(900f, 260f));
        // The last two digits of the colour are its alpha: D9 is 217 of 255, about 0.85. At 600
        // units the burst reaches far above and below the 260 high banner.
        var burst = Box("Burst", banner, Hex("#FFD166D9"), 0f, Sprite.Star(16, 0.74f));
        Place(burst, Center, Vector2.Zero, new Vector2(600f, 600f));
        var plate = Box("Plate", banner, PanelColor, 60f);
        plate.RectTransform.Stretch(0f, 20f, 0f, 20f);
        var label = ShadowedLabel(plate, 120f, Gold, new Vector2(5f, 8f));
        // Set through the label component so that the shadow gets the same words.
        label.SetText("NEW BEST!");
        // On a plate of its own: the burst behind it is as light as the text.
        var subPlate = Box("Sub Plate", canvas, new Color(PanelColor.r, PanelColor.g, PanelColor.b, 0.92f), 35f);
        // Hangs on the canvas, so it stays still while the banner scales. The plate ends at -110 +
        // 110 = 0 and this one starts at 60 - 35 = 25, which keeps them 25 apart.
        Place(subPlate, Center, new Vector2(0f, 60f), new Vector2(620f, 70f));
        var sub = Label("Sub", subPlate, "You beat your high score", 46f, Ink, bold: false);
        sub.RectTransform.Stretch();
        // The fade starts at 1.8 seconds and ends with the state at 2.2, so the banner is gone
        // from sight before it is destroyed.
        PopStates(root, "Show", 2.2f).GetState("Show")!
            .Track(banner, "scale", Curve(0f, 0.3f, 0.2f, 1.12f, 0.34f, 1f, 2.2f, 1.02f))
            .Track(burst.RectTransform, "rotation.z", Curve(0f, 0f, 2.2f, 70f))
            .Track(group, "alpha", Curve(0f, 0f, 0.1f, 1f, 1.8f, 1f, 2.2f, 0f));
        return root;
    }

    /// <summary>Confetti raining from above the board, placed under the camera's root.</summary>
    public static SceneObject ConfettiTemplate(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        // Local to the camera at (3.5, 6.2, -22): just above the top of the view, in front of the board.
        root.Transform.LocalPosition = new Vector3(0f, 8.6f, 19f);
        // Parsed once, ahead of the loop; each emitter then gets its own copy of the list, so
        // changing one spout's colours leaves the others as they are.
        var colors = Hexes(ConfettiColors);
        for (var i = 0; i < 3; i++)
        {
            var spout = new SceneObject("Confetti", root.Transform);
            // The spouts stand at x -3, 0 and 3, and with 60 pieces each a burst has 180.
            spout.Transform.LocalPosition = new Vector3(-3f + 3f * i, 0f, 0f);
            var emitter = spout.AddComponent<ParticleEmitter>();
            emitter.burstCount = 60;
            emitter.colors = new List<Color>(colors);
            emitter.minSpeed = 2f;
            emitter.maxSpeed = 7f;
            // Thrown downwards with a wide spread; the gravity is weak and the drag slows the
            // pieces, so they flutter and don't drop.
            emitter.direction = -Vector3.UnitY;
            emitter.spreadAngle = 70f;
            emitter.gravity = new Vector3(0f, -4f, 0f);
            emitter.drag = 0.8f;
            emitter.minLifetime = 1.8f;
            emitter.maxLifetime = 2.8f;
            emitter.minSize = 0.14f;
            emitter.maxSize = 0.26f;
            emitter.startRadius = 1.2f;
            emitter.shape = ParticleShape.Quad;
            emitter.shrink = false;
            // Keeps falling when the game clock stops.
            emitter.useRealTime = true;
            emitter.playOnEnable = true;
            emitter.destroyWhenFinished = true;
        }
        return root;
    }

    /// <summary>
    /// The text is a default that shows if nothing else is written to it.
    /// </summary>
    private static SceneObject ErrorTemplate()
    {
        var canvas = TemplateCanvas("Error Pop Up", ErrorOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var pill = Box("Pill", canvas, Danger, 50f);
        Place(pill, BottomCenter, new Vector2(0f, -200f), new Vector2(820f, 110f));
        var text = Label("Text", pill, "Something went wrong", 48f, Ink);
        text.RectTransform.Stretch();
        // The pill starts at -150 and climbs 50 units to its resting place of -200, the one set
        // above; keep the two equal. It stays fully visible from 0.2 to 2.2 seconds.
        PopStates(root, "Show", 2.6f).GetState("Show")!
            .Track(group, "alpha", Curve(0f, 0f, 0.2f, 1f, 2.2f, 1f, 2.6f, 0f))
            .Track(pill.RectTransform, "anchoredPosition.y", Curve(0f, -150f, 0.25f, -200f));
        return root;
    }
}
