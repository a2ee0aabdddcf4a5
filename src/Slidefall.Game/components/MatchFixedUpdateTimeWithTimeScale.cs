/// <summary>Shortens the physics step with the time scale, so slow motion stays smooth.</summary>
public sealed class MatchFixedUpdateTimeWithTimeScale : Behaviour
{
    public const float BaseStep = 0.016666668f;
    public const float ShortestStep = 0.0016666668f;

    public float timeScale = 1f;

    protected override void OnFrame()
    {
        var scale = Time.TimeScale;
        if (Approximately(scale, timeScale))
            return;
        timeScale = scale;
        // Half speed gives a step of about 0.0083 s. At a scale of 0.1 or less, a pause at 0
        // included, the lower bound holds, so the step never reaches zero.
        Time.FixedDeltaTime = Math.Clamp(scale * BaseStep, ShortestStep, 1f);
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
