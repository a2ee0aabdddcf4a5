/// <summary>The row scan that clears every full row, and the pooled explosions that mark them.</summary>
public sealed partial class PuzzleManager
{
    private const int ScannedRows = 50;
    private const float ScanStartX = -2f;
    private const float ScanLength = 100f;
    private const float CoinsVolume = 1.3f;

    [NotCopied] private readonly List<int> _clearedRows = new();
    [NotCopied] private RaycastHit[] _rowHits = new RaycastHit[32];

    /// <summary>Clears every full row from the bottom up to the first empty row; true when any row was cleared.</summary>
    private bool ScanRows()
    {
        _clearedRows.Clear();
        var cleared = false;
        var mask = Layers.IndexOf("Block") is var layer and >= 0 ? 1 << layer : 0;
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
                // Clears that reach the top row with no kept row above the lowest of them let nothing fall, so no
                // landing would queue the next check.
                if (_clearedRows.Count > 0 && _clearedRows[0] == i - _clearedRows.Count)
                    QueueMatchCheck();
                break;
            }
            var widths = 0;
            for (var k = 0; k < count; k++)
                widths += (int)_rowHits[k].collider.Transform.LocalScale.X;
            if (widths != boardWidth)
                continue;
            _clearedRows.Add(i);
            var colliders = new Collider[count];
            for (var k = 0; k < count; k++)
                colliders[k] = _rowHits[k].collider;
            MatchBlocks(GetBlocksFromColliders(colliders));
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
            OnBlockCleared?.Invoke(block);
            block.Match();
        }

        if (matchExplosionPrefab != null)
        {
            var template = matchExplosionPrefab.Transform.Position;
            var position = new Vector3(template.X, first?.Transform.Position.Y ?? template.Y, template.Z);
            FreeExplosion().Explode(position);
        }

        VibrationManager.Vibrate(HapticKind.MediumImpact);
        SoundManager.PlaySound(SoundManager.Instance?.coins, CoinsVolume, 1f);
        ScoreManager.MatchesMadeInMove += 1;
    }

    private MatchExplosion FreeExplosion()
    {
        foreach (var explosion in matchExplosions)
            if (explosion.IsAlive && !explosion.SceneObject.ActiveSelf)
                return explosion;
        var created = SceneObject.Instantiate(matchExplosionPrefab!);
        matchExplosions.Add(created);
        return created;
    }
}
