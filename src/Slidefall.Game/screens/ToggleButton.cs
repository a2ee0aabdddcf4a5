/// <summary>A settings toggle's two looks; it starts from the stored setting named after its own object.</summary>
public sealed class ToggleButton : Behaviour
{
    public SceneObject? onImage;
    public SceneObject? offImage;
    public bool active;

    protected override void OnFirstFrame()
    {
        active = active || Prefs.GetInt(SceneObject.Name, 0) == 1;
        ShowImages();
    }

    public void Toggle()
    {
        active = !active;
        ShowImages();
    }

    /// <summary>Shows the stored setting again, after something else changed it.</summary>
    public void Refresh()
    {
        active = Prefs.GetInt(SceneObject.Name, 0) == 1;
        ShowImages();
    }

    private void ShowImages()
    {
        onImage?.SetActive(active);
        offImage?.SetActive(!active);
    }
}
