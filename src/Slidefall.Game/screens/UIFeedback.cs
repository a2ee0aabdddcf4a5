namespace Quillfern;

/// <summary>
/// The screen-space feedback layer: praise words, move scores, combo counts, the coin pop-up and the high-score
/// pop-up. Stand-in look: each pop-up is a child object carrying a text label, removed after a short while.
/// </summary>
public sealed class UIFeedback : Behaviour
{
    public const float PopUpSeconds = 1.5f;
    public const float HighScoreCanvasHiddenSeconds = 2f;

    public enum ReinforcementMagnitude
    {
        Good = 0,
        Great = 1,
        Perfect = 2,
    }

    public static UIFeedback? Instance;

    public float reinforcementTextCooldownTime = 0.3f;
    public float timeSinceLastReinforcement;
    public SceneObject? coinPopUpPrefab;
    public SceneObject? highScorePopUpPrefab;
    public SceneObject? highScoreConfettiPrefab;
    public StandInCanvas? canvas;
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

    internal static void ResetClassState() => Instance = null;

    protected override void OnCreate() => Instance = this;

    protected override void OnFrame() => timeSinceLastReinforcement += Time.DeltaTime;

    public static void ShowReinforcementText(ReinforcementMagnitude reinforcementMagnitude) => ShowReinforcementText(reinforcementMagnitude, 0f);

    public static void ShowReinforcementText(ReinforcementMagnitude reinforcementMagnitude, float delay)
    {
        var feedback = Instance;
        if (feedback == null)
            return;
        if (delay > 0f)
        {
            feedback.StartRoutine(feedback.WaitFor(delay, () => ShowReinforcementText(reinforcementMagnitude, 0f)));
            return;
        }
        if (feedback.timeSinceLastReinforcement < feedback.reinforcementTextCooldownTime)
            return;
        feedback.timeSinceLastReinforcement = 0f;
        var words = reinforcementMagnitude switch
        {
            ReinforcementMagnitude.Good => feedback.goodReinforcementStrings,
            ReinforcementMagnitude.Great => feedback.greatReinforcementStrings,
            ReinforcementMagnitude.Perfect => feedback.perfectReinforcementStrings,
            _ => null,
        };
        if (words == null || words.Count == 0)
            return;
        feedback.PopUp("Reinforcement " + reinforcementMagnitude, words[Rand.Range(0, words.Count)]);
    }

    public static void ShowMoveScoreText(int score) =>
        Instance?.PopUp("Move Score", "+" + score.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void ShowComboPopUp(int combo) =>
        PopUp("Combo", combo.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x");

    public static void ShowCoinPopUp(int coinsAmount)
    {
        if (Instance == null)
            return;
        if (Instance.coinPopUpPrefab != null)
            SceneObject.Instantiate(Instance.coinPopUpPrefab);
        else
            Instance.PopUp("Coin Pop Up", "+" + coinsAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static void ShowHighScorePopUp()
    {
        var feedback = Instance;
        if (feedback == null)
            return;
        if (feedback.highScorePopUpPrefab != null)
            SceneObject.Instantiate(feedback.highScorePopUpPrefab);
        else
            feedback.PopUp("High Score Pop Up", "New high score!");
        if (feedback.highScoreConfettiPrefab != null)
            SceneObject.Instantiate(feedback.highScoreConfettiPrefab, CameraController.Instance?.mainCamera?.Transform.Root);
        if (feedback.canvas == null)
            return;
        feedback.canvas.Enabled = false;
        feedback.StartRoutine(feedback.WaitFor(HighScoreCanvasHiddenSeconds, () => feedback.canvas.Enabled = true));
    }

    public IEnumerator WaitFor(float time, Action? action)
    {
        yield return Wait.Seconds(time);
        action?.Invoke();
    }

    private void PopUp(string name, string text)
    {
        var popUp = new SceneObject(name, Transform);
        popUp.AddComponent<StandInText>().text = text;
        StartRoutine(RemoveLater(popUp));
    }

    private static IEnumerator RemoveLater(SceneObject popUp)
    {
        yield return Wait.Seconds(PopUpSeconds);
        SceneObject.Destroy(popUp);
    }
}
