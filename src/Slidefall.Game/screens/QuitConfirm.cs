using Quillfern;

/// <summary>
/// Asks before Escape on the start screen leaves the game: Escape also backs out of screens, and one press too
/// many must not end it. The start screen's quit button leaves at once. Leaving saves first, as closing the
/// window does.
/// </summary>
public sealed class QuitConfirm : Menu
{
    public Slidefall.Engine.UI.Button? quitButton;
    public bool asking;

    public void Ask()
    {
        if (asking)
            return;
        asking = true;
        Show();
        quitButton?.Select();
    }

    public void Cancel()
    {
        if (!asking)
            return;
        asking = false;
        Hide();
        if (animator == null)
            SceneObject.SetActive(false);
    }

    public void Quit() => Application.Quit();
}
