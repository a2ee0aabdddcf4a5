using Quillfern;

/// <summary>Whether a round is being played now: the board takes moves from the keys, a hint or autoplay.</summary>
public static class PlayState
{
    /// <summary>Not before the round starts (the in-game menu is still off), not paused, not once it has ended.</summary>
    public static bool RoundInPlay =>
        !GameController.LevelFailed && !GameController.LevelCompleted
        && PauseMenu.Instance is not { paused: true }
        && GameMenu.Instance is not { SceneObject.ActiveInHierarchy: false }
        && PuzzleManager.Instance is { IsLevelStarting: false };

    /// <summary>Moves allowed and nothing left to happen on the board: nothing due, falling, rising or about to drop.</summary>
    public static bool BoardAtRest(PuzzleManager board)
    {
        if (!PuzzleManager.MoveAllowed() || board.IsLevelStarting || board.matchCheckQueued || board.FallingBlocks != 0 || board.BlocksMovingUp != 0)
            return false;
        foreach (var block in board.AllBlocks)
            if (!block.IsKinematic && (block.rb!.velocity != Vector3.Zero || (block.Transform.Position.Y > 0f && block.EmptyBelow(block.Transform))))
                return false;
        return true;
    }
}
