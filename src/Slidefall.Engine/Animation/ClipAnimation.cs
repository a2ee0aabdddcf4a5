using Slidefall.Engine.Core;
using Slidefall.Engine.Timing;

namespace Slidefall.Engine.Animation;

/// <summary>
/// Plays one clip by its own time and speed, in game time: a looping clip wraps, any other stops at its end (or
/// its start, played backwards). Set <see cref="time"/> to jump; a speed of 0 holds the pose.
/// </summary>
public sealed class ClipAnimation : Behaviour
{
    public AnimationClip? clip;

    /// <summary>Starts the clip whenever the component is enabled.</summary>
    public bool playAutomatically = true;

    public float time;
    public float speed = 1f;
    public bool isPlaying;

    protected override void OnEnable()
    {
        if (playAutomatically)
            Play();
        ReceivesFrames = isPlaying;
    }

    public void Play()
    {
        isPlaying = clip != null;
        ReceivesFrames = isPlaying;
    }

    /// <summary>Stops and rewinds to the clip's start, which it shows.</summary>
    public void Stop()
    {
        isPlaying = false;
        time = 0f;
        clip?.Sample(0f);
        ReceivesFrames = false;
    }

    protected override void OnFrame()
    {
        if (clip == null || !isPlaying)
        {
            ReceivesFrames = false;
            return;
        }
        time += Time.DeltaTime * speed;
        var length = clip.length;
        if (clip.loop && length > 0f)
            time -= MathF.Floor(time / length) * length;
        else if (time >= length || time <= 0f && speed < 0f)
        {
            time = Math.Clamp(time, 0f, length);
            isPlaying = false;
        }
        clip.Sample(time);
    }
}
