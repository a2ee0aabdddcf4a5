/// <summary>
/// Colours a row's explosion with the blocks that were in it: each cell's sparks take the colour of the block
/// that covered the cell. Shakes the view harder the more rows one check clears, through the vibration
/// manager, so the player's vibration setting decides whether anything shakes at all.
/// </summary>
public sealed class RowBurst : Behaviour
{
    /// <summary>The sparks of each cell, left to right.</summary>
    public List<ParticleEmitter> cells = new();

    /// <summary>Real time at which the row last burst, and its height.</summary>
    public float startedAt = float.NegativeInfinity;

    public float row;

    private int _startedFrame = -1;

    protected override void OnEnable()
    {
        startedAt = Time.UnscaledTime;
        row = Transform.Position.Y;
        _startedFrame = Time.FrameCount;
        Paint();
        Shake();
    }

    private void Paint()
    {
        var blocks = PuzzleManager.Instance?.AllBlocks;
        if (blocks == null)
            return;
        foreach (var emitter in cells)
        {
            var x = emitter.Transform.Position.X;
            foreach (var block in blocks)
            {
                var at = block.Transform.Position;
                if (MathF.Abs(at.Y - row) > 0.3f || MathF.Abs(at.X - x) > block.Width / 2f || block.meshRenderer?.sharedMaterial is not { } material)
                    continue;
                emitter.colors.Clear();
                emitter.colors.Add(material.color);
                emitter.colors.Add(Color.Lerp(material.color, Color.White, 0.5f));
                break;
            }
        }
    }

    private void Shake()
    {
        var rows = 0;
        foreach (var explosion in PuzzleManager.Instance?.matchExplosions ?? [])
            if (explosion.GetComponent<RowBurst>() is { } burst && burst._startedFrame == _startedFrame)
                rows++;
        // One row already brings a medium impact with it; more rows in one go hit harder and longer.
        if (rows == 2)
            VibrationManager.Vibrate(HapticKind.HeavyImpact);
        else if (rows >= 3)
            VibrationManager.MultiVibrate(HapticKind.HeavyImpact, rows - 1, 0.09f, 0f);
    }
}
