/// <summary>
/// The danger band's warning made visible: while the band warns, its glow pulses and every block inside it is
/// marked; calm, it stays still.
/// </summary>
public sealed class DangerBandLook : Behaviour
{
    public LevelFailTrigger? trigger;
    public MeshRenderer? glow;
    public Color pulse = new(1f, 0.3f, 0.3f, 0.35f);

    protected override void OnLateFrame()
    {
        if (trigger == null || glow == null)
            return;
        if (!trigger.warningMode)
        {
            if (glow.tint.a != 0f)
                glow.tint = Color.Clear;
            return;
        }
        var now = Time.UnscaledTime;
        glow.tint = pulse with { a = pulse.a * (0.5f + 0.5f * MathF.Sin(now * 5f)) };
        var until = now + BlockLook.MarkHold;
        foreach (var collider in trigger.blockCollidersInside)
            if (collider != null && collider.GetComponent<BlockLook>() is { } look)
                look.dangerMarkUntil = until;
    }
}
