/// <summary>
/// Moves the pointer for the keyboard, the gamepad and autoplay: presses, moves and releases written into the
/// frame's input as synthetic input, so they reach the board exactly as the player's own hand does. One step a
/// frame, in the order given.
/// </summary>
public sealed class PointerDriver : Behaviour
{
    private static readonly RunState<PointerDriver?> _instance = new();
    public static PointerDriver? Instance { get => _instance.Value; set => _instance.Value = value; }

    [NotCopied] private readonly Queue<(Kind Kind, Vector2 Screen)> _steps = new();
    [NotCopied] private Action<InputState>? _feed;

    /// <summary>Steps given and not yet written.</summary>
    public bool Busy => _steps.Count > 0;

    /// <summary>True from a press this driver wrote until its release.</summary>
    public bool Holding { get; private set; }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnEnable()
    {
        _feed ??= Feed;
        Runtime.Current.Input.Feed += _feed;
    }

    protected override void OnDisable()
    {
        var input = Runtime.Current.Input;
        input.Feed -= _feed;
        _steps.Clear();
        if (!Holding)
            return;
        // Gone mid-drag (the scene reloads): the press it made still has to end, or the pointer would stay down
        // and the next press go unheard. The release goes out with the next frame's input, once.
        Holding = false;
        void Release(InputState state)
        {
            state.Feed -= Release;
            state.ReleasePointer(state.PointerPosition);
        }
        input.Feed += Release;
    }

    /// <summary>The screen point over the board point (x, y) on the board's touch surface.</summary>
    public static Vector2 ScreenOf(float x, float y) =>
        PuzzleManager.Instance?.touchPlane is { } plane ? plane.BoardToScreen(x, y) : Vector2.Zero;

    public void Press(Vector2 screen) => _steps.Enqueue((Kind.Press, screen));

    public void MoveTo(Vector2 screen) => _steps.Enqueue((Kind.Move, screen));

    public void Release() => _steps.Enqueue((Kind.Release, Vector2.Zero));

    /// <summary>A whole drag: press, even steps over <paramref name="frames"/> frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Press(from);
        for (var i = 1; i <= frames; i++)
            MoveTo(Vector2.Lerp(from, to, (float)i / frames));
        Release();
    }

    private void Feed(InputState input)
    {
        if (!_steps.TryDequeue(out var step))
            return;
        switch (step.Kind)
        {
            case Kind.Press:
                input.PressPointer(step.Screen);
                Holding = true;
                break;
            case Kind.Move:
                input.MovePointer(step.Screen);
                break;
            case Kind.Release:
                input.ReleasePointer(input.PointerPosition);
                Holding = false;
                break;
        }
        // A press and its first move go in one frame, so a single key press already slides the block.
        if (step.Kind == Kind.Press && _steps.TryPeek(out var next) && next.Kind == Kind.Move)
            input.MovePointer(_steps.Dequeue().Screen);
    }

    private enum Kind
    {
        Press,
        Move,
        Release,
    }
}
