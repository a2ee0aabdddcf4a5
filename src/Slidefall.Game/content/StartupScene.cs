namespace Slidefall.Game.Content;

/// <summary>
/// Build index 0: the persistent managers (sound, haptics, adverts, the UI input dispatcher), then the
/// initialization manager, which loads the game scene. The sound manager must exist before the first-launch step.
/// </summary>
public static class StartupScene
{
    public static void Build()
    {
        var sound = new SceneObject("Sound Manager");
        var soundManager = sound.AddComponent<SoundManager>();
        soundManager.source = sound.AddComponent<AudioSource>();
        soundManager.comboSource = sound.AddComponent<AudioSource>();
        ClipSynth.FillClips(soundManager, FlowAssets.Sounds);

        new SceneObject("Vibration Manager").AddComponent<VibrationManager>();
        // Skin variants in the game scene take their material options from here, in turn, for the whole run.
        new SceneObject("Material Handler").AddComponent<Brackenhold.Store.MaterialHandler>();

        // Enabled by the initialization manager on every launch but the first (the consent screen does it then).
        new SceneObject("Ad Manager").AddComponent<AdManager>().Enabled = false;

        var events = new SceneObject("Event System");
        events.AddComponent<EventSystemInstance>();
        events.AddComponent<Slidefall.Engine.UI.UIEventSystem>();

        new SceneObject("Initialization Manager").AddComponent<InitializationManager>();
    }
}
