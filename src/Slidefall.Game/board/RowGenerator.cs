/// <summary>
/// Row generation for the board: a new row, never full, built under the board, lifting every block that rests on
/// it. The board owns one and starts its runs as its own routines.
/// </summary>
internal sealed class RowGenerator
{
    private const float NewRowY = -1f;
    private const float RiseSoundVolume = 0.45f;

    private readonly PuzzleManager _board;

    // Drawn one row ahead, so the row to come can be shown under the floor and planned for; the draws are the
    // same ones in the same order, each made one run earlier.
    private readonly List<GridBlock> _nextRow = new();
    private bool _nextRowDrawn;
    private int _runsUnderway;

    public RowGenerator(PuzzleManager board) => _board = board;

    /// <summary>The row the next run will raise (left cells on row 0); empty until the first run.</summary>
    public IReadOnlyList<GridBlock> NextRow => _nextRow;

    /// <summary>Raised when a new next row has been drawn.</summary>
    public event Action? NextRowDrawn;

    /// <summary>True while a run has not yet handed its rows their rises.</summary>
    public bool IsGenerating => _runsUnderway > 0;

    /// <summary>The board's routines have been stopped, and every run with them.</summary>
    public void RunsStopped() => _runsUnderway = 0;

    /// <summary>One run, to be started as a routine of the board.</summary>
    public IEnumerator Run()
    {
        _runsUnderway++;
        var toMove = new List<Block>(_board.AllBlocks);
        var newRow = BuildRow();

        if (newRow.Count == 0)
        {
            _board.GenerateNewRowOfBlocks();
            yield return Wait.NextFrame;
        }

        yield return Wait.PhysicsStep;

        // A block removed from the board meanwhile has nothing left to lift.
        toMove.RemoveAll(block => !block.IsAlive || block.EmptyBelow(block.Transform));
        var rising = new List<Block>(toMove.Count + newRow.Count);
        rising.AddRange(toMove);
        rising.AddRange(newRow);
        rising = rising.OrderBy(block => block.Transform.Position.Y).ToList();
        rising.Reverse();

        for (var i = rising.Count - 1; i >= 0; i--)
        {
            var block = rising[i];
            if (newRow.Contains(block))
                continue;
            if (!RestsOnAny(block, rising))
                rising.RemoveAt(i);
        }

        foreach (var block in rising)
            block.MoveUp();
        _runsUnderway--;

        SoundManager.PlaySound(SoundManager.Instance?.moveUpBlocks, RiseSoundVolume, 1f);
    }

    /// <summary>Builds the drawn next row under the board (never full), then draws the one after it.</summary>
    private List<Block> BuildRow()
    {
        if (!_nextRowDrawn)
            DrawNextRow();
        var newRow = new List<Block>(_nextRow.Count);
        if (_board.blockPrefab != null)
        {
            foreach (var drawn in _nextRow)
            {
                var x = drawn.Cell - 0.5f;
                var block = SceneObject.Instantiate(_board.blockPrefab, new Vector3(x + drawn.Width / 2f, NewRowY, 0f), Quaternion.Identity);
                block.Transform.LocalScale = new Vector3(drawn.Width, 1f, 1f);
                newRow.Add(block);
            }
        }
        DrawNextRow();
        return newRow;
    }

    private void DrawNextRow()
    {
        RowDraw.Draw(_nextRow, _board.boardWidth, _board.debugBlock, _board.debugBlockWidth, Rand.Range);
        _nextRowDrawn = true;
        NextRowDrawn?.Invoke();
    }

    private static bool RestsOnAny(Block block, List<Block> supports)
    {
        foreach (var below in block.BlocksUnderneath(block.Transform))
            foreach (var support in supports)
                if (support.collider == below)
                    return true;
        return false;
    }
}
