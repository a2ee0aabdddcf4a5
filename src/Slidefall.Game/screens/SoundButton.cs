/// <summary>Hides the sound setting's button when the game ships without sound.</summary>
public sealed class SoundButton : Behaviour
{
    protected override void OnFirstFrame()
    {
        if (GameController.Instance is { } controller && !controller.settingsData.soundEnabled)
            SceneObject.SetActive(false);
    }
}
