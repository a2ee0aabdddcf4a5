using Quillfern;

/// <summary>The surface that turns a touch into a point of the board's plane and picks the block under it.</summary>
public sealed class TouchPlane : Behaviour
{
    private const float RayLength = 1000f;

    public bool debugMode;
    public float touchRadius = 1f;
    public Camera? cam;
    public Utils.ObjectFilter filter = new();

    // Reused query buffers keep the per-frame drag free of allocations.
    [NotCopied] private RaycastHit[] _hits = new RaycastHit[32];
    [NotCopied] private Collider[] _overlaps = new Collider[32];

    protected override void OnFirstFrame() => cam = CameraController.Instance?.mainCamera;

    protected override void OnEnable() => Touch.FingerDown += OnFingerDown;

    protected override void OnDisable() => Touch.FingerDown -= OnFingerDown;

    /// <summary>The world point under a screen position on this plane; the origin when the plane is not under it.</summary>
    public Vector3 GetTouchWorldPosition(Vector2 screenPosition) =>
        TryGetTouchWorldPosition(screenPosition, out var point) ? point : Vector3.Zero;

    /// <summary>The world point under a screen position on this plane; false when the plane is not under it.</summary>
    public bool TryGetTouchWorldPosition(Vector2 screenPosition, out Vector3 point)
    {
        var camera = Camera;
        if (camera != null)
        {
            var ray = camera.ScreenPointToRay(new Vector3(screenPosition.X, screenPosition.Y, 0f));
            var count = RaycastAll(ray);
            for (var i = 0; i < count; i++)
            {
                if (_hits[i].collider.SceneObject != SceneObject)
                    continue;
                point = _hits[i].point;
                return true;
            }
        }
        if (debugMode)
            Log.Warning("No hits");
        point = Vector3.Zero;
        return false;
    }

    /// <summary>The screen point whose ray meets this plane at the board point (x, y): where to touch a cell.</summary>
    public Vector2 BoardToScreen(float x, float y)
    {
        var camera = Camera ?? throw new InvalidOperationException("the touch plane has no camera");
        var surface = GetComponent<Collider>() is { } own ? own.Bounds.Min.Z : Transform.Position.Z;
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, surface));
        return new Vector2(screen.X, screen.Y);
    }

    private Camera? Camera => cam ??= CameraController.Instance?.mainCamera;

    private int RaycastAll(Ray ray)
    {
        var count = Physics.RaycastNonAlloc(ray, _hits, RayLength);
        while (count == _hits.Length)
        {
            _hits = new RaycastHit[_hits.Length * 2];
            count = Physics.RaycastNonAlloc(ray, _hits, RayLength);
        }
        return count;
    }

    private void OnFingerDown(Finger finger)
    {
        if (!PuzzleManager.MoveAllowed())
            return;
        // Off the plane there is no board point; the origin it would stand for is the bottom-left block.
        if (!TryGetTouchWorldPosition(finger.ScreenPosition, out var p))
            return;
        var mask = filter.LayerMask();
        var count = Physics.OverlapSphereNonAlloc(p, touchRadius, _overlaps, mask);
        while (count == _overlaps.Length)
        {
            _overlaps = new Collider[_overlaps.Length * 2];
            count = Physics.OverlapSphereNonAlloc(p, touchRadius, _overlaps, mask);
        }

        Collider? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var candidate = _overlaps[i];
            if (!filter.IncludesCollider(candidate))
                continue;
            var distance = Vector3.Distance(candidate.ClosestPoint(p), p);
            if (distance < nearestDistance)
            {
                nearest = candidate;
                nearestDistance = distance;
            }
        }
        Array.Clear(_overlaps, 0, count);
        if (nearest == null)
        {
            if (debugMode)
                Log.Info("No colliders in radius");
            return;
        }
        // The engine has no debug line drawing, so the touch sphere of debug mode is not drawn.
        PuzzleManager.Instance?.GetBlockFromCollider(nearest)?.Select();
    }
}
