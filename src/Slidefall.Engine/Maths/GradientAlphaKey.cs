namespace Slidefall.Engine.Maths;

/// <summary>An opacity of a gradient at a time in [0, 1].</summary>
[Serializable]
public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}
