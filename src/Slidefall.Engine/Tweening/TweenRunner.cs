namespace Slidefall.Engine.Tweening;

/// <summary>Advances the run's tweens, each on its own clock.</summary>
public sealed class TweenRunner
{
    /// <summary>The ease a tween gets when none is set.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens run on real time unless told otherwise.</summary>
    public bool DefaultRealTime { get; set; }

    /// <summary>Tweens alive (playing, paused or kept after completion).</summary>
    public int Count => 0;

    internal void Add(Tween tween)
    {
    }

    internal void Advance(float scaledSeconds, float realSeconds)
    {
    }

    /// <summary>Kills the tweens of objects that went with a scene.</summary>
    internal void SceneUnloaded()
    {
    }
}
