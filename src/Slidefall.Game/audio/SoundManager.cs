/// <summary>
/// Plays the game's short effects and owns the sound setting. One persistent manager; any part of the game plays a
/// clip through the class-level entry points. Ordinary effects and the combo sound have a source each, so a combo's
/// pitch does not bend other effects. Sound is on only when the stored setting and the settings asset's master
/// switch both allow it; when off, nothing plays and the listener volume is 0.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const string SOUND_KEY = "Sound";

    private static readonly RunState<SoundManager?> _instance = new();
    public static SoundManager? Instance { get => _instance.Value; set => _instance.Value = value; }

    public AudioClip? click;
    public AudioClip? coin;
    public AudioClip? bossLevel;
    public AudioClip? bossComplete;
    public AudioClip? levelUp;
    public AudioClip? levelComplete;
    public AudioClip? gameOver;
    public AudioClip? waterSplash;
    public AudioClip? winRace;
    public AudioClip? boing;
    public AudioClip? errorBuzz;
    public AudioClip? winTrumpet;
    public AudioClip? wahWahWahFail;
    public AudioClip? swallowClick;
    public AudioClip? drawing;
    public AudioClip? woosh1;
    public AudioClip? woosh2;
    public AudioClip? chargeUp;
    public AudioClip? waterWavesAmbience;
    public AudioClip? glassShattering;
    public AudioClip? vibrantImpact;
    public AudioClip? match;
    public AudioClip? pickUp;
    public AudioClip? clickIntoPlace;
    public AudioClip? moveUpBlocks;
    public AudioClip? selectBlock;
    public AudioClip? newHighScore;
    public AudioClip? blockLand;
    public AudioClip? coins;
    public AudioClip? gem;
    public AudioClip? brokenGlass;
    public AudioClip? combo;
    public List<AudioClip> run = new();
    public AudioSource? source;
    public AudioSource? comboSource;

    private static readonly RunState<bool> _soundOn = new(true);
    public static bool SoundOn { get => _soundOn.Value; set => _soundOn.Value = value; }

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        Instance = this;
        GameController.OnSceneLoaded += Initialize;
        GameController.OnSceneLoaded += SetAudioListenerActive;
    }

    protected override void OnDestroy()
    {
        GameController.OnSceneLoaded -= SetAudioListenerActive;
        GameController.OnSceneLoaded -= Initialize;
        if (Instance == this)
            Instance = null;
    }

    public static void PlaySound(AudioClip? clip, float volume, float pitch) => Play(Instance?.source, clip, volume, pitch);

    public static void PlayComboSound(AudioClip? clip, float volume, float pitch) => Play(Instance?.comboSource, clip, volume, pitch);

    private static void Play(AudioSource? on, AudioClip? clip, float volume, float pitch)
    {
        if (!SoundOn || on == null)
            return;
        on.pitch = pitch;
        on.PlayOneShot(clip, volume);
    }

    public static void PlayRandomSound(IReadOnlyList<AudioClip?> clips, float volume)
    {
        if (clips.Count == 0)
            return;
        PlaySound(clips[Rand.Range(0, clips.Count)], volume, 1f);
    }

    public static void PlaySoundWithinVolumeRange(AudioClip? clip, float value, float minValue, float maxValue, float minVolume, float maxVolume)
    {
        // A range of zero width has no line through it; play nothing rather than a volume of infinity.
        if (maxValue == minValue)
            return;
        var slope = (maxVolume - minVolume) / (maxValue - minValue);
        var volume = slope * value + (minVolume - minValue * slope);
        volume = Math.Clamp(volume, 0f, 2f);
        Log.Info(volume.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PlaySound(clip, volume, 1f);
    }

    public static void FirstTime()
    {
        Prefs.SetInt(SOUND_KEY, 1);
        Instance?.InitializeSound();
    }

    public void Initialize() =>
        SoundOn = Prefs.GetInt(SOUND_KEY, 0) == 1 && GameController.Instance != null && GameController.Instance.settingsData.soundEnabled;

    public void InitializeSound()
    {
        SoundOn = true;
        SetAudioListenerActive();
    }

    public void DisableSound()
    {
        SoundOn = false;
        SetAudioListenerActive();
    }

    public void SetAudioListenerActive()
    {
        AudioListener.Volume = 1f;
        if (!SoundOn)
            AudioListener.Volume = 0f;
    }
}
