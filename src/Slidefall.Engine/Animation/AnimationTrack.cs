using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Animation;

/// <summary>A curve over a state's time driving one property of one component.</summary>
[Serializable]
public sealed class AnimationTrack
{
    public Component? target;
    public string property = "";
    public AnimationCurve curve = new();
}
