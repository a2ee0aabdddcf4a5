using Slidefall.Engine.Events;

namespace Slidefall.Engine.Animation;

/// <summary>A notification raised when a state's playhead passes its time.</summary>
[Serializable]
public sealed class AnimatorEvent
{
    public float time;
    public SceneEvent action = new();
}
