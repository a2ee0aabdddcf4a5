namespace Quillfern.Tutorial;

/// <summary>The argument of <see cref="TutorialManager.WaitForInput"/>.</summary>
public enum InputType
{
    Tap,
    Swipe,
    Hold,
}
