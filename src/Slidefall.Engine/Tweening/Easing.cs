namespace Slidefall.Engine.Tweening;

/// <summary>The ease functions: progress t in [0, 1] to eased progress (0 at 0, 1 at 1).</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t) => t;
}
