/// <summary>
/// Screen labels that stand over points of the course (the window draws no text in the world): each follows its
/// target through the main camera, hides behind the camera, in the fog or once the followed runner has passed it (a
/// passed gate's label would otherwise sink over the crowd and off the screen's edge), and goes with its target. A
/// label given a width on the course shrinks with distance to stay within it, so the labels of side-by-side gates
/// do not run into each other far ahead; it never shrinks below <see cref="minScale"/>, to stay readable.
/// </summary>
public sealed class WorldLabels : Behaviour
{
    private static readonly RunState<WorldLabels?> _instance = new();
    public static WorldLabels? Instance { get => _instance.Value; set => _instance.Value = value; }

    public SceneObject? labelPrefab;

    /// <summary>Labels farther than this from the camera are hidden, as the fog hides what they stand on.</summary>
    public float maxDistance = 70f;

    public float minScale = 0.4f;

    [NotCopied] private readonly List<(Transform Target, Vector3 Offset, float Width, Text Label)> _labels = new();

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>A label over the target, at most <paramref name="width"/> wide on the course (0: any); null without a label template.</summary>
    public Text? Add(Transform target, Vector3 offset, string text, float width = 0f)
    {
        if (labelPrefab == null)
            return null;
        var copy = SceneObject.Instantiate(labelPrefab, Transform);
        var label = copy.GetComponentInChildren<Text>(includeInactive: true);
        if (label == null)
            return null;
        label.text = text;
        _labels.Add((target, offset, width, label));
        Place(target, offset, width, label);
        return label;
    }

    protected override void OnLateFrame()
    {
        for (var i = _labels.Count - 1; i >= 0; i--)
        {
            var (target, offset, width, label) = _labels[i];
            if (!target.IsAlive || !label.IsAlive)
            {
                if (label.IsAlive)
                    SceneObject.Destroy(TopOf(label));
                _labels.RemoveAt(i);
                continue;
            }
            Place(target, offset, width, label);
        }
    }

    private void Place(Transform target, Vector3 offset, float width, Text label)
    {
        var root = TopOf(label);
        if (CameraController.Instance?.mainCamera is not { } camera)
            return;
        var world = target.Position + offset;
        var screen = camera.WorldToScreenPoint(world);
        var visible = screen.Z > 0f && Vector3.Distance(camera.Transform.Position, world) <= maxDistance && !Passed(camera, target.Position);
        if (root.ActiveSelf != visible)
            root.SetActive(visible);
        if (!visible)
            return;
        var rect = RectTransform.Of(root);
        rect.ScreenPosition = new Vector2(screen.X, screen.Y);
        if (width > 0f)
            rect.Transform.LocalScale = new Vector3(Fit(camera, world, width, rect));
    }

    // The scale at which the label spans no more of the screen than the width does on the course at its point.
    private float Fit(Camera camera, Vector3 world, float width, RectTransform rect)
    {
        var across = camera.WorldToScreenPoint(world + camera.Transform.Right * width);
        var span = Vector2.Distance(new Vector2(across.X, across.Y), rect.ScreenPosition);
        var scale = rect.Transform.LocalScale.X;
        var full = scale > 0f ? rect.ScreenRect.Width / scale : 0f;
        return full > 0f ? Math.Clamp(span / full, minScale, 1f) : 1f;
    }

    // Whether the target is no farther ahead, along the camera's view, than the runner the camera follows.
    private static bool Passed(Camera camera, Vector3 world)
    {
        if (CameraController.Instance?.cameraFollower?.target is not { IsAlive: true } runner)
            return false;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        return Vector3.Dot(world - eye, forward) <= Vector3.Dot(runner.Position - eye, forward);
    }

    // The copy of the label template directly under this canvas.
    private SceneObject TopOf(Text label)
    {
        var t = label.Transform;
        while (t.Parent != null && t.Parent != Transform)
            t = t.Parent;
        return t.SceneObject;
    }
}
