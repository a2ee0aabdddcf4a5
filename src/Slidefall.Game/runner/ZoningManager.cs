/// <summary>Dresses the scene for the level's zone (sky, fog, water) and tints the shared block material with the score.</summary>
public sealed class ZoningManager : Behaviour
{
    public const float TintSeconds = 0.2f;

    private static readonly RunState<ZoningManager?> _instance = new();
    public static ZoningManager? Instance { get => _instance.Value; set => _instance.Value = value; }

    public EnvironmentZoningData environmentZoningData = new();
    public MeshRenderer? waterMeshRenderer;
    public SceneObject? blockPrefab;
    public Material? blockMaterial;
    public string colorProperty = "_SurfaceAlphaColor";
    public bool reset;

    /// <summary>
    /// The score manager actually subscribed to, kept so that OnDisable unsubscribes from that one
    /// even if the current instance has changed.
    /// </summary>
    [NotCopied] private ScoreManager? _listening;

    protected override void OnCreate()
    {
        Instance = this;
        // The prefab's shared material, not one block's own, so a single colour change reaches all
        // renderers that share it.
        blockMaterial = blockPrefab?.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.sharedMaterial;
    }

    protected override void OnFirstFrame()
    {
        // With zoning off, the sky, fog and water stay as the scene has them, and score changes
        // are not listened to.
        if (!environmentZoningData.zoningEnabled)
            return;
        UpdateZone();
        // Tints once now, since the event only brings later score changes.
        UpdateBlockColor();
        _listening = ScoreManager.Instance;
        if (_listening != null)
            _listening.OnScoreValueChanged += UpdateBlockColor;
    }

    protected override void OnDisable()
    {
        if (_listening != null)
            _listening.OnScoreValueChanged -= UpdateBlockColor;
        _listening = null;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void UpdateZone()
    {
        // Without a current zone nothing is touched; within a zone a missing sky or water material
        // keeps the present one, while the fog colour is always set.
        if (environmentZoningData.GetCurrentEnvironment() is not { } zone)
            return;
        if (zone.skyboxMaterial != null)
            RenderSettings.skybox = zone.skyboxMaterial;
        RenderSettings.fogColor = zone.fogColor;
        if (waterMeshRenderer != null && zone.waterMaterial != null)
            waterMeshRenderer.sharedMaterial = zone.waterMaterial;
    }

    public void UpdateBlockColor()
    {
        if (blockMaterial == null)
            return;
        var gradient = environmentZoningData.blockColorGradient;
        // While set, the blocks go straight to the gradient's first colour, without a tween and
        // whatever the score.
        if (reset)
        {
            blockMaterial.SetColor(colorProperty, gradient.Evaluate(0f));
            return;
        }
        // The remainder keeps the place on the gradient below 1 and starts over at each whole
        // number: a multiplier of 0.01 and a score of 250 give 2.5, so 0.5, the middle. Unless the
        // gradient's two ends match, the colour shifts sharply at each wrap.
        var at = environmentZoningData.blockColorZoningScoreMultiplier * ScoreManager.Score % 1f;
        Tween.Color(blockMaterial, colorProperty, gradient.Evaluate(at), TintSeconds);
    }
}
