namespace Slidefall.Engine.Tweening;

/// <summary>Advances the run's tweens, each on its own clock.</summary>
public sealed class TweenRunner
{
    internal void Advance(float scaledSeconds, float realSeconds)
    {
    }

    /// <summary>Kills the tweens of objects that went with a scene.</summary>
    internal void SceneUnloaded()
    {
    }
}
