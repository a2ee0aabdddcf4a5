/// <summary>Stand-in for a UI button until the UI toolkit lands: pressing it runs its authored handlers.</summary>
public sealed class StandInButton : Component
{
    public bool interactable = true;
    public SceneEvent onClick = new();

    public void Press()
    {
        if (interactable && IsAlive && SceneObject.ActiveInHierarchy)
            onClick.Invoke();
    }
}
