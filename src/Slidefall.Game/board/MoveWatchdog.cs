/// <summary>
/// The board's watchdog, run first thing every frame in real time: it frees a move that has stalled and refills
/// an endless board left empty. Its clocks are the board's <c>moveNotAllowedTime</c> and <c>noBlocksTime</c>.
/// </summary>
internal sealed class MoveWatchdog
{
    private readonly PuzzleManager _board;

    public MoveWatchdog(PuzzleManager board) => _board = board;

    /// <summary>True while the game's clock stands (paused, frozen) or the round has ended: nothing can resolve then.</summary>
    private static bool GameHeld =>
        Time.TimeScale == 0f || (GameController.Instance != null && (GameController.LevelFailed || GameController.LevelCompleted));

    public void BugFixCheck()
    {
        // A pause or an ended round is not a stall; the clocks hold still until play goes on.
        if (GameHeld)
            return;
        var board = _board;
        var dt = Time.UnscaledDeltaTime;
        // A long cascade is not a stalled move: the clock measures time since the board last moved.
        if (PuzzleManager.MoveAllowed() || BoardMoving())
            board.moveNotAllowedTime = 0f;
        else
            board.moveNotAllowedTime += dt;
        board.noBlocksTime = board.AllBlocks.Count == 0 ? board.noBlocksTime + dt : 0f;
        if (!board.unlimitedMode)
            return;
        if (board.noBlocksTime > PuzzleManager.noBlocksTimeLimit)
        {
            board.noBlocksTime = 0f;
            Log.Warning("Bug Fix Check: No blocks left for too long");
            board.GenerateNewRowOfBlocks();
            return;
        }
        if (board.moveNotAllowedTime <= PuzzleManager.moveNotAllowedTimeLimit)
            return;
        board.moveNotAllowedTime = 0f;
        Log.Warning("Bug Fix Check: move not allowed for too long");
        if (board.AllBlocks.Count == 0)
        {
            board.GenerateNewRowOfBlocks();
            Log.Warning("Bug Fix Check: Generating new row of blocks because no blocks are left");
        }
        else if (board.HighestBlockHeight() < board.minimumRows - 1)
        {
            board.GenerateNewRowOfBlocks();
            Log.Warning("Bug Fix Check: Generating new row of blocks because highest block height is too low");
        }
        else if (board.generationQueued || board.matchCheckQueued)
        {
            // The rows this move cleared still count: the freed move is scored like any other.
            Log.Warning("Bug Fix Check: enabling move");
            board.MoveCompleted();
        }
        else
        {
            board.QueueMatchCheck();
            Log.Warning("Bug Fix Check: Queuing check for match because no generation is queued and no match check is queued");
        }
    }

    /// <summary>Whether the board is visibly busy: a block really falling or rising, or a row being built.</summary>
    private bool BoardMoving()
    {
        if (_board.IsGeneratingRow)
            return true;
        // The counts alone could be held up by a block stopped between rows; only real motion counts.
        foreach (var block in _board.AllBlocks)
            if (block.IsRising || (block.rb is { isKinematic: false } body && body.velocity.Y < -1f))
                return true;
        return false;
    }
}
