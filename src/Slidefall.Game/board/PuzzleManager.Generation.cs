/// <summary>Row generation: a new row, never full, built under the board, lifting every block that rests on it.</summary>
public sealed partial class PuzzleManager
{
    private const float NewRowY = -1f;
    /// <summary>
    /// Exclusive upper bound of the width draw, so the widest drawn block is 3 cells.
    /// </summary>
    private const int MaximumDrawnWidth = 4;
    private const float RiseSoundVolume = 0.45f;

    /// <summary>
    /// A count, not a flag: an empty draw starts a second run while the first is still underway.
    /// </summary>
    [NotCopied] private int _rowRunsUnderway;

    /// <summary>Starts one row-generation run.</summary>
    public void GenerateNewRowOfBlocks() => StartRoutine(GenerateRow());

    /// <summary>True while a row-generation run has not yet handed its rows their rises.</summary>
    public bool IsGeneratingRow => _rowRunsUnderway > 0;

    private IEnumerator GenerateRow()
    {
        _rowRunsUnderway++;
        var toMove = new List<Block>(AllBlocks);
        var newRow = BuildRow();

        if (newRow.Count == 0)
        {
            GenerateNewRowOfBlocks();
            yield return Wait.NextFrame;
        }

        var cells = 0;
        foreach (var block in newRow)
            cells += (int)block.Width;
        // A row that fills the board loses one random block: 3 + 2 + 3 on a board of 8 leaves 5 or
        // 6 cells.
        if (cells == boardWidth && newRow.Count > 0)
        {
            var index = Rand.Range(0, newRow.Count);
            SceneObject.Destroy(newRow[index].SceneObject);
            newRow.RemoveAt(index);
        }

        // Gives physics a step with the new row in place before the tests below look under each
        // block.
        yield return Wait.PhysicsStep;

        // A block removed from the board meanwhile has nothing left to lift.
        toMove.RemoveAll(block => !block.IsAlive || block.EmptyBelow(block.Transform));
        var rising = new List<Block>(toMove.Count + newRow.Count);
        rising.AddRange(toMove);
        rising.AddRange(newRow);
        rising = rising.OrderBy(block => block.Transform.Position.Y).ToList();
        rising.Reverse();

        // The list runs from highest to lowest, so this walk starts at the bottom. A block resting
        // on nothing that rises is dropped before the blocks above it are tested, so a whole stack
        // over a gap in the new row stays put.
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
        // Lowered only after the MoveUp calls, with no yield between, so the run does not look
        // finished while its blocks still wait for their rise.
        _rowRunsUnderway--;

        SoundManager.PlaySound(SoundManager.Instance?.moveUpBlocks, RiseSoundVolume, 1f);
    }

    private List<Block> BuildRow()
    {
        var newRow = new List<Block>();
        if (blockPrefab == null)
            return newRow;
        var x = -0.5f;
        while (x <= boardWidth - 1)
        {
            // x is a left edge, half a cell left of the cell's centre. On a board of 8, x = 4.5
            // gives 4, so the width is 1 to 3 and ends at 7.5 at most, the board's right edge.
            var cellsLeftPlusOne = (int)(boardWidth - x + 0.5f);
            var limit = Math.Max(1, Math.Min(cellsLeftPlusOne, MaximumDrawnWidth));
            var width = Rand.Range(1, limit);
            if (debugBlock)
                width = debugBlockWidth;
            // Draws -4 to 3; only 1 to 3 leave a gap of that many cells, the rest place a block.
            var draw = Rand.Range(-4, 4);
            var gap = debugBlock || draw <= 0 ? 0 : draw;
            if (gap > 0)
            {
                x += gap;
                continue;
            }
            var block = SceneObject.Instantiate(blockPrefab, new Vector3(x + width / 2f, NewRowY, 0f), Quaternion.Identity);
            block.Transform.LocalScale = new Vector3(width, 1f, 1f);
            newRow.Add(block);
            if (debugBlock)
                break;
            x += width;
        }
        return newRow;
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
