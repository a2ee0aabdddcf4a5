/// <summary>Hides the vibration setting's button when the game ships without haptics.</summary>
public sealed class VibrationButton : Behaviour
{
    protected override void OnFirstFrame()
    {
        if (GameController.Instance is { } controller && !controller.settingsData.vibrationEnabled)
            SceneObject.SetActive(false);
    }
}
