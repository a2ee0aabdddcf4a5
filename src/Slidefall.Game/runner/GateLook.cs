/// <summary>Gives a gate its "x2" label over the course, and flashes its panel as the runner or the crowd passes.</summary>
public sealed class GateLook : Behaviour
{
    public MultiplierGate? gate;
    public MaterialColorAnimation? flash;
    public Vector3 labelOffset = new(0f, 2.6f, 0f);

    /// <summary>The label's widest on the course (0: its full size wherever it is).</summary>
    public float labelWidth;

    protected override void OnFirstFrame()
    {
        if (gate == null || WorldLabels.Instance is not { } labels)
            return;
        gate.multiplierText = labels.Add(Transform, labelOffset, "", labelWidth);
        gate.UpdateText();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (flash != null && !flash.isAnimating && (other.CompareTag(Obstacle.PlayerTag) || other.CompareTag(Follower.FollowerTag)))
            flash.Play();
    }
}
