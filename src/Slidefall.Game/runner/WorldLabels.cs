/// <summary>
/// Screen labels that stand over points of the course (the window draws no text in the world): each follows its
/// target through the main camera, hides behind the camera, in the fog or once the followed runner has passed it (a
/// passed gate's label would otherwise sink over the crowd and off the screen's edge), and goes with its target.
/// </summary>
public sealed class WorldLabels : Behaviour
{
    private static readonly RunState<WorldLabels?> _instance = new();
    public static WorldLabels? Instance { get => _instance.Value; set => _instance.Value = value; }

    public SceneObject? labelPrefab;

    /// <summary>Labels farther than this from the camera are hidden, as the fog hides what they stand on.</summary>
    public float maxDistance = 70f;

    [NotCopied] private readonly List<(Transform Target, Vector3 Offset, Text Label)> _labels = new();

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>A label over the target; null without a label template.</summary>
    public Text? Add(Transform target, Vector3 offset, string text)
    {
        if (labelPrefab == null)
            return null;
        var copy = SceneObject.Instantiate(labelPrefab, Transform);
        var label = copy.GetComponentInChildren<Text>(includeInactive: true);
        if (label == null)
            return null;
        label.text = text;
        _labels.Add((target, offset, label));
        Place(target, offset, label);
        return label;
    }

    protected override void OnLateFrame()
    {
        for (var i = _labels.Count - 1; i >= 0; i--)
        {
            var (target, offset, label) = _labels[i];
            if (!target.IsAlive || !label.IsAlive)
            {
                if (label.IsAlive)
                    SceneObject.Destroy(TopOf(label));
                _labels.RemoveAt(i);
                continue;
            }
            Place(target, offset, label);
        }
    }

    private void Place(Transform target, Vector3 offset, Text label)
    {
        var root = TopOf(label);
        if (CameraController.Instance?.mainCamera is not { } camera)
            return;
        var world = target.Position + offset;
        var screen = camera.WorldToScreenPoint(world);
        var visible = screen.Z > 0f && Vector3.Distance(camera.Transform.Position, world) <= maxDistance && !Passed(camera, target.Position);
        if (root.ActiveSelf != visible)
            root.SetActive(visible);
        if (visible)
            RectTransform.Of(root).ScreenPosition = new Vector2(screen.X, screen.Y);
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
