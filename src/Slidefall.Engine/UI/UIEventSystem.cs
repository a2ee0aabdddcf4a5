using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Input;
using Slidefall.Engine.Logging;

namespace Slidefall.Engine.UI;

/// <summary>
/// Routes input to the UI; one per run (the first live one; others are ignored). A finger-down is tested against
/// the raycast targets front to back (canvas order, then hierarchy order, last drawn first): when it lands on one,
/// the UI takes the press, so neither it nor its release reaches <see cref="Touch.FingerDown"/> /
/// <see cref="Touch.FingerUp"/> listeners such as the board. The press goes to the nearest
/// <see cref="IPointerDownHandler"/> up from the graphic hit; its release to the <see cref="IPointerUpHandler"/>,
/// and, when the finger is released over the same <see cref="IPointerClickHandler"/>, a click. Moves while held
/// go to the <see cref="IDragHandler"/>. Pointer notifications run at the frame's input step, in the order the
/// presses happened.
/// <para>Keyboard: pressing an interactable control focuses it; Tab moves focus forward through the live,
/// interactable controls (Shift+Tab backward) and shows it; Enter or Space submits the focused control. Escape
/// is left to the screens.</para>
/// </summary>
public sealed class UIEventSystem : Behaviour
{
    private static UIEventSystem? _current;

    public bool keyboardNavigation = true;

    [NotCopied] private readonly List<Press> _presses = new();

    // The presses of this frame, copied because a handler may end them; reused so a drag allocates nothing.
    [NotCopied] private readonly List<Press> _framePresses = new();
    [NotCopied] private Func<Finger, bool>? _pressHook;
    [NotCopied] private Action<Finger>? _releaseHook;
    [NotCopied] private Selectable? _focused;

    /// <summary>The event system of the current run, if one is live.</summary>
    public static UIEventSystem? Current =>
        _current is { IsActiveAndEnabled: true } c && c.SceneObject.Runtime == Runtime.CurrentOrNull ? c : null;

    /// <summary>The control with keyboard focus.</summary>
    public Selectable? Focused => _focused is { IsActiveAndEnabled: true } f ? f : null;

    /// <summary>True after focus moved by keyboard, until the next press: the focused control then shows as highlighted.</summary>
    public bool ShowFocus { get; private set; }

    /// <summary>The selectable under the mouse pointer.</summary>
    public Selectable? Hovered { get; private set; }

    /// <summary>Presses the UI holds now.</summary>
    public int PressCount => _presses.Count;

    /// <summary>The topmost raycast target under a screen point in the current run, or null.</summary>
    public static Graphic? RaycastAt(Vector2 screen) => Raycast(Runtime.Current, screen);

    /// <summary>Whether a press at the screen point would go to the UI.</summary>
    public static bool IsPointerOverUI(Vector2 screen) => RaycastAt(screen) != null;

    public static Graphic? Raycast(Runtime runtime, Vector2 screen)
    {
        var canvases = UIRegistry.For(runtime).RootCanvasesInDrawOrder();
        for (var c = canvases.Count - 1; c >= 0; c--)
            if (canvases[c].TopmostHit(screen) is { } hit)
                return hit;
        return null;
    }

    public void SetFocus(Selectable? selectable) => _focused = selectable;

    /// <summary>Whether a finger holds the selectable down and is over it.</summary>
    public bool IsHolding(Selectable selectable)
    {
        foreach (var press in _presses)
            if (press.Selectable == selectable && press.Pointer.IsOverPressed)
                return true;
        return false;
    }

    /// <summary>Every interactable control of the live canvases, in focus order.</summary>
    public static List<Selectable> FocusOrder(Runtime runtime)
    {
        var all = new List<Selectable>();
        foreach (var canvas in UIRegistry.For(runtime).RootCanvasesInDrawOrder())
            canvas.CollectSelectables(all);
        all.RemoveAll(s => !s.IsInteractable());
        return all;
    }

    protected override void OnEnable()
    {
        if (Current is { } other && other != this)
        {
            Log.Warning($"UI event system on '{Name}' ignored: '{other.Name}' already routes input");
            return;
        }
        Hook();
    }

    private void Hook()
    {
        _current = this;
        var input = SceneObject.Runtime!.Input;
        _pressHook ??= OnPress;
        _releaseHook ??= OnRelease;
        input.PressInterceptor = _pressHook;
        input.InterceptedRelease = _releaseHook;
    }

    protected override void OnDisable()
    {
        if (_current != this)
            return;
        var input = SceneObject.Runtime!.Input;
        if (input.PressInterceptor == _pressHook)
            input.PressInterceptor = null;
        if (input.InterceptedRelease == _releaseHook)
            input.InterceptedRelease = null;
        // Presses in progress end without a click.
        foreach (var press in _presses.ToArray())
            Notify(press.Up, press.Pointer, static (h, p) => h.OnPointerUp(p), "OnPointerUp");
        _presses.Clear();
        _focused = null;
        Hovered = null;
        _current = null;
    }

    protected override void OnFrame()
    {
        if (_current != this)
        {
            // A spare system takes over once the one in charge is gone.
            if (Current != null)
                return;
            Hook();
        }
        var runtime = SceneObject.Runtime!;
        var input = runtime.Input;
        _framePresses.Clear();
        _framePresses.AddRange(_presses);
        foreach (var press in _framePresses)
        {
            var position = press.Pointer.Finger.ScreenPosition;
            press.Pointer.IsOverPressed = IsOver(runtime, position, press);
            if (position == press.Pointer.Position)
                continue;
            press.Pointer.Delta = position - press.Pointer.Position;
            press.Pointer.Position = position;
            Notify(press.Drag, press.Pointer, static (h, p) => h.OnDrag(p), "OnDrag");
        }
        _framePresses.Clear();
        var hit = Raycast(runtime, input.PointerPosition);
        Hovered = hit == null ? null : Find<Selectable>(hit.SceneObject);
        if (_focused != null && !_focused.IsActiveAndEnabled)
            _focused = null;
        if (keyboardNavigation)
            HandleKeys(runtime, input);
    }

    private void HandleKeys(Runtime runtime, InputState input)
    {
        if (input.GetKeyDown(Key.Tab))
        {
            MoveFocus(runtime, input.GetKey(Key.LeftShift) ? -1 : 1);
            return;
        }
        var focused = Focused;
        if (ArrowStep(input, focused) is var step and not 0)
        {
            MoveFocus(runtime, step);
            return;
        }
        if (focused == null)
            return;
        var pad = input.Gamepad;
        if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || pad.GetButtonDown(GamepadButton.A)) && focused is ISubmitHandler submit)
        {
            Notify(submit, submit, static (h, _) => h.OnSubmit(), "OnSubmit");
            return;
        }
        try
        {
            focused.OnFocusedFrame(input);
        }
        catch (Exception e)
        {
            focused.ReportFailure("keyboard input", e);
        }
    }

    /// <summary>
    /// Arrows and the d-pad walk the focus order: up and left back, down and right on. A control that steers with
    /// the arrows of one axis (a slider) keeps those.
    /// </summary>
    private static int ArrowStep(InputState input, Selectable? focused)
    {
        var pad = input.Gamepad;
        var up = input.GetKeyDown(Key.Up) || pad.GetButtonDown(GamepadButton.DPadUp);
        var down = input.GetKeyDown(Key.Down) || pad.GetButtonDown(GamepadButton.DPadDown);
        var left = input.GetKeyDown(Key.Left) || pad.GetButtonDown(GamepadButton.DPadLeft);
        var right = input.GetKeyDown(Key.Right) || pad.GetButtonDown(GamepadButton.DPadRight);
        var steersVertical = focused?.SteersWithArrows(vertical: true) ?? false;
        var steersHorizontal = focused?.SteersWithArrows(vertical: false) ?? false;
        var step = 0;
        if (!steersVertical)
            step += (down ? 1 : 0) - (up ? 1 : 0);
        if (!steersHorizontal)
            step += (right ? 1 : 0) - (left ? 1 : 0);
        return Math.Sign(step);
    }

    private void MoveFocus(Runtime runtime, int step)
    {
        var order = FocusOrder(runtime);
        if (order.Count == 0)
            return;
        var index = Focused == null ? -1 : order.IndexOf(Focused);
        index = index < 0 ? (step > 0 ? 0 : order.Count - 1) : ((index + step) % order.Count + order.Count) % order.Count;
        _focused = order[index];
        ShowFocus = true;
    }

    private bool OnPress(Finger finger)
    {
        if (_current != this || !IsActiveAndEnabled)
            return false;
        var runtime = SceneObject.Runtime!;
        Graphic? hit;
        try
        {
            hit = Raycast(runtime, finger.ScreenPosition);
        }
        catch (Exception e)
        {
            ReportFailure("UI hit test", e);
            return false;
        }
        if (hit == null)
            return false;
        var target = hit.SceneObject;
        var press = new Press(
            new PointerEvent(finger, target) { IsOverPressed = true },
            Find<Selectable>(target),
            Find<IPointerDownHandler>(target),
            Find<IPointerUpHandler>(target),
            Find<IPointerClickHandler>(target),
            Find<IDragHandler>(target));
        _presses.Add(press);
        ShowFocus = false;
        _focused = press.Selectable is { } s && s.IsInteractable() ? s : null;
        Notify(press.Down, press.Pointer, static (h, p) => h.OnPointerDown(p), "OnPointerDown");
        return true;
    }

    private void OnRelease(Finger finger)
    {
        var index = _presses.FindIndex(p => p.Pointer.Finger == finger);
        if (index < 0)
            return;
        var press = _presses[index];
        _presses.RemoveAt(index);
        var runtime = SceneObject.Runtime!;
        press.Pointer.Delta = finger.ScreenPosition - press.Pointer.Position;
        press.Pointer.Position = finger.ScreenPosition;
        var over = IsOver(runtime, finger.ScreenPosition, press);
        press.Pointer.IsOverPressed = over;
        Notify(press.Up, press.Pointer, static (h, p) => h.OnPointerUp(p), "OnPointerUp");
        if (press.Click == null)
            return;
        var hit = Raycast(runtime, finger.ScreenPosition);
        if (hit != null && ReferenceEquals(Find<IPointerClickHandler>(hit.SceneObject), press.Click))
            Notify(press.Click, press.Pointer, static (h, p) => h.OnPointerClick(p), "OnPointerClick");
    }

    /// <summary>Whether the graphic under the point belongs to the press's control (or, without one, its first target).</summary>
    private static bool IsOver(Runtime runtime, Vector2 position, Press press)
    {
        var hit = Raycast(runtime, position);
        if (hit == null)
            return false;
        if (press.Selectable != null)
            return Find<Selectable>(hit.SceneObject) == press.Selectable;
        return hit.SceneObject.Transform.IsChildOf(press.Pointer.PressTarget.Transform);
    }

    /// <summary>The nearest live component of the kind on the object or its ancestors.</summary>
    private static T? Find<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T found && c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled))
                    return found;
            }
        }
        return null;
    }

    private void Notify<T, TArgument>(T? handler, TArgument argument, Action<T, TArgument> call, string what) where T : class
    {
        if (handler == null || handler is Component { IsAlive: false })
            return;
        try
        {
            call(handler, argument);
        }
        catch (Exception e)
        {
            if (handler is Behaviour behaviour)
                behaviour.ReportFailure(what, e);
            else
                ReportFailure(what, e);
        }
    }

    private sealed record Press(
        PointerEvent Pointer,
        Selectable? Selectable,
        IPointerDownHandler? Down,
        IPointerUpHandler? Up,
        IPointerClickHandler? Click,
        IDragHandler? Drag);
}
