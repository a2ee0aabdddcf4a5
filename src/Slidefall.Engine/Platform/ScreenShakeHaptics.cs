using System.Numerics;

namespace Slidefall.Engine.Platform;

/// <summary>
/// Haptics for a machine without a motor: each request starts a short shake of the drawn screen whose size follows
/// the impact. The renderer offsets the whole picture by <see cref="Offset"/>. The pattern is a fixed pair of
/// oscillations so runs stay repeatable; it draws nothing from the run's random generator.
/// </summary>
public sealed class ScreenShakeHaptics : IHapticsDevice
{
    /// <summary>Peak offset in pixels per strength.</summary>
    public float LightPixels { get; set; } = 2f;

    public float MediumPixels { get; set; } = 5f;

    public float HeavyPixels { get; set; } = 10f;

    /// <summary>Seconds for the shake to lose half its size.</summary>
    public float HalfLife { get; set; } = 0.05f;

    private const float RestPixels = 0.1f;
    private const float FrequencyX = 19f;
    private const float FrequencyY = 23f;

    private float _amplitude;
    private float _elapsed;

    public bool SupportsVibration => true;

    /// <summary>Current size of the shake in pixels; 0 when at rest.</summary>
    public float Amplitude => _amplitude;

    /// <summary>How far the picture is moved right now, in pixels (x right, y down).</summary>
    public Vector2 Offset { get; private set; }

    public bool IsShaking => _amplitude > 0f;

    public void Play(HapticImpact impact)
    {
        var strength = impact switch
        {
            HapticImpact.Light => LightPixels,
            HapticImpact.Medium => MediumPixels,
            _ => HeavyPixels,
        };
        // A weaker request never cuts a stronger shake short; repeats do not pile up beyond the strongest.
        if (strength >= _amplitude)
        {
            _amplitude = strength;
            _elapsed = 0f;
        }
        UpdateOffset();
    }

    public void Advance(float realSeconds)
    {
        if (_amplitude <= 0f || realSeconds <= 0f)
            return;
        _elapsed += realSeconds;
        _amplitude *= MathF.Pow(0.5f, realSeconds / HalfLife);
        if (_amplitude < RestPixels)
            _amplitude = 0f;
        UpdateOffset();
    }

    private void UpdateOffset()
    {
        if (_amplitude <= 0f)
        {
            Offset = Vector2.Zero;
            return;
        }
        // Starts at a full sideways kick so even a one-frame shake is visible.
        var x = MathF.Cos(2f * MathF.PI * FrequencyX * _elapsed);
        var y = MathF.Sin(2f * MathF.PI * FrequencyY * _elapsed);
        Offset = new Vector2(x, y) * _amplitude;
    }
}
