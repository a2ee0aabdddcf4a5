namespace Slidefall.Engine.UI;

public enum SelectionState
{
    Normal,

    /// <summary>The mouse is over it, or it has keyboard focus.</summary>
    Highlighted,

    /// <summary>Held down with the finger over it, or just submitted from the keyboard.</summary>
    Pressed,

    /// <summary>Not interactable, itself or through a canvas group.</summary>
    Disabled,
}
