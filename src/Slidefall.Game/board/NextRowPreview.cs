/// <summary>
/// The row that rises next, drawn as ghost blocks under the floor, so the player can plan for it. It follows the
/// board's draw: a new ghost row each time a row is drawn ahead.
/// </summary>
public sealed class NextRowPreview : Behaviour
{
    /// <summary>Centre height of the ghosts: the row under the board, just clear of the floor's slab.</summary>
    public const float GhostY = -1.1f;

    public const float GhostHeight = 0.6f;

    /// <summary>Template of one ghost cell span: a box one cell wide, scaled to each block's width.</summary>
    public SceneObject? ghostPrefab;

    [NotCopied] private readonly List<SceneObject> _ghosts = new();
    [NotCopied] private PuzzleManager? _board;

    /// <summary>Ghosts shown now, left to right.</summary>
    public int Shown
    {
        get
        {
            var shown = 0;
            foreach (var ghost in _ghosts)
                if (ghost.ActiveSelf)
                    shown++;
            return shown;
        }
    }

    protected override void OnEnable()
    {
        _board = PuzzleManager.Instance;
        if (_board == null)
            return;
        _board.OnNextRowDrawn += Redraw;
        Redraw();
    }

    protected override void OnDisable()
    {
        if (_board != null)
            _board.OnNextRowDrawn -= Redraw;
        _board = null;
    }

    private void Redraw()
    {
        if (_board == null || ghostPrefab == null)
            return;
        var row = _board.NextRow;
        while (_ghosts.Count < row.Count)
            _ghosts.Add(SceneObject.Instantiate(ghostPrefab, Transform));
        for (var i = 0; i < _ghosts.Count; i++)
        {
            var ghost = _ghosts[i];
            ghost.SetActive(i < row.Count);
            if (i >= row.Count)
                continue;
            var block = row[i];
            ghost.Transform.Position = new Vector3(block.Cell - 0.5f + block.Width / 2f, GhostY, 0f);
            ghost.Transform.LocalScale = new Vector3(block.Width, 1f, 1f);
        }
    }
}
