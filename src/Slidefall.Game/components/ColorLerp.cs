/// <summary>Flashes a renderer's colour by an amount that something else (an animation) drives; not clamped.</summary>
public sealed class ColorLerp : Behaviour, IAnimatable
{
    /// <summary>
    /// Base the flash is added to, read from the material on the first frame; OnFrame starts from
    /// it each time, so flashes do not add up.
    /// </summary>
    public Color originalColor;
    public Color flashColor = new(0.2f, 0.2f, 0.2f, 0.2f);
    public MeshRenderer? sprite;
    public float colorAmount;

    protected override void OnFirstFrame()
    {
        if (sprite?.material is { } m)
            originalColor = m.color;
    }

    protected override void OnFrame()
    {
        if (sprite?.material is not { } m)
            return;
        // Adds a share of flashColor to each channel, alpha included: at the default 0.2, an
        // amount of 0.5 adds 0.1, and 0 gives back originalColor.
        m.color = new Color(
            originalColor.r + flashColor.r * colorAmount,
            originalColor.g + flashColor.g * colorAmount,
            originalColor.b + flashColor.b * colorAmount,
            originalColor.a + flashColor.a * colorAmount);
    }

    public void SetAnimatedValue(string property, float value)
    {
        if (property == nameof(colorAmount))
            colorAmount = value;
    }
}
