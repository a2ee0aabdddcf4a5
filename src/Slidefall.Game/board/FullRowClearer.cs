/// <summary>
/// The row scan of a match check: clears every full row from the bottom up to the first empty row, each behind an
/// explosion from the board's pool. The board owns one.
/// </summary>
internal sealed class FullRowClearer
{
    private const int ScannedRows = 50;
    private const float ScanStartX = -2f;
    private const float ScanLength = 100f;
    private const float CoinsVolume = 1.3f;

    private readonly PuzzleManager _board;
    private readonly List<int> _clearedRows = new();
    private RaycastHit[] _rowHits = new RaycastHit[32];

    public FullRowClearer(PuzzleManager board) => _board = board;

    /// <summary>Raised for each block a full row clears, just before it goes.</summary>
    public event Action<Block>? BlockCleared;

    /// <summary>
    /// Clears every full row; true when any row was cleared. <paramref name="nothingFalls"/> tells that the clears
    /// let no block fall, so no landing will queue the next check.
    /// </summary>
    public bool ClearFullRows(out bool nothingFalls)
    {
        _clearedRows.Clear();
        nothingFalls = false;
        var cleared = false;
        var mask = BlockNeighbours.BlockMask;
        for (var i = 0; i < ScannedRows; i++)
        {
            var origin = new Vector3(ScanStartX, i, 0f);
            var count = Physics.RaycastNonAlloc(origin, Vector3.UnitX, _rowHits, ScanLength, mask);
            while (count == _rowHits.Length)
            {
                _rowHits = new RaycastHit[_rowHits.Length * 2];
                count = Physics.RaycastNonAlloc(origin, Vector3.UnitX, _rowHits, ScanLength, mask);
            }
            if (count == 0)
            {
                // Clears that reach the top row with no kept row above the lowest of them let nothing fall.
                nothingFalls = _clearedRows.Count > 0 && _clearedRows[0] == i - _clearedRows.Count;
                break;
            }
            var widths = 0;
            for (var k = 0; k < count; k++)
                widths += (int)_rowHits[k].collider.Transform.LocalScale.X;
            if (widths != _board.boardWidth)
                continue;
            _clearedRows.Add(i);
            var colliders = new Collider[count];
            for (var k = 0; k < count; k++)
                colliders[k] = _rowHits[k].collider;
            MatchBlocks(_board.GetBlocksFromColliders(colliders));
            cleared = true;
        }
        Array.Clear(_rowHits);
        return cleared;
    }

    private void MatchBlocks(Block?[] blocks)
    {
        Block? first = null;
        foreach (var block in blocks)
        {
            if (block == null)
                continue;
            first ??= block;
            BlockCleared?.Invoke(block);
            block.Match();
        }

        if (_board.matchExplosionPrefab is { } template)
        {
            var at = template.Transform.Position;
            var position = new Vector3(at.X, first?.Transform.Position.Y ?? at.Y, at.Z);
            FreeExplosion(template).Explode(position);
        }

        VibrationManager.Vibrate(HapticKind.MediumImpact);
        SoundManager.PlaySound(SoundManager.Instance?.coins, CoinsVolume, 1f);
        ScoreManager.MatchesMadeInMove += 1;
    }

    private MatchExplosion FreeExplosion(MatchExplosion template)
    {
        var pool = _board.matchExplosions;
        foreach (var explosion in pool)
            if (explosion.IsAlive && !explosion.SceneObject.ActiveSelf)
                return explosion;
        var created = SceneObject.Instantiate(template);
        pool.Add(created);
        return created;
    }
}
