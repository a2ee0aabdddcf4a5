using Slidefall.Engine.UI;

namespace Quillfern.UI;

/// <summary>
/// Flies a screen element towards a point or another element with a steering motion: a random start velocity
/// blended, each physics step, towards a fixed-speed velocity aimed at the target. Within 50 units of the target,
/// once it has flown long enough, it shrinks away, removes itself and raises <see cref="OnReachedTarget"/>.
/// Direction and arrival are measured in world (screen) coordinates; the motion goes to the anchored position.
/// </summary>
public sealed class RectTransformLerper : Behaviour
{
    public const float ArrivalDistance = 50f;
    public const float ShrinkSeconds = 0.3f;

    public RectTransform? rectTransform;
    public bool targetIsTransform;
    public RectTransform? targetTransform;
    public Vector2 targetPosition;
    public Vector2 randomTimeOffsetRange;
    public float randomTimeOffset;
    public AnimationCurve accelerationCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 8f));
    public Vector2 movementVelocity;
    public Vector2 minStartVelocity;
    public Vector2 maxStartVelocity;
    public float force;
    public float movementTime;
    public bool targetReached;
    public float onReachedTargetMinimumTimeAllowed = 0.5f;
    public Image? image;

    public event Action? OnReachedTarget;

    public bool TargetIsVector2() => !targetIsTransform;

    protected override void OnCreate()
    {
        rectTransform ??= RectTransform.Of(SceneObject);
        if (targetIsTransform && targetTransform != null)
            targetPosition = WorldXY(targetTransform);
        image = GetComponent<Image>();
    }

    protected override void OnFirstFrame()
    {
        randomTimeOffset = Rand.Range(randomTimeOffsetRange.X, randomTimeOffsetRange.Y);
        movementTime = randomTimeOffset;
        var x = Rand.Range(minStartVelocity.X, maxStartVelocity.X);
        var y = Rand.Range(minStartVelocity.Y, maxStartVelocity.Y);
        movementVelocity = new Vector2(x, y);
    }

    protected override void OnPhysicsStep()
    {
        if (targetReached || rectTransform == null)
            return;
        var dt = Time.FixedDeltaTime;
        movementTime += dt;
        if (targetIsTransform && targetTransform != null && targetTransform.IsAlive)
            targetPosition = WorldXY(targetTransform);
        var d = targetPosition - WorldXY(rectTransform);
        var length = d.Length();
        var desired = length > 0.00001f ? d / length * force : Vector2.Zero;
        var k = Math.Clamp(accelerationCurve.Evaluate(movementTime) * dt, 0f, 1f);
        movementVelocity += (desired - movementVelocity) * k;
        rectTransform.anchoredPosition += movementVelocity * dt;
        if (Vector2.Distance(WorldXY(rectTransform), targetPosition) < ArrivalDistance && movementTime > onReachedTargetMinimumTimeAllowed)
            ReachedTarget();
    }

    /// <summary>Ends the flight: shrinks the element away, then removes it; listeners hear of it at once.</summary>
    public void ReachedTarget()
    {
        targetReached = true;
        var obj = SceneObject;
        Tween.Scale(Transform, Vector3.Zero, ShrinkSeconds).SetTarget(obj).OnComplete(() => SceneObject.Destroy(obj));
        OnReachedTarget?.Invoke();
    }

    private static Vector2 WorldXY(RectTransform rect)
    {
        var p = rect.Position;
        return new Vector2(p.X, p.Y);
    }
}
