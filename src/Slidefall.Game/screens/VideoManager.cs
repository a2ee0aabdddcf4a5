/// <summary>For recording clean footage: hides the listed screen parts on its first frame.</summary>
public sealed class VideoManager : Behaviour
{
    public List<SceneObject> hideables = new();

    protected override void OnFirstFrame()
    {
        // The level progress bar would join the list; this game has none.
        foreach (var obj in hideables)
            obj?.SetActive(false);
    }
}
