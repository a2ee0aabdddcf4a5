/// <summary>Shows one template at a time, stepping through the list with two keys (a viewer for authored pieces).</summary>
public sealed class PrefabSlideShow : Behaviour
{
    public List<SceneObject> prefabs = new();
    public int index;
    public SceneObject? lastObj;
    public Key nextKeyCode = Key.RightBracket;
    public Key previousKeycode = Key.LeftBracket;

    protected override void OnFirstFrame()
    {
        // An index set outside the list shows nothing at first; Next or Previous then brings it
        // back into range.
        if (prefabs.Count > 0 && index >= 0 && index < prefabs.Count)
            lastObj = SceneObject.Instantiate(prefabs[index]);
    }

    protected override void OnFrame()
    {
        // If both keys go down in the same frame, only the step forward happens.
        if (Touch.GetKeyDown(nextKeyCode))
            Next();
        else if (Touch.GetKeyDown(previousKeycode))
            Previous();
    }

    public void Next()
    {
        if (prefabs.Count == 0)
            return;
        // Wraps at the end: with three prefabs, 2 goes to 0.
        index = index >= prefabs.Count - 1 ? 0 : index + 1;
        UpdateSlide();
    }

    public void Previous()
    {
        if (prefabs.Count == 0)
            return;
        // Wraps the other way: with three prefabs, 0 goes to 2.
        index = index <= 0 ? prefabs.Count - 1 : index - 1;
        UpdateSlide();
    }

    public void UpdateSlide()
    {
        // Checked before the destroy, so a bad index leaves the current slide standing.
        if (index < 0 || index >= prefabs.Count)
            return;
        SceneObject.Destroy(lastObj);
        lastObj = SceneObject.Instantiate(prefabs[index], Transform.Position, Transform.Rotation);
        Log.Info(lastObj.Name);
    }
}
