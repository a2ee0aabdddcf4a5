/// <summary>
/// What the settings panel's controls do on the controller's behalf: open and close the panel, flip sound or
/// vibration, show the consent screen and reset the game to a first launch. The controller owns one.
/// </summary>
internal sealed class SettingsActions
{
    private readonly GameController _controller;

    public SettingsActions(GameController controller) => _controller = controller;

    public void OpenSettings()
    {
        if (_controller.settingsMenuPrefab != null)
            _controller.settingsMenu = SceneObject.Instantiate(_controller.settingsMenuPrefab);
        _controller.ClickFeedback(HapticKind.Selection);
    }

    public void CloseSettings()
    {
        StartMenu.Instance?.SceneObject.SetActive(true);
        if (_controller.settingsMenu is { IsDestroyed: false } menu)
            SceneObject.Destroy(menu);
        _controller.settingsMenu = null;
        _controller.ClickFeedback(HapticKind.Selection);
    }

    public void ToggleSettings(SceneObject button)
    {
        var key = button.Name;
        var value = Prefs.GetInt(key, 0) == 0 ? 1 : 0;
        Prefs.SetInt(key, value);
        if (key == GameController.SOUND_KEY && SoundManager.Instance is { } sound)
        {
            SoundManager.SoundOn = value == 1;
            if (value == 1)
                sound.InitializeSound();
            else
                sound.DisableSound();
        }
        else if (key == GameController.VIBRATE_KEY && VibrationManager.Instance is { } vibration)
        {
            if (value == 1)
                vibration.InitializeVibrations();
            else
                vibration.DisableVibrations();
        }
        _controller.ClickFeedback(HapticKind.Selection);
    }

    public void ShowPrivacySettings()
    {
        if (_controller.privacyMenuPrefab != null)
            SceneObject.Instantiate(_controller.privacyMenuPrefab);
    }

    public static void FactoryReset()
    {
        // The score manager stores the coins when it is destroyed; gone first, it cannot write them back after the erase.
        if (ScoreManager.Instance is { } score)
            SceneObject.DestroyImmediate(score.SceneObject);
        Prefs.DeleteAll();
        // The pending generated level is progress too; kept, it would come back as the next level.
        Quillfern.Objective.ObjectiveManager.ClearSavedLevel();
        // The first-launch set-up lives in the start-up scene, which does not load again: without these defaults
        // sound and vibration would stay off until the next launch. "First Time" stays unset, so the next launch
        // is a first launch again.
        VibrationManager.FirstTime();
        SoundManager.FirstTime();
        if (Runtime.Current.Scenes.ActiveScene is { } scene)
            Runtime.Current.Scenes.Load(scene.BuildIndex);
    }
}
