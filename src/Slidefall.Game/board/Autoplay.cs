using Quillfern;

/// <summary>
/// The solver plays: at a watchable pace it drags the best block to its cell through the pointer, as a player
/// would. Switched on from the pause menu or the command line; with <see cref="StartsRounds"/> it also presses
/// PLAY, declines the revive offer and plays again, so a demo runs on its own.
/// </summary>
public sealed class Autoplay : Behaviour
{
    private static readonly RunState<bool> _on = new();
    private static readonly RunState<bool> _StartsRounds = new();

    /// <summary>Whether the solver plays the round (lasts across restarts of the scene).</summary>
    public static bool On { get => _on.Value; set => _on.Value = value; }

    /// <summary>Autoplay also starts rounds and plays again after game over (the command line's demo).</summary>
    public static bool StartsRounds { get => _StartsRounds.Value; set => _StartsRounds.Value = value; }

    public int dangerRow = 9;
    public int lossRow = 11;
    /// <summary>Seconds a drag takes.</summary>
    public float dragSeconds = 0.4f;
    /// <summary>Seconds the board rests before the next move, so each move can be followed.</summary>
    public float restSeconds = 0.35f;

    [NotCopied] private LiveSolver? _solver;
    [NotCopied] private float _rested;

    /// <summary>Moves made since the run started.</summary>
    public static int Moves { get => _moves.Value; private set => _moves.Value = value; }
    private static readonly RunState<int> _moves = new();

    protected override void OnFrame()
    {
        var driver = PointerDriver.Instance;
        if (!On || driver == null || driver.Busy || driver.Holding)
        {
            _rested = 0f;
            return;
        }
        if (StartsRounds && PressScreens(driver))
            return;
        var board = PuzzleManager.Instance;
        if (board == null || !PlayState.RoundInPlay || !PlayState.BoardAtRest(board))
        {
            _rested = 0f;
            return;
        }
        _rested += Time.DeltaTime;
        if (_rested < restSeconds)
            return;
        _rested = 0f;
        _solver ??= new LiveSolver(dangerRow, lossRow);
        if (!_solver.Best(board, out var block, out var fromX, out var toX))
            return;
        var y = block.Transform.Position.Y;
        var frames = Math.Max(2, (int)MathF.Round(dragSeconds * Time.TargetFrameRate));
        driver.Drag(PointerDriver.ScreenOf(fromX, y), PointerDriver.ScreenOf(toX, y), frames);
        Moves++;
    }

    /// <summary>PLAY on the start screen, No thanks on the revive offer, PLAY AGAIN after game over.</summary>
    private static bool PressScreens(PointerDriver driver)
    {
        if (PlaceholderAdvert.Current != null)
            return false;
        if (Shown<ReviveMenu>() is { } revive)
            return Press(driver, revive, "No Thanks Button");
        if (Shown<GameOverMenu>() is { } gameOver)
            return Press(driver, gameOver, "Play Again Button");
        if (StartMenu.Instance is { SceneObject.ActiveInHierarchy: true } start && PuzzleManager.Instance is { IsLevelStarting: false })
            return Press(driver, start, "Play Button");
        return false;
    }

    private static T? Shown<T>() where T : Menu
    {
        foreach (var menu in SceneObject.FindAll<T>())
            if (menu.IsAlive && menu.SceneObject.ActiveInHierarchy)
                return menu;
        return null;
    }

    /// <summary>Presses a screen's button once it takes presses (its show animation over).</summary>
    private static bool Press(PointerDriver driver, Menu screen, string buttonName)
    {
        foreach (var button in screen.GetComponentsInChildren<Button>())
        {
            if (button.Name != buttonName || !button.IsInteractable() || button.GetComponentInParent<CanvasGroup>() is { alpha: < 1f })
                continue;
            Canvas.ForceUpdateCanvases();
            var centre = button.RectTransform.ScreenRect.Center;
            driver.Press(centre);
            driver.Release();
            return true;
        }
        return false;
    }
}
