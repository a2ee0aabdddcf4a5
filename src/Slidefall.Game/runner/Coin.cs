using Quillfern;

/// <summary>
/// A spinning coin that the runner collects once: it adds to the coins, sparkles, spins up, plays its collect
/// animations, sends a coin flying to the counter and goes.
/// </summary>
public sealed class Coin : Behaviour
{
    public const float CollectSeconds = 0.5f;

    public int coinValue = 1;
    public SceneObject? sparkle;
    public Transform? coinTransform;
    public bool collected;
    public List<TweenAnimation> collectAnimations = new();
    public float rotateSpeed = 180f;
    public float collectRotateSpeed = 900f;

    protected override void OnPhysicsStep()
    {
        if (coinTransform != null)
            coinTransform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotateSpeed * Time.FixedDeltaTime * MathF.PI / 180f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!collected && other.CompareTag(Obstacle.PlayerTag))
            Collect();
    }

    public void Collect()
    {
        if (collected)
            return;
        collected = true;
        ScoreManager.Coins += coinValue;
        StartRoutine(CollectRoutine());
    }

    private IEnumerator CollectRoutine()
    {
        if (sparkle != null)
        {
            sparkle.SetActive(true);
            sparkle.Transform.SetParent(null, keepWorldPose: true);
        }
        VibrationManager.Vibrate(HapticKind.MediumImpact);
        rotateSpeed = collectRotateSpeed;
        foreach (var animation in collectAnimations)
            animation.Play();
        FlyToCounter();
        yield return Wait.Seconds(CollectSeconds);
        SceneObject.Destroy(SceneObject);
    }

    private void FlyToCounter()
    {
        if (CameraController.Instance?.mainCamera is not { } camera || CoinMenu.Instance is not { } counter)
            return;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        if (screen.Z <= 0f || counter.GetComponent<RectTransform>() is not { } target)
            return;
        // The flight starts in the canvas's own units; the coin's place on screen is set in pixels after.
        if (UIFeedback.CreateRectTransformLerper(Vector2.Zero, target, counter.AddCoin) is { } flight)
            RectTransform.Of(flight.SceneObject).ScreenPosition = new Vector2(screen.X, screen.Y);
    }
}
