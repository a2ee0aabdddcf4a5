/*
 * Spawns the interface's feedback elements from templates on behalf of the rest of the game.
 * Callers mostly use static methods, which reach the live component through Instance and show
 * nothing when it or the needed template is missing. The usual path is to copy the template under
 * this object with CreateUnder, find the copy's FeedbackLabel, then place it and set its text; the
 * coin, high-score and error pop-ups are instantiated without that parent. The state shared
 * between calls is the instance and the time since the last praise word, which OnFrame advances
 * and ShowReinforcementText checks and resets.
 */
using System.Globalization;
using Quillfern.UI;
using Slidefall.Engine.UI;

namespace Quillfern;

/// <summary>
/// The screen-space feedback layer: praise words, move scores, combo counts, coin changes, texts over world
/// positions, the coin pop-up, the high-score pop-up with confetti, the error pop-up and flying elements. The
/// pop-up templates animate, fade and remove themselves; this places them and fills in their text.
/// </summary>
public sealed class UIFeedback : Behaviour
{
    /// <summary>How far below the coin counter a coin change appears, in canvas units.</summary>
    public const float SmallPopUpDrop = 120f;

    /// <summary>
    /// Selects the template and word list in ShowReinforcementText; a new member needs its own arm
    /// in that switch, or it shows no word.
    /// </summary>
    public enum ReinforcementMagnitude
    {
        Good = 0,
        Great = 1,
        Perfect = 2,
    }

    private static readonly RunState<UIFeedback?> _instance = new();
    /// <summary>
    /// Set in OnCreate and cleared in OnDestroy, so static callers must allow for null before and
    /// after the component's life.
    /// </summary>
    public static UIFeedback? Instance { get => _instance.Value; set => _instance.Value = value; }

    /// <summary>
    /// Least gap in seconds between two praise words. With 0.3, a request 0.2 s after a shown word
    /// is dropped, not queued.
    /// </summary>
    public float reinforcementTextCooldownTime = 0.3f;
    /// <summary>
    /// Counts up in OnFrame from 0, so unless another value is authored, praise asked for within
    /// the first cooldown is dropped too.
    /// </summary>
    public float timeSinceLastReinforcement;
    public SceneObject? coinPopUpPrefab;
    public SceneObject? coinTransactionPrefab;
    public Color addTransactionColor = new(0f, 1f, 0f, 1f);
    public Color subtractTransactionColor = new(1f, 0f, 0f, 1f);
    public SceneObject? popUpTextPrefab;
    public SceneObject? goodReinforcementTextPrefab;
    public SceneObject? greatReinforcementTextPrefab;
    public SceneObject? perfectReinforcementTextPrefab;
    public SceneObject? worldSpacePopUpTextPrefab;
    public SceneObject? rectTransformLerperPrefab;
    public SceneObject? errorPopUpPrefab;
    public SceneObject? highScorePopUpPrefab;
    public SceneObject? highScoreConfettiPrefab;
    public SceneObject? scoreTextPrefab;

    /// <summary>The move score starts over its row, but never above this line (canvas units from the top).</summary>
    public float moveScoreLowestTop;

    /// <summary>How recent a cleared row must be for the move score to start over it.</summary>
    public float moveScoreRowMemory = 3f;
    /// <summary>
    /// Supplies the factor between canvas units and screen pixels. Without it a coin change drops
    /// by the plain constant, and a move score stays where its template puts it.
    /// </summary>
    public Canvas? canvas;
    public List<string> goodReinforcementStrings = new() { "Good", "Nice", "Cool" };
    public List<string> greatReinforcementStrings = new()
    {
        "Great", "Sweet", "Gnarly", "Awesome", "Wow", "Beautiful", "Impressive", "Excellent", "Solid", "Lovely", "Groovy",
    };
    public List<string> perfectReinforcementStrings = new()
    {
        "Bruh!", "Jeeeez!", "Dope!", "Fire!", "Super duper!", "Phenomenal!", "Flawless!", "Fantastic!", "Extraordinary!", "Superb!",
        "Perfect!", "Amazing!", "Outstanding!", "Unbelievable!", "Sensational!", "Wtf!", "Magnificent!", "Terrific!", "Spectacular!",
        "Mind-blowing!",
    };
    /// <summary>
    /// The first entry serves a combo of 2, the next a combo of 3, and the list starts over past
    /// its end.
    /// </summary>
    public List<SceneObject> comboPrefabs = new();

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this one, so a layer destroyed after its
        // successor was created does not wipe out the successor.
        if (Instance == this)
            Instance = null;
    }

    protected override void OnFrame() => timeSinceLastReinforcement += Time.DeltaTime;

    public static void ShowReinforcementText(ReinforcementMagnitude reinforcementMagnitude) => ShowReinforcementText(reinforcementMagnitude, 0f);

    public static void ShowReinforcementText(ReinforcementMagnitude reinforcementMagnitude, float delay)
    {
        var feedback = Instance;
        if (feedback == null)
            return;
        if (delay > 0f)
        {
            // The later call passes a delay of 0, so it takes the direct path instead of waiting
            // again. The cooldown is therefore checked when the word is due, not when it was
            // requested, and Instance is looked up afresh.
            feedback.StartRoutine(feedback.WaitFor(delay, () => ShowReinforcementText(reinforcementMagnitude, 0f)));
            return;
        }
        if (feedback.timeSinceLastReinforcement < feedback.reinforcementTextCooldownTime)
            return;
        feedback.timeSinceLastReinforcement = 0f;
        var (template, words) = reinforcementMagnitude switch
        {
            ReinforcementMagnitude.Good => (feedback.goodReinforcementTextPrefab, feedback.goodReinforcementStrings),
            ReinforcementMagnitude.Great => (feedback.greatReinforcementTextPrefab, feedback.greatReinforcementStrings),
            ReinforcementMagnitude.Perfect => (feedback.perfectReinforcementTextPrefab, feedback.perfectReinforcementStrings),
            _ => (null, null),
        };
        if (template == null || words == null || words.Count == 0)
            return;
        var copy = feedback.CreateUnder(template);
        FeedbackLabel.Of(copy)?.SetText(words[Rand.Range(0, words.Count)]);
    }

    public static void ShowPopUpText(string value, Transform targetTransform, Vector3 worldSpaceOffset) =>
        ShowPopUpText(value, targetTransform.Position, worldSpaceOffset);

    /// <summary>
    /// Projects the world point once, so the text does not track it when the camera or the object
    /// moves afterwards; ShowWorldSpacePopUpText is the one for that.
    /// </summary>
    public static void ShowPopUpText(string value, Vector3 position, Vector3 worldSpaceOffset)
    {
        var feedback = Instance;
        var camera = CameraController.Instance?.mainCamera;
        if (feedback?.popUpTextPrefab == null || camera == null)
            return;
        var screen = camera.WorldToScreenPoint(position + worldSpaceOffset);
        var label = FeedbackLabel.Of(feedback.CreateUnder(feedback.popUpTextPrefab));
        if (label == null)
            return;
        label.RectTransform.Position = new Vector3(screen.X, screen.Y, 0f);
        label.SetText(value);
    }

    public static void ShowWorldSpacePopUpText(string value, Transform targetTransform, Vector3 worldSpaceOffset) =>
        ShowWorldSpacePopUpText(value, targetTransform.Position, worldSpaceOffset);

    /// <summary>A text that stays over a world point; the window draws no text in the world, so it follows the point on screen.</summary>
    public static void ShowWorldSpacePopUpText(string value, Vector3 position, Vector3 worldSpaceOffset)
    {
        var feedback = Instance;
        if (feedback?.worldSpacePopUpTextPrefab == null)
            return;
        var label = FeedbackLabel.Of(feedback.CreateUnder(feedback.worldSpacePopUpTextPrefab));
        if (label == null)
            return;
        // The offset is folded into the world point because the follower adds its own worldOffset
        // on top. Calling Follow at once places the copy now rather than at the follower's first
        // frame.
        if (label.GetComponent<WorldPointFollower>() is { } follower)
        {
            follower.worldPoint = position + worldSpaceOffset;
            follower.Follow();
        }
        else
            label.Transform.Position = position + worldSpaceOffset;
        label.SetText(value);
    }

    public static void ShowCoinTransactionText(int amount)
    {
        var color = amount > 0 ? Instance?.addTransactionColor ?? Color.Green : Instance?.subtractTransactionColor ?? Color.Red;
        // The three sections cover positive, negative and zero: 50 gives "+50", -50 gives "-50"
        // and 0 gives "0".
        var text = amount.ToString("+#;-#;0", CultureInfo.InvariantCulture);
        var counter = CoinMenu.Instance?.coinText;
        // Without a coin counter the text starts from the screen origin.
        var at = counter != null ? counter.RectTransform.Position : Vector3.Zero;
        ShowSmallPopUpText(text, new Vector2(at.X, at.Y), color);
    }

    /// <summary>A small coloured text just below a screen point (screen y grows downwards here).</summary>
    public static void ShowSmallPopUpText(string textString, Vector2 initialPos, Color color)
    {
        var feedback = Instance;
        if (feedback?.coinTransactionPrefab == null)
            return;
        var label = FeedbackLabel.Of(feedback.CreateUnder(feedback.coinTransactionPrefab));
        if (label == null)
            return;
        // The drop is in canvas units but the position is in pixels, so it is scaled first: at a
        // scale factor of 2 the text lands 240 pixels below the given point.
        var drop = SmallPopUpDrop * (feedback.canvas != null ? feedback.canvas.ScaleFactor : 1f);
        label.RectTransform.Position = new Vector3(initialPos.X, initialPos.Y + drop, 0f);
        label.SetText(textString);
        label.SetColor(color);
    }

    /// <summary>
    /// The label is filled in before it is moved, so the score still shows at its template's place
    /// when OverLastClearedRow finds no camera, canvas or recent row.
    /// </summary>
    public static void ShowMoveScoreText(int score)
    {
        var feedback = Instance;
        if (feedback?.scoreTextPrefab == null)
            return;
        var label = FeedbackLabel.Of(feedback.CreateUnder(feedback.scoreTextPrefab));
        if (label == null)
            return;
        label.SetText("+" + score.ToString(CultureInfo.InvariantCulture));
        feedback.OverLastClearedRow(label);
    }

    /// <summary>Moves the label over the row the move cleared last, so the score rises from where it was made.</summary>
    private void OverLastClearedRow(FeedbackLabel label)
    {
        var camera = CameraController.Instance?.mainCamera;
        var explosions = PuzzleManager.Instance?.matchExplosions;
        if (camera == null || explosions == null || canvas == null)
            return;
        // Keeps the burst with the latest start; when two started at the same time, the first one
        // met stays.
        RowBurst? last = null;
        foreach (var explosion in explosions)
            if (explosion.GetComponent<RowBurst>() is { } burst && (last == null || burst.startedAt > last.startedAt))
                last = burst;
        // Measured on unscaled time, so slowing the game does not stretch the limit. With a memory
        // of 3, a row that burst 3.5 s ago no longer attracts the label.
        if (last == null || Time.UnscaledTime - last.startedAt > moveScoreRowMemory)
            return;
        // The row number serves directly as the world's y, so one row is one world unit high.
        var screen = camera.WorldToScreenPoint(new Vector3(last.Transform.Position.X, last.row, -0.5f));
        // In canvas units from the top middle, where the label hangs from its full-screen pop-up.
        var area = canvas.RectTransform.ScreenRect;
        var scale = canvas.ScaleFactor;
        var rect = label.RectTransform;
        // Larger y is lower on screen, so Max stops the label from rising above the line. With the
        // area's centre at 540, its top at 0 and a scale of 2, a screen point of (740, 600) gives
        // (100, 300); a lowest top of 350 would turn that into (100, 350).
        rect.anchoredPosition = new Vector2((screen.X - area.Center.X) / scale, Math.Max((screen.Y - area.YMin) / scale, moveScoreLowestTop));
    }

    public static void ShowCoinPopUp(int coinsAmount)
    {
        if (Instance?.coinPopUpPrefab is not { } template)
            return;
        var popUp = SceneObject.Instantiate(template);
        // Searches inactive children too, so a menu that starts hidden in the template is still
        // found.
        popUp.GetComponentInChildren<CoinPopUpMenu>(includeInactive: true)?.Show(coinsAmount);
    }

    public void ShowComboPopUp(int combo)
    {
        var count = comboPrefabs.Count;
        if (count == 0)
            return;
        // Adding count before the second remainder keeps the index in range, since C# gives a
        // negative remainder for a negative number. With 4 templates, combos 2 and 6 both give 0,
        // 7 gives 1, and a combo of 1 gives 3.
        var index = ((combo - 2) % count + count) % count;
        var template = comboPrefabs[index];
        if (template == null)
            return;
        FeedbackLabel.Of(CreateUnder(template))?.SetText(combo.ToString(CultureInfo.InvariantCulture) + "x");
    }

    /// <summary>
    /// Returns null when the layer, the template or its lerper component is missing. The callback
    /// is then never attached, so a caller that relies on the arrival must handle null itself.
    /// </summary>
    public static RectTransformLerper? CreateRectTransformLerper(Vector2 startPos, Vector2 targetPos, Action? onReachedTargetCallback)
    {
        var lerper = NewLerper(startPos, onReachedTargetCallback);
        if (lerper == null)
            return null;
        lerper.targetPosition = targetPos;
        lerper.targetIsTransform = false;
        return lerper;
    }

    public static RectTransformLerper? CreateRectTransformLerper(Vector2 startPos, RectTransform targetTransform, Action? onReachedTargetCallback)
    {
        var lerper = NewLerper(startPos, onReachedTargetCallback);
        if (lerper == null)
            return null;
        // Without the flag the flight heads for its target position, the canvas corner, and never the element.
        lerper.targetTransform = targetTransform;
        lerper.targetIsTransform = true;
        return lerper;
    }

    /// <summary>
    /// The pop-up and the confetti are independent, so either template may be left out. The
    /// confetti also needs the main camera, because it is parented to the root of the camera's
    /// hierarchy.
    /// </summary>
    public static void ShowHighScorePopUp()
    {
        var feedback = Instance;
        if (feedback == null)
            return;
        if (feedback.highScorePopUpPrefab != null)
            SceneObject.Instantiate(feedback.highScorePopUpPrefab);
        // The move score and the combo stay on screen: the pop-up has a place of its own below them.
        if (feedback.highScoreConfettiPrefab != null && CameraController.Instance?.mainCamera is { } camera)
            SceneObject.Instantiate(feedback.highScoreConfettiPrefab, camera.Transform.Root);
    }

    /// <summary>
    /// Runs only when driven as a routine, as with StartRoutine above; calling it alone merely
    /// creates the enumerator. A null action makes it a plain wait.
    /// </summary>
    public IEnumerator WaitFor(float time, Action? action)
    {
        yield return Wait.Seconds(time);
        action?.Invoke();
    }

    public void ShowErrorPopUp()
    {
        if (errorPopUpPrefab != null)
            SceneObject.Instantiate(errorPopUpPrefab);
    }

    private SceneObject CreateUnder(SceneObject template) => SceneObject.Instantiate(template, Transform);

    /// <summary>
    /// The part shared by both CreateRectTransformLerper overloads: it sets the start and the
    /// callback, and leaves the target for the caller to fill in before using the result.
    /// </summary>
    private static RectTransformLerper? NewLerper(Vector2 startPos, Action? callback)
    {
        var feedback = Instance;
        if (feedback?.rectTransformLerperPrefab == null)
            return null;
        var copy = feedback.CreateUnder(feedback.rectTransformLerperPrefab);
        var lerper = copy.GetComponent<RectTransformLerper>();
        if (lerper == null)
            return null;
        RectTransform.Of(copy).anchoredPosition = startPos;
        if (callback != null)
            lerper.OnReachedTarget += callback;
        return lerper;
    }
}
