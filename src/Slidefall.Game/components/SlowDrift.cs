/// <summary>
/// Moves its object steadily and wraps it back after a period on each axis, so a repeating pattern seems to
/// drift for ever. Real time: the background keeps its calm pace whatever the game does.
/// </summary>
public sealed class SlowDrift : Behaviour
{
    /// <summary>World units per second.</summary>
    public Vector3 velocity;

    /// <summary>The pattern's repeat on each axis; 0 leaves the axis unwrapped.</summary>
    public Vector3 period;

    private Vector3 _origin;
    private Vector3 _travel;

    protected override void OnCreate() => _origin = Transform.LocalPosition;

    protected override void OnFrame()
    {
        _travel += velocity * Time.UnscaledDeltaTime;
        _travel = new Vector3(Wrap(_travel.X, period.X), Wrap(_travel.Y, period.Y), Wrap(_travel.Z, period.Z));
        Transform.LocalPosition = _origin + _travel;
    }

    private static float Wrap(float value, float length) => length > 0f ? value - MathF.Floor(value / length) * length : value;
}
