using Slidefall.Engine.UI;

/// <summary>
/// Gives its control keyboard focus when it appears, and takes it back whenever nothing has focus or the focus
/// sits on a screen drawn behind this one, so Enter or Space presses the front screen's main button without
/// reaching for the mouse, and never a button that screen covers.
/// </summary>
public sealed class FocusOnEnable : Behaviour
{
    public bool keepFocus = true;

    protected override void OnEnable() => Take();

    protected override void OnFrame()
    {
        if (keepFocus && UIEventSystem.Current is { } ui && (ui.Focused == null || IsBehind(ui.Focused)))
            Take();
    }

    private bool IsBehind(Selectable focused)
    {
        var mine = GetComponentInParent<Canvas>()?.RootCanvas;
        var theirs = focused.GetComponentInParent<Canvas>()?.RootCanvas;
        if (mine == null || theirs == null || mine == theirs)
            return false;
        // Canvases are listed back to front.
        foreach (var canvas in Canvas.RootCanvases())
        {
            if (canvas == theirs)
                return true;
            if (canvas == mine)
                return false;
        }
        return false;
    }

    private void Take()
    {
        if (GetComponent<Selectable>() is { } control && control.IsInteractable())
            control.Select();
    }
}
