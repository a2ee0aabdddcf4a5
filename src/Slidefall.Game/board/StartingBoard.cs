/// <summary>
/// The level-start routine of an endless board: the move cycle run at five times speed with sound, haptics and
/// score held off until the stack reaches row 2, and run again from scratch if it leaves a block floating.
/// </summary>
internal sealed class StartingBoard
{
    private const float LevelStartTimeScale = 5f;
    private const int LevelStartMinimumRows = 3;
    private const float RetrySeconds = 0.5f;

    private readonly PuzzleManager _board;

    public StartingBoard(PuzzleManager board) => _board = board;

    /// <summary>True from the start of the routine until the starting board is accepted.</summary>
    public bool IsBuilding { get; private set; }

    public IEnumerator Build()
    {
        var board = _board;
        IsBuilding = true;
        Time.TimeScale = LevelStartTimeScale;
        var rememberedMinimumRows = board.minimumRows;
        board.minimumRows = LevelStartMinimumRows;
        SoundManager.SoundOn = false;
        VibrationManager.VibrateOn = false;
        board.GenerateNewRowOfBlocks();
        board.moveCompletedQueued = true;
        while (board.moveCompletedQueued)
        {
            SoundManager.SoundOn = false;
            VibrationManager.VibrateOn = false;
            ScoreManager.Instance?.ResetLevelValues();
            foreach (var explosion in board.matchExplosions)
                if (explosion.SceneObject.ActiveSelf)
                    explosion.Hide();
            yield return Wait.PhysicsStep;
        }
        board.minimumRows = rememberedMinimumRows;
        yield return Wait.Until(() => board.FallingBlocks == 0 && board.BlocksMovingUp == 0);

        if (HasFloatingBlock())
        {
            Log.Error("block was empty below");
            yield return Wait.Seconds(RetrySeconds);
            var blocks = board.AllBlocks;
            for (var i = blocks.Count - 1; i >= 0; i--)
                SceneObject.Destroy(blocks[i].SceneObject);
            blocks.Clear();
            board.StartRoutine(Build());
            yield break;
        }

        Time.TimeScale = 1f;
        IsBuilding = false;
        VibrationManager.Instance?.Initialize();
        SoundManager.Instance?.Initialize();
    }

    // The controller's scene-loaded notification comes after the board's first frame and restores the player's
    // sound; the starting board must stay silent until it is complete.
    public void KeepSilent()
    {
        if (!IsBuilding)
            return;
        SoundManager.SoundOn = false;
        VibrationManager.VibrateOn = false;
    }

    private bool HasFloatingBlock()
    {
        foreach (var block in _board.AllBlocks)
            if (block.Transform.Position.Y > 0f && block.EmptyBelow(block.Transform))
                return true;
        return false;
    }
}
