/// <summary>
/// Playing with the keys or a gamepad. Up and Down (or Tab) choose a block, shown with the focus ring; Left and
/// Right pick it up and slide it cell by cell within its reach; Enter, Space or A lets go; Escape or B puts it back.
/// The moves go through the pointer (<see cref="PointerDriver"/>), so they are the player's drags, cell for cell.
/// While a round is in play the board has the arrows, Tab and Enter; otherwise the screens do.
/// </summary>
public sealed class BoardKeys : Behaviour
{
    private static readonly RunState<BoardKeys?> _instance = new();
    public static BoardKeys? Instance { get => _instance.Value; set => _instance.Value = value; }

    public FocusRing? ring;

    [NotCopied] private Block? _focused;
    [NotCopied] private bool _holding;
    [NotCopied] private int _startCell;
    [NotCopied] private int _cell;
    [NotCopied] private (int Min, int Max) _reach;
    [NotCopied] private Vector2 _pressedAt;
    [NotCopied] private int _cancelledFrame = -1;
    [NotCopied] private BoardModel _model = new(0);

    /// <summary>The block the keys have chosen, if any.</summary>
    public Block? Focused => _focused is { IsAlive: true } block ? block : null;

    /// <summary>True while a block is held by the keys.</summary>
    public bool Holding => _holding;

    /// <summary>Escape goes to the held block (and did this frame, when it just put one back), not to the screens.</summary>
    public bool TakesEscape => _holding || _cancelledFrame == Time.FrameCount;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnDisable()
    {
        if (UIEventSystem.Current is { } ui)
            ui.keyboardNavigation = true;
    }

    protected override void OnFrame()
    {
        var board = PuzzleManager.Instance;
        var driver = PointerDriver.Instance;
        var playing = board != null && driver != null && PlayState.RoundInPlay && !Autoplay.On;
        if (UIEventSystem.Current is { } ui)
            ui.keyboardNavigation = !playing;
        if (!playing)
        {
            if (_holding)
                Cancel();
            ring?.Hide();
            return;
        }
        if (_holding)
            Hold(driver!);
        else
            Choose(board!, driver!);
        ShowRing();
    }

    private void Choose(PuzzleManager board, PointerDriver driver)
    {
        var input = Runtime.Current.Input;
        var pad = input.Gamepad;
        var step = 0;
        if (input.GetKeyDown(Key.Tab))
            step = input.GetKey(Key.LeftShift) ? -1 : 1;
        var up = input.GetKeyDown(Key.Up) || pad.GetButtonDown(GamepadButton.DPadUp);
        var down = input.GetKeyDown(Key.Down) || pad.GetButtonDown(GamepadButton.DPadDown);
        var slide = Slide(input);
        if (step == 0 && !up && !down && slide == 0)
            return;
        if (Focused == null)
        {
            // The first key only shows where the focus is.
            _focused = BlockNavigation.First(board);
            return;
        }
        if (step != 0)
            _focused = BlockNavigation.InTurn(board, Focused, step);
        else if (up || down)
            _focused = BlockNavigation.RowAbove(board, Focused, up ? 1 : -1) ?? _focused;
        else if (PlayState.BoardAtRest(board) && !driver.Busy)
            PickUp(board, driver, slide);
    }

    private void PickUp(PuzzleManager board, PointerDriver driver, int slide)
    {
        var block = Focused!;
        if (_model.BoardWidth != board.boardWidth)
            _model = new BoardModel(board.boardWidth);
        _model.Clear();
        var index = -1;
        for (var i = 0; i < board.AllBlocks.Count; i++)
        {
            _model.Add(BoardModel.Of(board.AllBlocks[i]));
            if (board.AllBlocks[i] == block)
                index = i;
        }
        if (index < 0)
            return;
        var grid = _model[index];
        _reach = _model.Reach(index);
        _startCell = _cell = grid.Cell;
        var centre = block.Transform.Position;
        _pressedAt = PointerDriver.ScreenOf(centre.X, centre.Y);
        _holding = true;
        driver.Press(_pressedAt);
        Step(driver, slide);
    }

    private void Hold(PointerDriver driver)
    {
        var input = Runtime.Current.Input;
        var pad = input.Gamepad;
        if (Focused == null || !Focused.selected && !driver.Busy)
        {
            // The block went (cleared, or the press missed it): nothing is held any more.
            if (driver.Holding)
                driver.Release();
            _holding = false;
            return;
        }
        if (input.GetKeyDown(Key.Escape) || pad.GetButtonDown(GamepadButton.B))
        {
            Cancel();
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || pad.GetButtonDown(GamepadButton.A))
        {
            driver.Release();
            _holding = false;
            return;
        }
        var slide = Slide(input);
        if (slide != 0)
            Step(driver, slide);
    }

    /// <summary>One cell along the row, no further than the block's reach; the pointer follows by whole cells.</summary>
    private void Step(PointerDriver driver, int slide)
    {
        var cell = Math.Clamp(_cell + slide, _reach.Min, _reach.Max);
        if (cell == _cell)
            return;
        _cell = cell;
        var centre = Focused!.Transform.Position;
        var offset = PointerDriver.ScreenOf(centre.X + (_cell - _startCell), centre.Y) - PointerDriver.ScreenOf(centre.X, centre.Y);
        driver.MoveTo(_pressedAt + new Vector2(offset.X, 0f));
    }

    /// <summary>Back where it started, then let go: the board takes it as no move.</summary>
    private void Cancel()
    {
        var driver = PointerDriver.Instance;
        _holding = false;
        _cancelledFrame = Time.FrameCount;
        if (driver == null)
            return;
        driver.MoveTo(_pressedAt);
        driver.Release();
    }

    private static int Slide(InputState input)
    {
        var pad = input.Gamepad;
        var left = input.GetKeyDown(Key.Left) || pad.GetButtonDown(GamepadButton.DPadLeft);
        var right = input.GetKeyDown(Key.Right) || pad.GetButtonDown(GamepadButton.DPadRight);
        return (right ? 1 : 0) - (left ? 1 : 0);
    }

    private void ShowRing()
    {
        if (ring == null)
            return;
        var device = Runtime.Current.Input.LastDevice;
        if (Focused is not { } block || (device == InputDevice.Pointer && !_holding) || (!_holding && !PuzzleManager.MoveAllowed()))
        {
            ring.Hide();
            return;
        }
        var position = block.Transform.Position;
        ring.Surround(position.X, position.Y, block.Width, _holding);
    }
}
