/*
 * Runs a clock that Play resets and OnFrame advances, and samples the curve at that time to get
 * the blend that Apply writes to the material. Once the clock passes the animation's length,
 * EndAnimation writes the closing colour and disables the component until Play enables it again.
 * OnFirstFrame measures the length from the curve, so keys changed later do not alter it.
 */
using Quillfern;

/// <summary>Blends a material's main colour from a start to an end colour along a curve over time.</summary>
public sealed class MaterialColorAnimation : Behaviour
{
    public Material? material;
    public bool playOnAwake;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public AnimationCurve colorCurve = new();
    public float animationLength;
    public float timeSinceAnimationStart;
    public Color currentColor;
    public float curveValue;
    public bool isAnimating;

    protected override void OnFirstFrame()
    {
        var keys = colorCurve.Keys;
        // With no keys the length is 0, so playback ends on the first update that adds any time.
        animationLength = keys.Length > 0 ? keys[^1].time : 0f;
        if (material != null)
            material.color = startColor;
        Enabled = playOnAwake;
        if (playOnAwake)
            Play();
    }

    public void Play()
    {
        isAnimating = true;
        timeSinceAnimationStart = 0f;
        Enabled = true;
    }

    protected override void OnFrame()
    {
        timeSinceAnimationStart += Time.DeltaTime;
        if (isAnimating && timeSinceAnimationStart > animationLength)
        {
            EndAnimation();
            return;
        }
        curveValue = colorCurve.Evaluate(timeSinceAnimationStart);
        Apply();
    }

    public void EndAnimation()
    {
        isAnimating = false;
        // Samples at the length itself, not the clock, so a frame that overshoots to 1.02 s on a 1
        // s curve still ends on the last key's value.
        curveValue = Math.Clamp(colorCurve.Evaluate(animationLength), 0f, 1f);
        Apply();
        Enabled = false;
    }

    // The material may be shared: it goes back to how the scene had it.
    protected override void OnDestroy()
    {
        if (material != null)
            material.color = startColor;
    }

    private void Apply()
    {
        currentColor = Utils.BlendColors(startColor, endColor, curveValue);
        if (material != null)
            material.color = currentColor;
    }
}
