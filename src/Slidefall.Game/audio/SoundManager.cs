/// <summary>Stand-in until the sound manager is built: keeps the switch and the clip slots the board uses.</summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? Instance;
    public static bool SoundOn = true;

    public AudioClip? click;
    public AudioClip? selectBlock;
    public AudioClip? coins;
    public AudioClip? moveUpBlocks;
    public AudioClip? newHighScore;
    public AudioClip? combo;
    public AudioClip? levelComplete;
    public AudioClip? gameOver;

    public static void PlaySound(AudioClip? clip, float volume, float pitch)
    {
    }

    public void Initialize()
    {
    }
}
