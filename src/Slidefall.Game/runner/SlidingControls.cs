/// <summary>Slides an object sideways by the first finger's drag from where it went down, while it runs forward.</summary>
public sealed class SlidingControls : Behaviour
{
    private static readonly RunState<SlidingControls?> _instance = new();
    public static SlidingControls? Instance { get => _instance.Value; set => _instance.Value = value; }

    public float min = -4f;
    public float max = 4f;
    /// <summary>
    /// World units moved by a drag across the full screen width: at 8, half the width moves the
    /// object 4 units.
    /// </summary>
    public float sensitivity = 8f;
    public float slidingLerpSpeed = 20f;
    public float forwardSpeed = 15f;
    public float forwardLerpSpeed = 10f;
    public Vector2 initialTouchPos;
    public Vector2 currentTouchPos;
    public Vector2 touchDelta;
    public Vector2 screenSize;
    public Vector3 positionOnStartTouch;
    public float lerpingXPos;
    public float lerpingSpeed;
    public Rigidbody? rb;

    protected override void OnCreate()
    {
        Instance = this;
        screenSize = new Vector2(Screen.Width, Screen.Height);
        // The easing starts from where the object stands, not from 0.
        lerpingXPos = Transform.Position.X;
    }

    protected override void OnEnable() => Touch.FingerDown += OnFingerDown;

    protected override void OnDisable() => Touch.FingerDown -= OnFingerDown;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    private void OnFingerDown(Finger finger)
    {
        // Both points start equal, so a new drag begins with no offset and the object does not
        // jump by the length of the last one.
        initialTouchPos = currentTouchPos = finger.ScreenPosition;
        touchDelta = Vector2.Zero;
        positionOnStartTouch = Transform.Position;
    }

    protected override void OnPhysicsStep()
    {
        var dt = Time.FixedDeltaTime;
        // With no finger down the last position stays, so the object holds the place it was
        // dragged to.
        if (Touch.ActiveFingers.Count > 0)
            currentTouchPos = Touch.ActiveFingers[0].ScreenPosition;
        touchDelta = currentTouchPos - initialTouchPos;
        var width = screenSize.X > 0f ? screenSize.X : 1f;
        // The drag is added to the X at touch-down, then limited. On a screen 1000 wide, 250
        // pixels from X 1 gives 250 * 8 / 1000 + 1 = 3; 500 pixels gives 5, cut to 4.
        var goal = Math.Clamp(touchDelta.X * sensitivity / width + positionOnStartTouch.X, min, max);
        // Closes a share of the gap each step: 20 * 0.02 = 0.4 of it at a 0.02-second step. The
        // cap at 1 keeps a long step from overshooting.
        lerpingXPos += (goal - lerpingXPos) * Math.Clamp(slidingLerpSpeed * dt, 0f, 1f);
        Transform.Position = Transform.Position with { X = lerpingXPos };
        lerpingSpeed += (forwardSpeed - lerpingSpeed) * Math.Clamp(forwardLerpSpeed * dt, 0f, 1f);
        // Replaces the whole velocity, so any sideways or vertical motion the body had is dropped
        // each step.
        if (rb != null)
            rb.velocity = Vector3.UnitZ * lerpingSpeed;
    }
}
