/// <summary>A button that a scene control can hide or swap for another.</summary>
public sealed class ReplaceButtonBasedOnPreference : Behaviour
{
    public string preference = "";
    public bool ifTrue = true;
    public SceneObject? replacement;

    public void Hide() => SceneObject.SetActive(false);

    public void ShowReplacement() => replacement?.SetActive(true);
}
