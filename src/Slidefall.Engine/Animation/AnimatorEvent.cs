using Slidefall.Engine.Events;

namespace Slidefall.Engine.Animation;

/// <summary>A notification raised once each time a state's playhead passes its time (seconds).</summary>
[Serializable]
public sealed class AnimatorEvent
{
    public float time;
    public SceneEvent action = new();
}
