using Slidefall.Engine.Core;
using Slidefall.Engine.Input;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.UI;

/// <summary>
/// A control the player can press or focus. Its state tints its <see cref="targetGraphic"/> (the graphic on the
/// same object unless set): normal, highlighted (mouse over it, or keyboard focus), pressed (held with the finger
/// over it) or disabled. Pressing an interactable control gives it keyboard focus.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds of real time a keyboard press shows the pressed look.</summary>
    internal const float SubmitLookSeconds = 0.1f;

    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f);
    public Color disabledColor = new(0.75f, 0.75f, 0.75f, 0.5f);

    [NotCopied] private float _submitLookUntil = float.NegativeInfinity;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Interactable itself, live, and not frozen by a canvas group.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public bool IsFocused => UIEventSystem.Current?.Focused == this;

    public bool IsHovered => UIEventSystem.Current?.Hovered == this;

    /// <summary>Held down by a finger that is over it, or pressed from the keyboard a moment ago.</summary>
    public bool IsPressed =>
        (UIEventSystem.Current?.IsHolding(this) ?? false) || (SceneObject.Runtime?.Time.UnscaledTime ?? 0f) < _submitLookUntil;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPressed)
                return SelectionState.Pressed;
            if (IsHovered || (IsFocused && UIEventSystem.Current!.ShowFocus))
                return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint => CurrentState switch
    {
        SelectionState.Disabled => disabledColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Highlighted => highlightedColor,
        _ => normalColor,
    };

    /// <summary>Gives this control keyboard focus.</summary>
    public void Select() => UIEventSystem.Current?.SetFocus(this);

    public virtual void OnPointerDown(PointerEvent pointer)
    {
    }

    public virtual void OnPointerUp(PointerEvent pointer)
    {
    }

    /// <summary>Whether the control takes the arrows of one axis for itself while focused, instead of moving focus.</summary>
    internal virtual bool SteersWithArrows(bool vertical) => false;

    /// <summary>Runs each frame while the control has keyboard focus, for keys of its own (arrows on a slider).</summary>
    internal virtual void OnFocusedFrame(InputState input)
    {
    }

    protected void ShowSubmitLook()
    {
        if (SceneObject.Runtime is { } runtime)
            _submitLookUntil = runtime.Time.UnscaledTime + SubmitLookSeconds;
    }

    protected override void OnCreate()
    {
        targetGraphic ??= GetComponent<Graphic>();
        HookTint();
    }

    protected override void OnEnable() => HookTint();

    protected override void OnLateFrame() => HookTint();

    private void HookTint()
    {
        if (targetGraphic != null && targetGraphic.TintSource != this)
            targetGraphic.TintSource = this;
    }
}
