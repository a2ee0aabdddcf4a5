/// <summary>
/// Turns one pointer's drag into a steering value: the horizontal offset from where it went down, saturating at
/// the limits and re-anchored there so that moving back answers at once. A short, still press is a click.
/// </summary>
public sealed class InputController : Behaviour
{
    public enum PlayerMovementMode
    {
        Rotating = 0,
        Sliding = 1,
    }

    public const float ClickSeconds = 0.25f;
    public const float ClickViewportDistance = 0.1f;

    private static readonly RunState<InputController?> _instance = new();
    public static InputController? Instance { get => _instance.Value; set => _instance.Value = value; }

    public SceneEvent OnClick = new();
    public float timeSinceClickStart = 100f;
    public PlayerMovementMode playerMovementMode;
    public Vector2 inputValue;
    public Vector2 initialTouchPos;
    public Vector2 currentTouchPos;
    public Vector2 touchPosDifference;
    public Vector2 targetTouchPos;
    public Vector2 last_targetTouchPos;
    public bool touchingScreen;
    public Vector2 minValue = new(-1f, 0f);
    public Vector2 maxValue = new(1f, 1f);
    public Vector2 sensitivity = new(1f, 1f);
    public float halfScreenWidth;
    public float halfScreenHeight;
    public float screenWidth;
    public float screenHeight;
    public bool snapXToZeroOnRelease;
    public bool snapYToZeroOnRelease;
    public Camera? mainCamera;

    // Where the press went down; the steering anchor moves when it saturates, the click test must not.
    private Vector2 _pressPos;
    [NotCopied] private bool _pausedThrough;

    protected override void OnCreate()
    {
        Instance = this;
        mainCamera = Camera.Main;
        screenWidth = Screen.Width / sensitivity.X;
        screenHeight = Screen.Height / sensitivity.Y;
        halfScreenWidth = screenWidth / 2f;
        halfScreenHeight = screenHeight / 2f;
        Recentre();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnFrame()
    {
        // The pointer works the pause screen meanwhile: none of it steers, before or after.
        if (PauseMenu.Instance is { paused: true })
        {
            _pausedThrough = true;
            return;
        }
        if (_pausedThrough)
        {
            _pausedThrough = false;
            ResumeSteering();
            return;
        }
        timeSinceClickStart += Time.UnscaledDeltaTime;
        if (Touch.PointerPressedThisFrame)
        {
            touchingScreen = true;
            currentTouchPos = initialTouchPos = _pressPos = Touch.PointerPosition;
            timeSinceClickStart = 0f;
        }
        else if (Touch.PointerReleasedThisFrame && touchingScreen)
        {
            var clicked = Clicked();
            EndPress();
            if (clicked)
                OnClick.Invoke();
        }
        if (touchingScreen)
            Steer(Touch.PointerPosition);
    }

    public void StartSteering()
    {
        touchingScreen = true;
        currentTouchPos = initialTouchPos = _pressPos = Touch.PointerPosition;
    }

    /// <summary>
    /// After a pause a drag still held goes on from where the pointer is now, and one let go meanwhile has ended;
    /// either way the steering keeps its value and the press counts as no click.
    /// </summary>
    private void ResumeSteering()
    {
        timeSinceClickStart = ClickSeconds;
        if (!touchingScreen)
            return;
        if (Touch.PointerHeld)
        {
            currentTouchPos = initialTouchPos = Touch.PointerPosition;
            last_targetTouchPos = targetTouchPos;
            return;
        }
        EndPress();
    }

    private void EndPress()
    {
        touchingScreen = false;
        var kept = targetTouchPos.X;
        Recentre();
        // A value that is kept is also where the next drag starts from, or the next press would throw it back to the middle.
        if (!snapXToZeroOnRelease)
            targetTouchPos.X = last_targetTouchPos.X = kept;
        if (snapYToZeroOnRelease)
            inputValue.Y = 0f;
        if (snapXToZeroOnRelease)
            inputValue.X = 0f;
    }

    public void ResetY(bool isMaxValue)
    {
        var y = Touch.PointerPosition.Y;
        currentTouchPos.Y = y;
        initialTouchPos.Y = y;
        inputValue.Y = Math.Clamp(inputValue.Y, minValue.Y, maxValue.Y);
        targetTouchPos.Y = Math.Clamp(targetTouchPos.Y, 0f, screenHeight);
        last_targetTouchPos.Y = isMaxValue ? screenHeight : 0f;
    }

    /// <summary>A press of under a quarter second (real time) that ends within a tenth of the screen of where it began.</summary>
    public bool Clicked()
    {
        if (timeSinceClickStart >= ClickSeconds)
            return false;
        Vector2 a, b;
        if (mainCamera != null)
        {
            var va = mainCamera.ScreenToViewportPoint(new Vector3(_pressPos, 0f));
            var vb = mainCamera.ScreenToViewportPoint(new Vector3(currentTouchPos, 0f));
            a = new Vector2(va.X, va.Y);
            b = new Vector2(vb.X, vb.Y);
        }
        else
        {
            var size = new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
            a = _pressPos / size;
            b = currentTouchPos / size;
        }
        return Vector2.Distance(a, b) < ClickViewportDistance;
    }

    private void Steer(Vector2 p)
    {
        touchPosDifference = p - initialTouchPos;
        currentTouchPos = p;
        targetTouchPos = last_targetTouchPos + touchPosDifference;
        inputValue.X = halfScreenWidth > 0f ? (targetTouchPos.X - halfScreenWidth) / halfScreenWidth : 0f;
        inputValue.Y = screenHeight > 0f ? targetTouchPos.Y / screenHeight : 0f;
        if (inputValue.Y < minValue.Y || inputValue.Y > maxValue.Y)
        {
            initialTouchPos.Y = p.Y;
            inputValue.Y = Math.Clamp(inputValue.Y, minValue.Y, maxValue.Y);
            targetTouchPos.Y = Math.Clamp(targetTouchPos.Y, screenHeight * minValue.Y, screenHeight);
            last_targetTouchPos.Y = targetTouchPos.Y;
        }
        if (inputValue.X < minValue.X || inputValue.X > maxValue.X)
        {
            initialTouchPos.X = p.X;
            inputValue.X = Math.Clamp(inputValue.X, minValue.X, maxValue.X);
            // Anchored exactly where the value meets its limit, so moving back answers at once whatever the limits
            // (for the turning mode's limits of ±1 that is the whole width, 0 .. screenWidth).
            targetTouchPos.X = halfScreenWidth * (1f + inputValue.X);
            last_targetTouchPos.X = targetTouchPos.X;
        }
    }

    private void Recentre()
    {
        var centre = new Vector2(halfScreenWidth, 0f);
        currentTouchPos = initialTouchPos = targetTouchPos = last_targetTouchPos = centre;
    }
}
