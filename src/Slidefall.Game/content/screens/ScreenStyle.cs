using static Slidefall.Game.Content.Palette;

namespace Slidefall.Game.Content;

/// <summary>
/// The visual language of every screen: text styles, panels, buttons that sink when pressed and lift under the
/// pointer and the full-screen shade. Screens are built from these (and move by <see cref="ScreenMotion"/>) so that
/// one added later looks like the rest without copying numbers.
/// </summary>
internal static class ScreenStyle
{
    public enum ButtonKind
    {
        /// <summary>The one thing the screen is for: warm and large.</summary>
        Primary,

        /// <summary>Another way out of the screen.</summary>
        Secondary,

        /// <summary>A good outcome on offer (a revive).</summary>
        Go,

        /// <summary>A quiet refusal that should not draw the eye.</summary>
        Quiet,
    }

    public const float TitleSize = 100f;

    /// <summary>The depth of a panel's lit top lip; a panel's texts start below it.</summary>
    public const float PanelSheenDepth = 32f;
    public const float BodySize = 50f;
    public const float CaptionSize = 46f;

    /// <summary>How far a button's face stands above its base, in canvas units.</summary>
    public const float ButtonDepth = 14f;

    public const float PanelRadius = 60f;

    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);

    /// <summary>A panel: the element that moves and scales (<see cref="Root"/>) and the face that holds its content.</summary>
    public readonly record struct Panel(RectTransform Root, Image Body);

    public static RectTransform Group(string name, Component parent) => UIFactory.CreateRect(name, parent);

    public static RectTransform Place(Component element, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Of(element.SceneObject).Place(anchor, position, size);

    /// <summary>Across the top of its parent, <paramref name="inset"/> from the sides, as long as the parent is wide.</summary>
    public static RectTransform TopStrip(Component element, float top, float height, float inset)
    {
        var rect = RectTransform.Of(element.SceneObject);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = new Vector2(1f, 0f);
        rect.OffsetMin = new Vector2(inset, top);
        rect.OffsetMax = new Vector2(-inset, top + height);
        return rect;
    }

    public static Image Box(string name, Component parent, Color color, float radius = 0f, Sprite? sprite = null)
    {
        var image = UIFactory.CreateImage(name, parent, color, sprite);
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A full-screen shade that also keeps presses from reaching the board beneath.</summary>
    public static Image Shade(Component parent, float alpha)
    {
        var shade = Box("Shade", parent, new Color(0.02f, 0.03f, 0.08f, alpha));
        shade.RectTransform.Stretch();
        shade.raycastTarget = true;
        return shade;
    }

    public static Text Label(string name, Component parent, string text, float size, Color color, bool bold = true,
        Alignment alignment = Alignment.MiddleCenter)
    {
        var label = UIFactory.CreateText(name, parent, text, size, color);
        label.bold = bold;
        label.alignment = alignment;
        return label;
    }

    /// <summary>Long numbers shrink to fit instead of running out of their box.</summary>
    public static void Fit(TextGraphic label, float smallest)
    {
        label.wrap = false;
        label.bestFit = true;
        label.minFontSize = smallest;
    }

    /// <summary>A screen's title: large, bold, in ink unless the screen's mood says otherwise.</summary>
    public static Text Title(string name, Component parent, string text, Color? color = null) =>
        Label(name, parent, text, TitleSize, color ?? Ink);

    /// <summary>A small bold caption over a value, muted so the value reads first.</summary>
    public static Text Caption(string name, Component parent, string text) => Label(name, parent, text, CaptionSize, MutedInk);

    /// <summary>A sentence of explanation: regular weight, soft ink.</summary>
    public static Text Body(string name, Component parent, string text, float size = BodySize) =>
        Label(name, parent, text, size, SoftInk, bold: false);

    /// <summary>
    /// A raised button: a darker base under a face with a light band across its top and a soft shadow below.
    /// The face lifts a little under the pointer and sinks onto its base when pressed (<see cref="ButtonLook"/>);
    /// its colour brightens and darkens with the same states. Its handlers are authored by the caller.
    /// </summary>
    public static Button Button(string name, Component parent, string text, ButtonKind kind, float fontSize, Vector2 size, float radius = -1f)
    {
        var (face, ink) = kind switch
        {
            ButtonKind.Primary => (Accent, DarkInk),
            ButtonKind.Go => (Go, GoInk),
            ButtonKind.Quiet => (PanelColor, SoftInk),
            _ => (PillColor, Ink),
        };
        radius = radius < 0f ? (size.Y - ButtonDepth) / 2f : radius;
        // The hit area: the whole rectangle, invisible, so a press on the base counts as well.
        var hit = UIFactory.CreateImage(name, parent, Color.Clear);
        hit.RectTransform.sizeDelta = size;
        if (kind != ButtonKind.Quiet)
        {
            var shadow = Box("Shadow", hit, Shadow with { a = 0.3f }, radius + 4f);
            shadow.RectTransform.Stretch(-4f, ButtonDepth + 6f, -4f, -10f);
        }
        var lip = Box("Base", hit, Tone(face, kind == ButtonKind.Quiet ? 0.8f : 0.62f), radius);
        lip.RectTransform.Stretch(0f, ButtonDepth, 0f, 0f);
        var faceImage = Box("Face", hit, face, radius);
        faceImage.RectTransform.Stretch(0f, 0f, 0f, ButtonDepth);
        // Light faces take a stronger shine than dark ones, where the same white would glare.
        var shineAlpha = kind switch
        {
            ButtonKind.Quiet => 0.05f,
            ButtonKind.Secondary => 0.12f,
            _ => 0.2f,
        };
        var shine = Box("Shine", faceImage, new Color(1f, 1f, 1f, shineAlpha), Math.Max(0f, radius - 10f));
        shine.RectTransform.SetAnchors(Vector2.Zero, new Vector2(1f, 0.46f));
        shine.RectTransform.OffsetMin = new Vector2(radius * 0.45f + 8f, 8f);
        shine.RectTransform.OffsetMax = new Vector2(-(radius * 0.45f + 8f), 0f);
        var button = hit.SceneObject.AddComponent<Button>();
        button.targetGraphic = faceImage;
        button.highlightedColor = new Color(1.1f, 1.1f, 1.1f);
        button.pressedColor = new Color(0.86f, 0.86f, 0.86f);
        var look = hit.SceneObject.AddComponent<ButtonLook>();
        look.button = button;
        look.face = faceImage.RectTransform;
        look.depth = ButtonDepth;
        var label = Label("Label", faceImage, text, fontSize, ink);
        label.RectTransform.Stretch();
        return button;
    }

    /// <summary>The button widens, about its pivot, to hold its label where a small window draws it larger.</summary>
    public static Button FitsDrawnText(Button button)
    {
        Fits(button, button.SceneObject.GetComponentsInChildren<TextGraphic>(includeInactive: true).First(t => t.Name == "Label"), 24f);
        return button;
    }

    /// <summary>The label's own box widens to hold it where a small window draws it larger.</summary>
    public static T FitsDrawnText<T>(T label) where T : TextGraphic
    {
        Fits(label, label, 0f);
        return label;
    }

    private static void Fits(Component box, TextGraphic label, float padding)
    {
        var fit = box.SceneObject.AddComponent<DrawnTextFit>();
        fit.label = label;
        fit.padding = padding;
        fit.minWidth = RectTransform.Of(box.SceneObject).sizeDelta.X;
    }

    /// <summary>A <see cref="Button"/> placed on its parent at the size it was made.</summary>
    public static Button PlacedButton(string name, Component parent, string text, ButtonKind kind, float fontSize, Vector2 anchor,
        Vector2 position, Vector2 size, float radius = -1f)
    {
        var button = Button(name, parent, text, kind, fontSize, size, radius);
        Place(button, anchor, position, size);
        return button;
    }

    /// <summary>A rounded panel with a soft shadow, a lighter rim and a faint sheen over its upper part.</summary>
    public static Panel MakePanel(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, float radius = PanelRadius)
    {
        var root = Group(name + " Root", parent);
        Place(root, anchor, position, size + new Vector2(12f));
        var shadow = Box(name + " Shadow", root, Shadow, radius + 14f);
        shadow.RectTransform.Stretch(-8f, 18f, -8f, -30f);
        var rim = Box(name + " Rim", root, PanelEdge, radius + 6f);
        rim.RectTransform.Stretch();
        var body = Box(name, rim, PanelColor, radius);
        body.RectTransform.Stretch(6f, 6f, 6f, 6f);
        // A lit lip along the top, of the same depth on every panel: a band in proportion to the panel's height
        // would end through the title of one panel and the first row of another.
        var sheen = Box(name + " Sheen", body, new Color(1f, 1f, 1f, 0.05f), radius);
        sheen.RectTransform.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        sheen.RectTransform.OffsetMin = Vector2.Zero;
        sheen.RectTransform.OffsetMax = new Vector2(0f, PanelSheenDepth);
        root.SceneObject.AddComponent<DrawnTextSpread>().content = body.RectTransform;
        return new Panel(root, body);
    }

    /// <summary>A dialog's panel, in the middle of its parent over a full-screen shade that takes the presses around it.</summary>
    public static Panel DialogPanel(Component parent, float shade, Vector2 position, Vector2 size)
    {
        Shade(parent, shade);
        return MakePanel("Panel", parent, Center, position, size);
    }

    /// <summary>A rounded pill of quiet colour holding one short value.</summary>
    public static Image Pill(string name, Component parent, Vector2 size)
    {
        var pill = Box(name, parent, PillColor, size.Y / 2f);
        pill.RectTransform.sizeDelta = size;
        var sheen = Box(name + " Sheen", pill, new Color(1f, 1f, 1f, 0.06f), size.Y / 2f - 8f);
        sheen.RectTransform.SetAnchors(Vector2.Zero, new Vector2(1f, 0.5f));
        sheen.RectTransform.OffsetMin = new Vector2(size.Y * 0.3f, 6f);
        sheen.RectTransform.OffsetMax = new Vector2(-size.Y * 0.3f, 0f);
        return pill;
    }

    public static CanvasGroup Fader(SceneObject root, float alpha)
    {
        var group = root.AddComponent<CanvasGroup>();
        group.alpha = alpha;
        return group;
    }
}
