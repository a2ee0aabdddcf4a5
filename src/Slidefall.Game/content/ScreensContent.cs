using Quillfern;
using Slidefall.Engine.UI;
using static Slidefall.Game.Content.ContentColors;

namespace Slidefall.Game.Content;

/// <summary>
/// The screens of the game scene: the start screen, the in-game menu with the coin counter, the pause screen,
/// the level picker, the feedback layer, the spotlight overlay and the danger band, plus the templates the round
/// copies in (game over, revive offer with its placeholder advert, coin and high-score pop-ups, confetti, fade).
/// Portrait layouts on a 1080 x 1920 reference canvas that scales to the window.
/// </summary>
public static partial class ScreensContent
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    // Canvas order, back to front.
    public const int DangerOrder = 5;
    public const int GameMenuOrder = 10;
    public const int FeedbackOrder = 20;
    public const int StartMenuOrder = 30;
    public const int SpotlightOrder = 40;
    public const int CoinPopUpOrder = 45;
    public const int HighScoreOrder = 46;
    public const int EndOfRoundOrder = 50;
    public const int PauseOrder = 60;
    public const int LevelPickerOrder = 70;
    public const int ErrorOrder = 80;
    public const int AdvertOrder = 90;
    public const int FadeOrder = 100;

    private static readonly Color Ink = Color.White;
    private static readonly Color SoftInk = Hex("#B8C2D9");
    private static readonly Color MutedInk = Hex("#9AA6C2");
    private static readonly Color DarkInk = Hex("#1B2233");
    private static readonly Color PanelColor = Hex("#232B3E");
    private static readonly Color PanelEdge = Hex("#3A4560");
    private static readonly Color PillColor = Hex("#2E3850");
    private static readonly Color Accent = Hex("#FFC53D");
    private static readonly Color Gold = Hex("#FFD166");
    private static readonly Color CoinGold = Hex("#FFC83D");
    private static readonly Color Go = Hex("#3DDC84");
    private static readonly Color Danger = Hex("#FF6B6B");

    /// <summary>Builds the screens into the game scene being built, after the flow content.</summary>
    public static void Build()
    {
        var settings = FlowAssets.Settings;
        var controller = SceneObject.FindFirst<GameController>(includeInactive: true);

        BuildDangerBand();
        BuildGameMenu();
        BuildFeedback();
        BuildStartMenu();
        BuildSpotlight();
        BuildPauseMenu();
        BuildLevelPicker();
        new SceneObject("Screen Keys").AddComponent<ScreenKeys>();
        BuildFirstRun(controller, settings);

        settings.gameOverMenuPrefab ??= GameOverMenuTemplate();
        settings.reviveMenuPrefab ??= ReviveMenuTemplate(AdvertTemplate());
        if (controller != null)
        {
            controller.fadeOutPrefab = FadeOutTemplate();
            controller.levelCompleteConfettiPrefab = ConfettiTemplate("Level Complete Confetti");
        }
    }

    // ---------------------------------------------------------------- building blocks

    private static Canvas LiveCanvas(string name, int order) => Fitted(UIFactory.CreateCanvas(name, order));

    private static Canvas TemplateCanvas(string name, int order) => Fitted(UIFactory.CreateCanvasTemplate(name, order));

    /// <summary>
    /// The whole portrait layout stays on screen whatever the window's shape: a landscape screen in full screen
    /// leaves room at the sides, a taller window room above and below, and nothing runs into anything else.
    /// </summary>
    private static Canvas Fitted(Canvas canvas)
    {
        canvas.scaleMode = CanvasScaleMode.Expand;
        return canvas;
    }

    private static RectTransform Group(string name, Component parent) => UIFactory.CreateRect(name, parent);

    private static Image Box(string name, Component parent, Color color, float radius = 0f, Sprite? sprite = null)
    {
        var image = UIFactory.CreateImage(name, parent, color, sprite);
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A full-screen shade that also keeps presses from reaching the board beneath.</summary>
    private static Image Shade(Component parent, float alpha)
    {
        var shade = Box("Shade", parent, new Color(0.02f, 0.03f, 0.06f, alpha));
        shade.RectTransform.Stretch();
        shade.raycastTarget = true;
        return shade;
    }

    private static Text Label(string name, Component parent, string text, float size, Color color, bool bold = true,
        Alignment alignment = Alignment.MiddleCenter)
    {
        var label = UIFactory.CreateText(name, parent, text, size, color);
        label.bold = bold;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred bold label; its handlers are authored by the caller.</summary>
    private static Button MakeButton(string name, Component parent, string text, Color background, Color textColor, float fontSize,
        Vector2 size, float radius = -1f)
    {
        var image = UIFactory.CreateImage(name, parent, background);
        image.cornerRadius = radius < 0f ? size.Y / 2f : radius;
        image.RectTransform.sizeDelta = size;
        var button = image.SceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.highlightedColor = new Color(1.06f, 1.06f, 1.06f);
        button.pressedColor = new Color(0.8f, 0.8f, 0.8f);
        var label = Label("Label", image, text, fontSize, textColor);
        label.RectTransform.Stretch();
        return button;
    }

    private static void OnClick<T>(Button button, T target, Action<T> action) where T : class =>
        button.onClick.AddAuthored(target, t =>
        {
            Click();
            action(t);
        });

    /// <summary>The click sound of every button; what the button does brings its own haptic where it has one.</summary>
    private static void Click() => SoundManager.PlaySound(SoundManager.Instance?.click, 1f, 1f);

    private static RectTransform Place(Component element, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Of(element.SceneObject).Place(anchor, position, size);

    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopCenter = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 BottomCenter = new(0.5f, 1f);

    /// <summary>A smooth curve through (time, value) pairs.</summary>
    private static AnimationCurve Curve(params float[] timeValues)
    {
        var keys = new Keyframe[timeValues.Length / 2];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = new Keyframe(timeValues[2 * i], timeValues[2 * i + 1]);
        return new AnimationCurve(keys);
    }

    /// <summary>Holds 1, then drops to 0 at <paramref name="at"/>: a track that switches its object off there.</summary>
    private static AnimationCurve OffAt(float at) => new(new Keyframe(0f, 1f), new Keyframe(Math.Max(0f, at - 0.001f), 1f), new Keyframe(at, 0f));

    /// <summary>
    /// A screen's "Show" (fade in, the panel popping up) and "Hide" (fade out, then switched off or destroyed),
    /// on real time since the game may be frozen or running fast behind the screen.
    /// </summary>
    private static Animator ScreenStates(SceneObject root, CanvasGroup group, RectTransform? panel, bool showOnEnable,
        bool destroyOnHide = false, float show = 0.32f, float hide = 0.25f)
    {
        var animator = root.AddComponent<Animator>();
        animator.useRealTime = true;
        if (showOnEnable)
            animator.defaultState = Menu.SHOW_ANIMATION;
        // A screen on its way out takes no more presses: a double click on play would start the round twice.
        var showState = AnimatorState.Create(Menu.SHOW_ANIMATION, show)
            .Track(group, "alpha", Curve(0f, 0f, show * 0.8f, 1f))
            .Track(group, "interactable", Curve(0f, 1f));
        var hideState = AnimatorState.Create(Menu.HIDE_ANIMATION, hide)
            .Track(group, "alpha", Curve(0f, 1f, hide, 0f))
            .Track(group, "interactable", Curve(0f, 0f));
        if (panel != null)
        {
            showState.Track(panel, "scale", Curve(0f, 0.86f, show * 0.65f, 1.03f, show, 1f));
            hideState.Track(panel, "scale", Curve(0f, 1f, hide, 0.92f));
        }
        if (destroyOnHide)
            hideState.DestroyAt(hide, root);
        else
            hideState.Track(group, "active", OffAt(hide));
        animator.Add(showState).Add(hideState);
        return animator;
    }

    private static CanvasGroup Fader(SceneObject root, float alpha)
    {
        var group = root.AddComponent<CanvasGroup>();
        group.alpha = alpha;
        return group;
    }

    /// <summary>A rounded card with a slightly lighter rim.</summary>
    private static Image Card(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 60f)
    {
        var rim = Box(name + " Rim", parent, PanelEdge, radius + 6f);
        Place(rim, anchor, position, size + new Vector2(12f));
        var card = Box(name, rim, color, radius);
        card.RectTransform.Stretch(6f, 6f, 6f, 6f);
        return card;
    }
}
