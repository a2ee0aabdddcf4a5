using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.UI;

/// <summary>
/// Shortcuts for building UI in code. A parent of null makes a root object of the current run; a parent inside a
/// template makes template objects. New elements sit at the parent's centre, 100 x 100 units, until placed.
/// </summary>
public static class UIFactory
{
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Transform? parent = null) =>
        AddCanvas(new SceneObject(name, parent), sortingOrder);

    /// <summary>A template canvas (outside any run), for screens that are copied in later.</summary>
    public static Canvas CreateCanvasTemplate(string name, int sortingOrder = 0) =>
        AddCanvas(SceneObject.CreateTemplate(name), sortingOrder);

    private static Canvas AddCanvas(SceneObject obj, int sortingOrder)
    {
        RectTransform.Of(obj);
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element (a panel or group) under a parent.</summary>
    public static RectTransform CreateRect(string name, Component parent) =>
        RectTransform.Of(new SceneObject(name, parent.Transform));

    public static Image CreateImage(string name, Component parent, Color color, Sprite? sprite = null)
    {
        var image = new SceneObject(name, parent.Transform).AddComponent<Image>();
        RectTransform.Of(image.SceneObject);
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    public static Text CreateText(string name, Component parent, string text, float fontSize = 48f, Color? color = null) =>
        CreateLabel<Text>(name, parent, text, fontSize, color);

    public static RichText CreateRichText(string name, Component parent, string text, float fontSize = 48f, Color? color = null) =>
        CreateLabel<RichText>(name, parent, text, fontSize, color);

    private static T CreateLabel<T>(string name, Component parent, string text, float fontSize, Color? color) where T : TextGraphic, new()
    {
        var label = new SceneObject(name, parent.Transform).AddComponent<T>();
        RectTransform.Of(label.SceneObject);
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Color.White;
        FitToText(label);
        return label;
    }

    /// <summary>Sizes a label's rectangle to its text on one line, with a little room.</summary>
    public static void FitToText(TextGraphic label)
    {
        var preferred = label.PreferredSize;
        label.RectTransform.sizeDelta = new Vector2(MathF.Ceiling(preferred.X + label.fontSize * 0.5f), MathF.Ceiling(Math.Max(preferred.Y, label.fontSize) * 1.2f));
    }

    /// <summary>
    /// A button: a rounded background image (its target graphic) with a centred label child named "Label" that fills it.
    /// </summary>
    public static Button CreateButton(string name, Component parent, string label, Color background, Color? labelColor = null,
        float fontSize = 48f, float cornerRadius = 24f, Action? onClick = null)
    {
        var image = CreateImage(name, parent, background);
        image.cornerRadius = cornerRadius;
        image.RectTransform.sizeDelta = new Vector2(400f, 120f);
        var button = image.SceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (onClick != null)
            button.onClick.AddListener(onClick);
        var text = CreateText("Label", image, label, fontSize, labelColor ?? Color.White);
        text.RectTransform.Stretch();
        text.bold = true;
        return button;
    }

    /// <summary>
    /// A horizontal slider: a rounded background ("Background"), a fill area inset by <paramref name="fillInset"/>
    /// ("Fill Area") holding the stretched fill image ("Fill"); no handle.
    /// </summary>
    public static Slider CreateSlider(string name, Component parent, Color background, Color fill, float fillInset = 6f, float cornerRadius = 20f)
    {
        var root = CreateRect(name, parent);
        root.sizeDelta = new Vector2(600f, 48f);
        var back = CreateImage("Background", root, background);
        back.cornerRadius = cornerRadius;
        back.RectTransform.Stretch();
        var area = CreateRect("Fill Area", root).Stretch(fillInset, fillInset, fillInset, fillInset);
        var fillImage = CreateImage("Fill", area, fill);
        fillImage.cornerRadius = Math.Max(0f, cornerRadius - fillInset);
        fillImage.RectTransform.Stretch();
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.targetGraphic = back;
        slider.fillRect = fillImage.RectTransform;
        slider.UpdateVisuals();
        return slider;
    }
}
