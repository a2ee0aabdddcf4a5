/*
 * Keeps the share done (percentComplete) apart from the width the fill heads for (targetWidth),
 * and the physics step moves the drawn fill to that width, at once or eased. OnCreate measures the
 * bar and sets up the first level; a later InitializeProgressBar holds the fill at full length
 * until UpdateBarLevel releases it. StartGame looks up the player and finish line in distance
 * mode, then adds the markers requested before the start. From then on, each frame recomputes the
 * distance-based progress and places the tracked markers.
 */
using System.Globalization;
using Slidefall.Engine.UI;

/// <summary>
/// The level progress bar at the top of the screen: a fill for the share of the level done, the "LEVEL n" caption,
/// markers for the player and tracked objects, and the show, hide and level-up animations. Progress is reported by
/// callers, or measured from the player's distance to the finish line.
/// </summary>
public sealed class ProgressManager : Behaviour
{
    public const string SHOW_ANIMATION = "Show";
    public const string HIDE_ANIMATION = "Hide";
    public const string LEVEL_UP_ANIMATION = "Level Up";
    public const string LEVEL_CAPTION = "LEVEL ";

    public enum ProgressMode
    {
        None = 0,
        PlayerDistanceToFinish = 1,
    }

    /// <summary>A scene object with a marker on the bar, placed by its progress towards the finish line.</summary>
    public sealed class TrackedObject
    {
        public Transform? ObjectTransform;
        public float Progress;
        /// <summary>
        /// Measured once, when the marker is added; it stays 0 without a finish line, and
        /// DistanceProgress then reports 0.
        /// </summary>
        public float InitialDistanceFromFinishLine;
        public RectTransform? Marker;
    }

    private static readonly RunState<ProgressManager?> _instance = new();
    public static ProgressManager? Instance { get => _instance.Value; set => _instance.Value = value; }

    public RectTransform? progressImage;
    public RectTransform? mask;
    public float progressBarLength;
    public float progressBarHeight;
    public float targetWidth;
    public float percentComplete;
    /// <summary>
    /// Width of the row the markers sit in; a progress from 0 to 1 times this width gives a
    /// marker's x position.
    /// </summary>
    public float markerParentWidth;
    public int level;
    public Text? levelText;
    /// <summary>
    /// While true, new progress is stored in percentComplete but leaves targetWidth alone, so the
    /// fill stays at or heads for full length.
    /// </summary>
    public bool levelUpPause;
    public bool firstInitialization = true;
    public Animator? animator;
    public SceneObject? finishLineImage;
    public SceneObject? enemyPositionMarkerTemplate;
    public RectTransform? playerPositionMarker;
    [NotCopied] public Transform? playerTransform;
    [NotCopied] public Transform? finishLineTransform;
    public ProgressMode progressMode = ProgressMode.None;
    public string playerTag = "Player";
    public string finishLineTag = "Finish";
    public bool showFinishLine;
    public bool showPlayerPosition;
    public bool lerpProgress;
    public float lerpSpeed = 0.04f;
    [NotCopied] public List<TrackedObject> trackedObjects = new();
    public float initialPlayerDistanceFromFinishLine;
    public bool gameStarted;
    /// <summary>
    /// Marker requests made before the game starts; StartGame runs them once and empties the queue.
    /// </summary>
    [NotCopied] private Action? onStartGame;

    /// <summary>
    /// These two flags record which handlers OnFirstFrame attached, so OnDestroy detaches the same
    /// ones even if the settings have changed or gone since.
    /// </summary>
    [NotCopied] private bool _hidesOnLevelComplete;
    [NotCopied] private bool _hidesOnGameOver;

    protected override void OnCreate()
    {
        Instance = this;
        // The sizes must be read before InitializeProgressBar below, which draws the empty fill
        // with progressBarHeight.
        if (mask != null)
        {
            progressBarLength = mask.Width;
            progressBarHeight = mask.Height;
        }
        if (enemyPositionMarkerTemplate?.Transform.Parent?.SceneObject is { } markerRow)
            markerParentWidth = RectTransform.Of(markerRow).Width;
        InitializeProgressBar(Prefs.GetInt(ScoreManager.LEVEL_KEY, 0));
        GameController.OnGameStarted += StartGame;
    }

    protected override void OnFirstFrame()
    {
        var settings = GameController.Instance?.settingsData;
        _hidesOnLevelComplete = settings?.hideProgressBarOnLevelComplete == true;
        _hidesOnGameOver = settings?.hideProgressBarOnGameOver == true;
        if (_hidesOnLevelComplete)
            GameController.OnLevelCompleted += Hide;
        if (_hidesOnGameOver)
            GameController.OnGameOver += Hide;
    }

    protected override void OnDestroy()
    {
        if (_hidesOnLevelComplete)
            GameController.OnLevelCompleted -= Hide;
        if (_hidesOnGameOver)
            GameController.OnGameOver -= Hide;
        GameController.OnGameStarted -= StartGame;
        // Cleared only if it still points here, so destroying an old bar does not drop a newer one
        // that has taken its place.
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Reads the full fill size again after the bar was resized for the window, keeping the share shown.</summary>
    public void MeasureBar()
    {
        if (mask == null)
            return;
        progressBarLength = mask.Width;
        progressBarHeight = mask.Height;
        if (enemyPositionMarkerTemplate?.Transform.Parent?.SceneObject is { } markerRow)
            markerParentWidth = RectTransform.Of(markerRow).Width;
        // During a level-up the fill belongs at full length whatever percentComplete says;
        // otherwise the share is applied to the new length, so 0.5 on a bar now 300 wide gives
        // 150.
        targetWidth = levelUpPause ? progressBarLength : percentComplete * progressBarLength;
        SetFillWidth(targetWidth);
    }

    /// <summary>
    /// The first call shows the level with an empty fill straight away. Any later call is a
    /// level-up: the fill heads for full length, progress restarts from 0, and the caption keeps
    /// the old level until UpdateBarLevel.
    /// </summary>
    public void InitializeProgressBar(int newLevel)
    {
        level = newLevel;
        if (firstInitialization)
        {
            firstInitialization = false;
            SetCaption();
            targetWidth = 0f;
            SetFillWidth(0f);
            return;
        }
        levelUpPause = true;
        targetWidth = progressBarLength;
        percentComplete = 0f;
    }

    /// <summary>Ends a level-up: the fill jumps to the progress reported meanwhile and the caption shows the new level.</summary>
    public void UpdateBarLevel()
    {
        targetWidth = percentComplete * progressBarLength;
        SetFillWidth(targetWidth);
        SetCaption();
        levelUpPause = false;
    }

    /// <summary>
    /// The share is expected to lie between 0 and 1 and is not limited here. In distance mode
    /// OnFrame overwrites it on the next frame once the game has started.
    /// </summary>
    public void UpdatePlayerProgress(float percentageComplete)
    {
        percentComplete = percentageComplete;
        if (!levelUpPause)
            targetWidth = progressBarLength * percentageComplete;
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        animator?.Play(SHOW_ANIMATION);
    }

    public void Hide() => animator?.Play(HIDE_ANIMATION);

    public void LevelUp() => animator?.Play(LEVEL_UP_ANIMATION);

    public void ToggleFinishLine() => finishLineImage?.SetActive(showFinishLine);

    public void TogglePlayerPosition() => playerPositionMarker?.SceneObject.SetActive(showPlayerPosition);

    public void StartGame()
    {
        gameStarted = true;
        if (progressMode == ProgressMode.PlayerDistanceToFinish)
        {
            playerTransform = SceneObject.FindWithTag(playerTag)?.Transform;
            finishLineTransform = SceneObject.FindWithTag(finishLineTag)?.Transform;
            if (playerTransform == null)
                Log.Error("Player transform not found");
            if (finishLineTransform == null)
                Log.Error("Finish line transform not found");
            if (playerTransform != null && finishLineTransform != null)
                initialPlayerDistanceFromFinishLine = Vector3.Distance(playerTransform.Position, finishLineTransform.Position);
        }
        // The queue runs after the finish line lookup because each marker measures its starting
        // distance to it. It is emptied before the call, so a second start does not add the same
        // markers again.
        var queued = onStartGame;
        onStartGame = null;
        queued?.Invoke();
    }

    protected override void OnFrame()
    {
        if (!gameStarted)
            return;
        if (progressMode == ProgressMode.PlayerDistanceToFinish)
        {
            percentComplete = PlayerFinishLineProgress();
            if (!levelUpPause)
                targetWidth = percentComplete * progressBarLength;
        }
        foreach (var tracked in trackedObjects)
            UpdateTrackedObjectProgress(tracked);
    }

    /// <summary>
    /// With easing on, each step covers the fraction lerpSpeed of the remaining gap: at 0.04, a
    /// fill at 0 heading for 100 goes to 4, then 7.84. The steps keep shrinking, so once less than
    /// 0.5 is left the fill is set exactly to the target.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        var w = targetWidth;
        if (lerpProgress && progressImage != null)
        {
            var current = progressImage.sizeDelta.X;
            w = current + (targetWidth - current) * Math.Clamp(lerpSpeed, 0f, 1f);
            if (MathF.Abs(w - targetWidth) < 0.5f)
            {
                SetFillWidth(targetWidth);
                return;
            }
        }
        SetFillWidth(w);
        if (showPlayerPosition && playerPositionMarker != null)
            playerPositionMarker.anchoredPosition = new Vector2(percentComplete * markerParentWidth, 0f);
    }

    public float PlayerFinishLineProgress() => DistanceProgress(playerTransform, initialPlayerDistanceFromFinishLine);

    public float TrackedObjectFinishLineProgress(TrackedObject trackedObject) =>
        DistanceProgress(trackedObject.ObjectTransform, trackedObject.InitialDistanceFromFinishLine);

    public void UpdateTrackedObjectProgress(TrackedObject trackedObject)
    {
        trackedObject.Progress = TrackedObjectFinishLineProgress(trackedObject);
        if (trackedObject.Marker != null)
            trackedObject.Marker.anchoredPosition = new Vector2(trackedObject.Progress * markerParentWidth, 0f);
    }

    /// <summary>
    /// Before the start the finish line may not have been looked up yet, so the request waits for
    /// StartGame.
    /// </summary>
    public void TrackObjectProgressToFinishLine(Transform objectTransform, Color color)
    {
        if (gameStarted)
            AddMarkerToProgressBar(objectTransform, color);
        else
            onStartGame += () => AddMarkerToProgressBar(objectTransform, color);
    }

    /// <summary>
    /// Without a template the object is still tracked and its Progress updated, only with no marker
    /// on the bar.
    /// </summary>
    public void AddMarkerToProgressBar(Transform objectTransform, Color color)
    {
        var tracked = new TrackedObject { ObjectTransform = objectTransform };
        if (enemyPositionMarkerTemplate != null)
        {
            var marker = SceneObject.Instantiate(enemyPositionMarkerTemplate, enemyPositionMarkerTemplate.Transform.Parent);
            marker.SetActive(true);
            tracked.Marker = RectTransform.Of(marker);
            // A fully zero colour means no tint was chosen, and the marker keeps the template's
            // own colour.
            if (color != new Color(0f, 0f, 0f, 0f) && marker.GetComponent<Image>() is { } image)
                image.color = color;
        }
        if (finishLineTransform != null)
            tracked.InitialDistanceFromFinishLine = Vector3.Distance(objectTransform.Position, finishLineTransform.Position);
        trackedObjects.Add(tracked);
    }

    /// <summary>
    /// Share of the starting distance already covered: starting 50 away and now 20 away gives 1 -
    /// 20/50 = 0.6. Moving farther off than the start gives 0, not a negative share. A missing
    /// object or finish line, or a starting distance of 0, also gives 0, which avoids dividing by
    /// zero.
    /// </summary>
    private float DistanceProgress(Transform? subject, float initialDistance)
    {
        if (subject == null || finishLineTransform == null || initialDistance <= 0f)
            return 0f;
        return Math.Clamp(1f - Vector3.Distance(subject.Position, finishLineTransform.Position) / initialDistance, 0f, 1f);
    }

    private void SetCaption()
    {
        if (levelText != null)
            levelText.text = LEVEL_CAPTION + level.ToString(CultureInfo.InvariantCulture);
    }

    private void SetFillWidth(float width)
    {
        // A bar at rest changes nothing, so the layout has nothing to redo.
        var size = new Vector2(width, progressBarHeight);
        if (progressImage != null && progressImage.sizeDelta != size)
            progressImage.sizeDelta = size;
    }
}
