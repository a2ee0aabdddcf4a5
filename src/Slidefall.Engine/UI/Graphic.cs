using System.Numerics;
using Slidefall.Engine.Animation;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.UI;

/// <summary>
/// Something drawn on a canvas inside its element's rectangle. A graphic with <see cref="raycastTarget"/> set
/// catches presses: a press on it goes to the UI and never to the board beneath, whatever its alpha.
/// </summary>
public abstract class Graphic : Behaviour, IAnimatable
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>The selectable that tints this graphic by its state, if any.</summary>
    [NotCopied] internal Selectable? TintSource;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>The root canvas the graphic draws on; null outside any canvas.</summary>
    public Canvas? Canvas => RectTransform.Canvas?.RootCanvas;

    /// <summary>The colour as drawn: <see cref="color"/> times the selectable's state tint, its alpha times the canvas groups' alpha.</summary>
    public Color DisplayColor => ModulateColor(color);

    /// <summary>A colour of this graphic (such as a rich text run's) with the state tint and the canvas groups' alpha applied.</summary>
    public Color ModulateColor(Color c)
    {
        if (TintSource is { IsAlive: true } source && source.targetGraphic == this)
        {
            var tint = source.CurrentTint;
            c = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);
        }
        return c with { a = c.a * CanvasGroup.AlphaOf(SceneObject) };
    }

    /// <summary>Whether a press at the screen point lands on this graphic (its canvas groups permitting).</summary>
    public virtual bool IsRaycastHit(Vector2 screen) =>
        raycastTarget && IsActiveAndEnabled && CanvasGroup.BlocksRaycasts(SceneObject) && RectTransform.ContainsScreenPoint(screen);

    /// <summary>"color.r/g/b/a" and "alpha" (the same as "color.a"), plus the graphic's own; other names go to its rectangle.</summary>
    public void SetAnimatedValue(string property, float value)
    {
        switch (property)
        {
            case "color.r": color = color with { r = value }; return;
            case "color.g": color = color with { g = value }; return;
            case "color.b": color = color with { b = value }; return;
            case "color.a":
            case "alpha":
                color = color with { a = value };
                return;
        }
        if (!SetOwnAnimatedValue(property, value))
            RectTransform.SetAnimatedValue(property, value);
    }

    /// <summary>Properties of the subclass; false passes the name on to the rectangle.</summary>
    protected virtual bool SetOwnAnimatedValue(string property, float value) => false;

    protected override void OnCreate() => RectTransform.Of(SceneObject);
}
