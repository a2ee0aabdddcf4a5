/// <summary>
/// The board as a plain grid: blocks as (left cell, row, width) on <see cref="BoardWidth"/> columns, with the
/// rules of a move as pure steps (reach, settling, clearing, a rising row). It never drives the physics-driven
/// board; it reads it and predicts what a move leads to. Its buffers are fixed, so predicting a move allocates
/// nothing.
/// </summary>
public sealed class BoardModel
{
    private readonly GridBlock[] _blocks;
    private readonly bool[] _marks;
    private readonly int[] _rowCells;
    // One bit per cell of a row: settling and rising look up what lies below in one step instead of a scan.
    private readonly ulong[] _rowMasks;

    /// <param name="boardWidth">At most 64 cells.</param>
    /// <param name="rows">Rows the model can hold; a row at or above it counts as full of nothing.</param>
    public BoardModel(int boardWidth, int capacity = 256, int rows = 64)
    {
        if (boardWidth is < 0 or > 64)
            throw new ArgumentOutOfRangeException(nameof(boardWidth), "the model holds boards of up to 64 cells");
        BoardWidth = boardWidth;
        _blocks = new GridBlock[capacity];
        _marks = new bool[capacity];
        _rowCells = new int[rows];
        _rowMasks = new ulong[rows];
    }

    public int BoardWidth { get; }

    public int Count { get; private set; }

    public GridBlock this[int index] => _blocks[index];

    public void Clear() => Count = 0;

    public void Add(GridBlock block)
    {
        if (Count == _blocks.Length)
            throw new InvalidOperationException($"the model holds at most {_blocks.Length} blocks");
        _blocks[Count++] = block;
    }

    public void CopyFrom(BoardModel other)
    {
        if (other.Count > _blocks.Length)
            throw new InvalidOperationException($"the model holds at most {_blocks.Length} blocks");
        Array.Copy(other._blocks, _blocks, other.Count);
        Count = other.Count;
    }

    /// <summary>Reads the live blocks, each rounded to its nearest cell and row.</summary>
    public void Read(IReadOnlyList<Block> blocks)
    {
        Clear();
        for (var i = 0; i < blocks.Count; i++)
            Add(Of(blocks[i]));
    }

    /// <summary>The grid block nearest to a live block's place.</summary>
    public static GridBlock Of(Block block)
    {
        var position = block.Transform.Position;
        var width = (int)block.Width;
        return new GridBlock((int)MathF.Round(position.X - width / 2f + 0.5f), (int)MathF.Round(position.Y), width);
    }

    /// <summary>The index of the block covering a cell of a row, or −1.</summary>
    public int At(int cell, int row)
    {
        for (var i = 0; i < Count; i++)
            if (_blocks[i].Row == row && _blocks[i].Covers(cell, cell + 1))
                return i;
        return -1;
    }

    /// <summary>The left cells the block can be slid to along its row, between its neighbours or the walls.</summary>
    public (int Min, int Max) Reach(int index)
    {
        var block = _blocks[index];
        var min = 0;
        var max = BoardWidth - block.Width;
        for (var i = 0; i < Count; i++)
        {
            var other = _blocks[i];
            if (i == index || other.Row != block.Row)
                continue;
            if (other.End <= block.Cell)
                min = Math.Max(min, other.End);
            else if (other.Cell >= block.End)
                max = Math.Min(max, other.Cell - block.Width);
        }
        return (min, max);
    }

    /// <summary>Slides a block to a left cell of its row (no check: use <see cref="Reach"/>).</summary>
    public void Slide(int index, int cell) => _blocks[index] = _blocks[index] with { Cell = cell };

    /// <summary>Whether the block stands on the floor or on at least one cell of a block in the row below.</summary>
    public bool IsSupported(int index)
    {
        var block = _blocks[index];
        if (block.Row == 0)
            return true;
        for (var i = 0; i < Count; i++)
            if (_blocks[i].Row == block.Row - 1 && _blocks[i].Covers(block.Cell, block.End))
                return true;
        return false;
    }

    /// <summary>Lets every unsupported block fall onto what lies below it (whole columns together); returns how many fell.</summary>
    public int Settle()
    {
        var top = Math.Min(HighestRow(), _rowMasks.Length - 1);
        if (top <= 0)
            return 0;
        FillRowMasks(top);
        var fell = 0;
        // Bottom up, so a block lands on blocks that have already come to rest.
        for (var row = 1; row <= top; row++)
        {
            for (var i = 0; i < Count; i++)
            {
                var block = _blocks[i];
                if (block.Row != row)
                    continue;
                var bits = Bits(block);
                var landing = row;
                while (landing > 0 && (_rowMasks[landing - 1] & bits) == 0)
                    landing--;
                if (landing == row)
                    continue;
                _rowMasks[row] &= ~bits;
                _rowMasks[landing] |= bits;
                _blocks[i] = block with { Row = landing };
                fell++;
            }
        }
        return fell;
    }

    /// <summary>The first pair of blocks that share a cell, or (−1, −1).</summary>
    public (int First, int Second) Overlap()
    {
        for (var i = 0; i < Count; i++)
            for (var j = i + 1; j < Count; j++)
                if (_blocks[i].Row == _blocks[j].Row && _blocks[i].Covers(_blocks[j].Cell, _blocks[j].End))
                    return (i, j);
        return (-1, -1);
    }

    /// <summary>Whether the widths in a row add up to the board's width.</summary>
    public bool IsFull(int row)
    {
        var cells = 0;
        for (var i = 0; i < Count; i++)
            if (_blocks[i].Row == row)
                cells += _blocks[i].Width;
        return cells == BoardWidth;
    }

    /// <summary>Removes every full row's blocks at once (nothing falls yet); returns the number of rows cleared.</summary>
    public int ClearFullRows()
    {
        CountRowCells();
        var cleared = 0;
        for (var row = 0; row < _rowCells.Length; row++)
            if (_rowCells[row] == BoardWidth)
                cleared++;
        if (cleared == 0)
            return 0;
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            var block = _blocks[i];
            if (block.Row >= 0 && block.Row < _rowCells.Length && _rowCells[block.Row] == BoardWidth)
                continue;
            _blocks[kept++] = block;
        }
        Count = kept;
        return cleared;
    }

    /// <summary>Settles and clears until nothing falls and no row is full (a cascade); returns the rows cleared.</summary>
    public int Resolve()
    {
        var cleared = 0;
        while (true)
        {
            Settle();
            var rows = ClearFullRows();
            if (rows == 0)
                return cleared;
            cleared += rows;
        }
    }

    /// <summary>One move: slides the block and resolves the board, without the row that rises after it; returns the rows cleared.</summary>
    public int PredictMove(int index, int cell)
    {
        Slide(index, cell);
        return Resolve();
    }

    /// <summary>
    /// A new row rises from below: the blocks that rest on it, directly or through other rising blocks, go up one
    /// row, and the new row takes row 0. Blocks over its gaps stay where they are.
    /// </summary>
    public void Rise(ReadOnlySpan<GridBlock> newRow)
    {
        var top = Math.Min(HighestRow(), _rowMasks.Length - 1);
        // Here a row's mask holds the cells of its blocks that rise; below row 0 lies the new row.
        var below = 0UL;
        foreach (var fresh in newRow)
            below |= Bits(fresh);
        Array.Clear(_marks, 0, Count);
        for (var row = 0; row <= top; row++)
        {
            var rising = 0UL;
            for (var i = 0; i < Count; i++)
            {
                var block = _blocks[i];
                if (block.Row != row || (below & Bits(block)) == 0)
                    continue;
                _marks[i] = true;
                rising |= Bits(block);
            }
            below = rising;
        }
        for (var i = 0; i < Count; i++)
            if (_marks[i])
                _blocks[i] = _blocks[i] with { Row = _blocks[i].Row + 1 };
        foreach (var fresh in newRow)
            Add(fresh with { Row = 0 });
    }

    /// <summary>The highest row holding a block; −1 on an empty board.</summary>
    public int HighestRow()
    {
        var top = -1;
        for (var i = 0; i < Count; i++)
            top = Math.Max(top, _blocks[i].Row);
        return top;
    }

    /// <summary>Whether both models hold the same blocks, in any order.</summary>
    public bool SameAs(BoardModel other)
    {
        if (other.Count != Count)
            return false;
        Array.Clear(_marks, 0, Count);
        for (var i = 0; i < other.Count; i++)
        {
            var found = false;
            for (var j = 0; j < Count && !found; j++)
            {
                if (_marks[j] || _blocks[j] != other._blocks[i])
                    continue;
                _marks[j] = true;
                found = true;
            }
            if (!found)
                return false;
        }
        return true;
    }

    /// <summary>The blocks, bottom row first and left to right, as "(cell,row,width)" pairs: for fault reports.</summary>
    public override string ToString()
    {
        var sorted = _blocks[..Count];
        Array.Sort(sorted, (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Cell.CompareTo(b.Cell));
        return string.Join(" ", sorted);
    }

    private static ulong Bits(GridBlock block) =>
        block.Width >= 64 ? ~0UL << block.Cell : ((1UL << block.Width) - 1) << block.Cell;

    private void FillRowMasks(int top)
    {
        Array.Clear(_rowMasks, 0, top + 1);
        for (var i = 0; i < Count; i++)
            if (_blocks[i].Row >= 0 && _blocks[i].Row <= top)
                _rowMasks[_blocks[i].Row] |= Bits(_blocks[i]);
    }

    private void CountRowCells()
    {
        Array.Clear(_rowCells);
        for (var i = 0; i < Count; i++)
            if (_blocks[i].Row >= 0 && _blocks[i].Row < _rowCells.Length)
                _rowCells[_blocks[i].Row] += _blocks[i].Width;
    }
}
