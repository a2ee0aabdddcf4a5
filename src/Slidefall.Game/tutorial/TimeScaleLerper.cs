namespace Quillfern.Tutorial;

/// <summary>Eases the time scale towards a target by a share of the gap each frame, the physics step following it.</summary>
public sealed class TimeScaleLerper : Behaviour
{
    public const float BaseStep = 0.016666668f;
    public const float MinStep = 0.0033333336f;

    public float targetTimeScale = 1f;
    public float lerpSpeed = 0.1f;

    public void LerpTimeScale(float time)
    {
        targetTimeScale = time;
        Enabled = true;
    }

    protected override void OnFrame()
    {
        Time.TimeScale += (targetTimeScale - Time.TimeScale) * Math.Clamp(lerpSpeed, 0f, 1f);
        Time.FixedDeltaTime = Math.Clamp(Time.TimeScale * BaseStep, MinStep, 1f);
        var tolerance = Math.Max(1e-6f * Math.Max(Math.Abs(Time.TimeScale), Math.Abs(targetTimeScale)), 8f * float.Epsilon);
        if (Math.Abs(Time.TimeScale - targetTimeScale) < tolerance)
            Enabled = false;
    }
}
