/// <summary>
/// How a block answers what happens to it, drawn without moving it (its collider stays where the rules put it):
/// it rises towards the player and glows while dragged, squashes and settles when it lands, and shows a pulse
/// while it is marked, as about to lose its support or as sitting in the danger band while the band warns.
/// </summary>
public sealed class BlockLook : Behaviour
{
    /// <summary>Seconds a mark stays after the last frame that asked for it.</summary>
    public const float MarkHold = 0.1f;

    public Block? block;
    public MeshRenderer? meshRenderer;

    /// <summary>Other renderers drawn on the block (a skin's pieces), moved and tinted with it.</summary>
    public List<MeshRenderer> followers = new();

    /// <summary>How far a dragged block comes towards the player and up, in world units.</summary>
    public float liftDepth = 0.3f;

    public float liftHeight = 0.06f;
    public float squash = 0.18f;
    public float squashSeconds = 0.35f;
    public Color glow = new(1f, 1f, 1f, 0.2f);
    public Color fallMark = new(1f, 0.95f, 0.75f, 0.4f);
    public Color dangerMark = new(1f, 0.25f, 0.3f, 0.45f);

    /// <summary>Until when (real time) the block shows it is about to lose its support.</summary>
    public float fallMarkUntil = float.NegativeInfinity;

    /// <summary>Until when (real time) the block shows it sits in the warning danger band.</summary>
    public float dangerMarkUntil = float.NegativeInfinity;

    private float _lift;
    private float _squashAge = float.PositiveInfinity;
    private bool _wasFalling;

    public bool IsLifted => _lift > 0f;

    public bool IsSquashing => _squashAge < squashSeconds;

    protected override void OnLateFrame()
    {
        if (block == null || meshRenderer == null)
            return;
        var dt = Time.UnscaledDeltaTime;
        var now = Time.UnscaledTime;
        var falling = block._wasFalling;
        if (_wasFalling && !falling)
            _squashAge = 0f;
        _wasFalling = falling;

        var target = block.selected ? 1f : 0f;
        // Picked at once, put down with a short ease.
        _lift = target >= _lift ? target : Math.Max(target, _lift - dt * 8f);

        var scale = Vector3.One * (1f + 0.04f * _lift);
        var offset = new Vector3(0f, liftHeight * _lift, -liftDepth * _lift);
        if (_squashAge < squashSeconds)
            _squashAge += dt;
        if (_squashAge < squashSeconds)
        {
            var t = _squashAge;
            // A damped bounce: flattened at the touch, a little tall on the rebound, then still.
            var k = squash * MathF.Exp(-t * 11f) * MathF.Cos(t * 24f);
            scale *= new Vector3(1f + k * 0.5f / Math.Max(1f, block.Width), 1f - k, 1f);
            offset.Y -= k * 0.5f;
        }
        var tint = glow with { a = glow.a * _lift };
        if (now < dangerMarkUntil)
            tint = Pulse(dangerMark, now);
        else if (now < fallMarkUntil)
            tint = Pulse(fallMark, now);
        if (meshRenderer.drawScale != scale)
            meshRenderer.drawScale = scale;
        if (meshRenderer.drawOffset != offset)
            meshRenderer.drawOffset = offset;
        if (meshRenderer.tint != tint)
            meshRenderer.tint = tint;
        foreach (var follower in followers)
        {
            follower.drawScale = scale;
            follower.drawOffset = offset;
            follower.tint = tint;
        }
    }

    private static Color Pulse(Color mark, float now) => mark with { a = mark.a * (0.55f + 0.45f * MathF.Sin(now * 9f)) };
}
