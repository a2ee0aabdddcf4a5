/// <summary>
/// The end of the course: when the runner crosses it, the run stops, the camera hands over to its finish view
/// and the blast knocks the tower of blocks apart.
/// </summary>
public sealed class FinishLine : Behaviour
{
    public const string FinishCameraTarget = "Finish";
    public const float BlastDelay = 0.45f;

    public Explosion? explosion;
    public float blastLift = 1.5f;
    private bool _crossed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_crossed || !other.CompareTag(Obstacle.PlayerTag))
            return;
        _crossed = true;
        RunnerCourse.Instance?.Finish();
        CameraController.Instance?.LerpToTarget(0, FinishCameraTarget, Vector3.Zero);
        StartRoutine(Blast());
    }

    private IEnumerator Blast()
    {
        yield return Wait.Seconds(BlastDelay);
        if (explosion == null)
            yield break;
        explosion.force = RunUpgrades.KickForce;
        explosion.upForce = blastLift;
        explosion.Explode();
        VibrationManager.Vibrate(HapticKind.HeavyImpact);
    }
}
