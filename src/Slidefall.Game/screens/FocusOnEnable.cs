using Slidefall.Engine.UI;

/// <summary>
/// Gives its control keyboard focus when it appears, and takes it back whenever nothing has focus, so Enter or
/// Space presses a screen's main button without reaching for the mouse.
/// </summary>
public sealed class FocusOnEnable : Behaviour
{
    public bool keepFocus = true;

    protected override void OnEnable() => Take();

    protected override void OnFrame()
    {
        if (keepFocus && UIEventSystem.Current is { Focused: null })
            Take();
    }

    private void Take()
    {
        if (GetComponent<Selectable>() is { } control && control.IsInteractable())
            control.Select();
    }
}
