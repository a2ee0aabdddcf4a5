using Slidefall.Engine.Events;

namespace Slidefall.Engine.UI;

/// <summary>
/// Raises <see cref="onClick"/> when a press that started on it is released over it, or when it has keyboard
/// focus and Enter or Space is pressed; only while interactable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public SceneEvent onClick = new();

    public void OnPointerClick(PointerEvent pointer) => Press();

    public void OnSubmit()
    {
        if (!IsInteractable())
            return;
        ShowSubmitLook();
        Press();
    }

    /// <summary>Clicks the button from code: raises <see cref="onClick"/> if it is interactable.</summary>
    public void Press()
    {
        if (!IsInteractable())
            return;
        try
        {
            onClick.Invoke();
        }
        catch (Exception e)
        {
            ReportFailure("onClick", e);
        }
    }
}
