using Quillfern;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.UI;

namespace Slidefall.Desktop.Soak;

/// <summary>
/// Plays the real game headless through the pointer: presses play, makes random legal moves, takes or declines
/// the revive offer and plays again after game over. After every move it holds the live board at rest against
/// the grid model's prediction and the board's rules, and stops at the first fault.
/// </summary>
public sealed class SoakBot
{
    // Long enough for the longest sound cascade; a move still unresolved after this is stuck.
    private const int MoveFrames = 60 * 60;
    // Game over, the revive offer with its advert, the restart and the new starting board fit well within it.
    private const int StuckFrames = 2 * 60 * 60;
    // Screens get their show animation before the bot presses anything on them.
    private const int ScreenSettleFrames = 40;
    private const int AfterClickFrames = 20;
    private const int BootFrames = 30;

    private readonly HeadlessHost _host;
    private readonly SoakInput _input;
    private readonly Random _random;
    private BoardModel _before = new(0);
    private BoardModel _predicted = new(0);
    private BoardModel _live = new(0);
    private readonly HashSet<Block> _known = [];
    private readonly List<List<GridBlock>> _newRows = [];
    private long _rowFrame = -1;
    private GameController? _controller;
    private ReviveMenu? _offer;
    // The scene whose round has begun: play again starts the next scene's round before the bot looks at it.
    private GameController? _roundStartedIn;

    /// <param name="host">A host on the shipped game that has not run a frame yet.</param>
    /// <param name="seed">Seed of the bot's own choices; the game's draws follow the host's seed.</param>
    public SoakBot(HeadlessHost host, int seed)
    {
        _host = host;
        _input = new SoakInput(host);
        _random = new Random(seed);
    }

    public int Moves { get; private set; }

    public int GameOvers { get; private set; }

    public int ReviveOffers { get; private set; }

    public int Revives { get; private set; }

    public int Restarts { get; private set; }

    /// <summary>The first fault found, with the move it came in; null while none has.</summary>
    public string? Fault { get; private set; }

    public long Frames => _input.Frames;

    /// <summary>The input so far as a script that replays it on the headless script runner.</summary>
    public string Script(int seed) => _input.Script(seed);

    /// <summary>Plays until <paramref name="moves"/> moves have been made or a fault is found; true when none was.</summary>
    public bool Play(int moves)
    {
        GameController.OnGameStarted += RoundStarted;
        GameController.OnRevived += Revived;
        try
        {
            Boot();
            var lastMove = (Moves, _input.Frames);
            while (Fault == null && Moves < moves)
            {
                if (!Act())
                    _input.Wait(1);
                if (Moves != lastMove.Moves)
                    lastMove = (Moves, _input.Frames);
                else if (_input.Frames - lastMove.Frames > StuckFrames)
                    Fault = $"after move {Moves}: no move possible for {StuckFrames} frames ({Situation()})";
            }
        }
        finally
        {
            GameController.OnGameStarted -= RoundStarted;
            GameController.OnRevived -= Revived;
        }
        return Fault == null;
    }

    // The same start as the script runner's, so that a replay runs the same frames.
    private void Boot()
    {
        for (var frame = 0; frame < BootFrames && PuzzleManager.Instance == null; frame++)
            _host.Step();
        if (PuzzleManager.Instance == null)
            throw new InvalidOperationException("the game scene holds no board");
        _host.Step();
    }

    private bool RoundOn => _roundStartedIn != null && _roundStartedIn == GameController.Instance;

    private void RoundStarted() => _roundStartedIn = GameController.Instance;

    private void Revived() => Revives++;

    /// <summary>One action for the screen or board as it is now; false when there is nothing to do this frame.</summary>
    private bool Act()
    {
        if (GameController.Instance != _controller)
        {
            // A new game scene: its round starts at its play button, or at once after play again.
            if (_controller != null)
                Restarts++;
            _controller = GameController.Instance;
        }
        // A rewarded advert runs its course; the revive follows it.
        if (PlaceholderAdvert.Current != null)
            return false;
        if (Visible<ReviveMenu>() is { } revive)
        {
            if (revive != _offer)
            {
                _offer = revive;
                ReviveOffers++;
            }
            return Click(revive, _random.Next(2) == 0 ? "Revive Button" : "No Thanks Button");
        }
        // The unlock window over a good round's end closes by itself below 100%; at 100% the bot turns the offer down.
        if (Brackenhold.Store.UnlockManager.Get is { windowOpen: true } unlock)
            return unlock.buttonNoThanks is { } refuse && refuse.SceneObject.ActiveInHierarchy && Press(refuse);
        if (Visible<GameOverMenu>() is { } gameOver)
            return Click(gameOver, "Play Again Button");
        var board = PuzzleManager.Instance;
        if (!RoundOn)
            return board != null && !board.IsLevelStarting && StartMenu.Instance is { } start && Click(start, "Play Button");
        if (board == null || GameController.LevelFailed || !PlayState.BoardAtRest(board))
            return false;
        Move(board);
        return true;
    }

    private void Move(PuzzleManager board)
    {
        if (_before.BoardWidth != board.boardWidth)
        {
            _before = new BoardModel(board.boardWidth);
            _predicted = new BoardModel(board.boardWidth);
            _live = new BoardModel(board.boardWidth);
        }
        _before.Read(board.AllBlocks);
        if (!ChooseMove(out var index, out var cell))
        {
            Fault = $"before move {Moves + 1}: no block can move on {_before}";
            return;
        }
        var block = _before[index];
        var x = block.Cell - 0.5f + block.Width / 2f;
        var logFrom = _host.Log.Entries.Count;
        StartWatchingRows(board);

        _input.PressCell(x, block.Row);
        _input.DragToCell(x + cell - block.Cell, block.Row, _random.Next(3, 13));
        _input.Release();
        Moves++;
        var rested = _input.WaitUntil(() => GameController.LevelFailed || PlayState.BoardAtRest(board), MoveFrames);
        _input.AfterFrame = null;
        if (GameController.LevelFailed)
        {
            // The stack went through the top: the round ends mid-move, so there is no resting board to check.
            GameOvers++;
            return;
        }
        var where = $"move {Moves} (block {block} to cell {cell})";
        if (!rested)
        {
            Fault = $"{where}: the board did not come to rest within {MoveFrames} frames ({BoardAtRest.Flags(board)})";
            return;
        }
        Fault = Check(board, index, cell, logFrom) is { } fault ? $"{where}: {fault}" : null;
    }

    private string? Check(PuzzleManager board, int index, int cell, int logFrom)
    {
        var fault = BoardAtRest.Log(_host.Log.Entries, logFrom)
            ?? BoardAtRest.Counters(board)
            ?? BoardAtRest.Placement(board, _live)
            ?? BoardAtRest.Rules(_live);
        if (fault != null)
            return fault;
        _predicted.CopyFrom(_before);
        _predicted.PredictMove(index, cell);
        foreach (var row in _newRows)
        {
            _predicted.Rise(row.ToArray());
            _predicted.Resolve();
        }
        return _predicted.SameAs(_live) ? null : $"the board at rest is {_live}, the model predicted {_predicted} (new rows: {string.Join(" | ", _newRows.Select(r => string.Join(" ", r)))})";
    }

    /// <summary>A random move among all legal ones: a block and a different left cell within its reach.</summary>
    private bool ChooseMove(out int index, out int cell)
    {
        var choices = 0;
        for (var i = 0; i < _before.Count; i++)
        {
            var (min, max) = _before.Reach(i);
            choices += max - min;
        }
        index = cell = -1;
        if (choices == 0)
            return false;
        var pick = _random.Next(choices);
        for (var i = 0; i < _before.Count; i++)
        {
            var (min, max) = _before.Reach(i);
            if (pick >= max - min)
            {
                pick -= max - min;
                continue;
            }
            index = i;
            cell = min + pick;
            if (cell >= _before[i].Cell)
                cell++;
            return true;
        }
        return false;
    }

    // The new rows are the one thing the model cannot know; they are read off the live board as they appear.
    private void StartWatchingRows(PuzzleManager board)
    {
        _known.Clear();
        _known.UnionWith(board.AllBlocks);
        _newRows.Clear();
        _rowFrame = -1;
        _input.AfterFrame = () =>
        {
            foreach (var block in board.AllBlocks)
            {
                if (!_known.Add(block))
                    continue;
                if (_rowFrame != _input.Frames)
                {
                    _rowFrame = _input.Frames;
                    _newRows.Add([]);
                }
                _newRows[^1].Add(BoardModel.Of(block) with { Row = 0 });
            }
        };
    }

    private static T? Visible<T>() where T : Menu
    {
        foreach (var menu in SceneObject.FindAll<T>())
            if (menu.IsAlive && menu.SceneObject.ActiveInHierarchy)
                return menu;
        return null;
    }

    /// <summary>Presses and releases the pointer at the middle of a screen's button once the screen has settled.</summary>
    private bool Click(Menu screen, string buttonName)
    {
        Button? button = null;
        foreach (var candidate in screen.GetComponentsInChildren<Button>())
            if (candidate.Name == buttonName)
                button = candidate;
        return button != null && Press(button);
    }

    private bool Press(Button button)
    {
        if (!button.IsInteractable())
            return false;
        _input.Wait(ScreenSettleFrames);
        if (!button.IsAlive || !button.IsInteractable())
            return false;
        Canvas.ForceUpdateCanvases();
        _input.PressScreen(button.RectTransform.ScreenRect.Center);
        _input.Release();
        _input.Wait(AfterClickFrames);
        return true;
    }

    private string Situation()
    {
        var board = PuzzleManager.Instance;
        return $"round started {RoundOn}, level failed {GameController.LevelFailed}, " +
               (board == null ? "no board" : BoardAtRest.Flags(board));
    }
}
