namespace Slidefall.Engine.Maths;

/// <summary>A colour of a gradient at a time in [0, 1]; the key's alpha is ignored (alpha keys own it).</summary>
[Serializable]
public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}
