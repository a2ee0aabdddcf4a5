using Quillfern;

/// <summary>
/// The player's counters: round score, move score, high score, level and coins, with the round's coin statistics and
/// the combo scoring of puzzle moves. The persistent counters load when the scene starts; the high score and the
/// coins are stored whenever they change, the level when it is completed. The counters are class-level properties acting on the scene's manager; without a manager they read as
/// their start values and ignore writes.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    public const string HIGH_SCORE_KEY = "High Score";
    public const string LEVEL_KEY = "Level";
    public const string COINS_KEY = "Coins";
    public const int pointsPerMatch = 50;
    public const float matchesMadeInMoveMultiplierIncrement = 0.5f;
    public const float PraiseDelay = 1.3f;
    public const int CoinsPerRowCleared = 1;

    private static readonly RunState<ScoreManager?> _instance = new();
    public static ScoreManager? Instance { get => _instance.Value; set => _instance.Value = value; }
    private static readonly RunState<int> _coinsEarnedThisRound = new();
    public static int CoinsEarnedThisRound { get => _coinsEarnedThisRound.Value; set => _coinsEarnedThisRound.Value = value; }
    private static readonly RunState<int> _coinsEarnedAtLevelEnd = new();
    public static int CoinsEarnedAtLevelEnd { get => _coinsEarnedAtLevelEnd.Value; set => _coinsEarnedAtLevelEnd.Value = value; }
    private static readonly RunState<int> _coinsEarnedBeforeLevelEnd = new();
    public static int CoinsEarnedBeforeLevelEnd { get => _coinsEarnedBeforeLevelEnd.Value; set => _coinsEarnedBeforeLevelEnd.Value = value; }
    private static readonly RunState<int> _coinsAtStartOfRound = new();
    public static int CoinsAtStartOfRound { get => _coinsAtStartOfRound.Value; set => _coinsAtStartOfRound.Value = value; }
    private static readonly RunState<int> _highScoreAtStartOfRound = new();
    public static int HighScoreAtStartOfRound { get => _highScoreAtStartOfRound.Value; set => _highScoreAtStartOfRound.Value = value; }
    private static readonly RunState<float> _levelEndMultiplier = new();
    public static float LevelEndMultiplier { get => _levelEndMultiplier.Value; set => _levelEndMultiplier.Value = value; }
    private static readonly RunState<int> _matchesMadeInMove = new();
    public static int MatchesMadeInMove { get => _matchesMadeInMove.Value; set => _matchesMadeInMove.Value = value; }
    private static readonly RunState<int> _matchStreak = new();
    public static int MatchStreak { get => _matchStreak.Value; set => _matchStreak.Value = value; }
    private static readonly RunState<bool> _highScorePopUpShown = new();
    public static bool highScorePopUpShown { get => _highScorePopUpShown.Value; set => _highScorePopUpShown.Value = value; }

    public int _coins;
    public int _level;
    public int _score;
    public int _highScore;
    public int levelScore;
    public int levelScoreRequired;
    public float levelPercentComplete;
    public Slidefall.Engine.UI.Text? scoreText;
    public event Action? OnLevelValueChanged;
    public event Action? OnCoinsValueChanged;
    public event Action? OnScoreValueChanged;
    public event Action? OnHighScoreValueChanged;
    public event Action? OnMoveScoreValueChanged;
    public int _moveScore;

    public static int Score
    {
        get => Instance?._score ?? 0;
        set
        {
            var m = Instance;
            if (m == null || m._score == value)
                return;
            m._score = value;
            m.OnScoreValueChanged?.Invoke();
            if (m._score <= HighScore)
                return;
            HighScore = m._score;
            if (highScorePopUpShown || HighScoreAtStartOfRound <= 0)
                return;
            highScorePopUpShown = true;
            UIFeedback.ShowHighScorePopUp();
            SoundManager.PlaySound(SoundManager.Instance?.newHighScore, 0.7f, 1f);
        }
    }

    public static int HighScore
    {
        get => Instance?._highScore ?? 0;
        set
        {
            var m = Instance;
            if (m == null || m._highScore == value)
                return;
            m._highScore = value;
            m.OnHighScoreValueChanged?.Invoke();
            Prefs.SetInt(HIGH_SCORE_KEY, value);
        }
    }

    public static int Level
    {
        get => Instance?._level ?? 1;
        set
        {
            var m = Instance;
            if (m == null || m._level == value)
                return;
            m._level = value;
            m.OnLevelValueChanged?.Invoke();
        }
    }

    public static int MoveScore
    {
        get => Instance?._moveScore ?? 0;
        set
        {
            var m = Instance;
            if (m == null || m._moveScore == value)
                return;
            m._moveScore = value;
            m.OnMoveScoreValueChanged?.Invoke();
        }
    }

    public static int Coins
    {
        get => Instance?._coins ?? 0;
        set
        {
            var m = Instance;
            if (m == null || m._coins == value)
                return;
            m._coins = value;
            // Kept at once, so a killed game loses no coin earned or spent; the store writes its file at the frame's end.
            Prefs.SetInt(COINS_KEY, value);
            if (CoinMenu.Instance?.coinText is { } label)
                label.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m.OnCoinsValueChanged?.Invoke();
            CoinsEarnedThisRound = value - CoinsAtStartOfRound;
            CoinsEarnedBeforeLevelEnd = CoinsEarnedThisRound - CoinsEarnedAtLevelEnd;
        }
    }

    protected override void OnCreate()
    {
        Instance = this;
        HighScore = Prefs.GetInt(HIGH_SCORE_KEY, 0);
        // Levels start at 1; a damaged file must not offer "LEVEL -5".
        Level = Math.Max(1, Prefs.GetInt(LEVEL_KEY, 1));
        // A count below none is a damaged file; it would leave every price out of reach for good.
        _coins = Math.Max(0, Prefs.GetInt(COINS_KEY, 0));
        ResetLevelValues();
    }

    protected override void OnFirstFrame() => GameController.OnGameStarted += StartRound;

    protected override void OnDestroy()
    {
        Prefs.SetInt(COINS_KEY, _coins);
        GameController.OnGameStarted -= StartRound;
        if (Instance == this)
            Instance = null;
    }

    public void ResetLevelValues()
    {
        levelScore = 0;
        levelPercentComplete = 0f;
        Score = 0;
        CoinsEarnedThisRound = 0;
        CoinsEarnedAtLevelEnd = 0;
        LevelEndMultiplier = 1f;
        CoinsAtStartOfRound = Coins;
        MoveScore = 0;
        highScorePopUpShown = false;
        MatchesMadeInMove = 0;
        MatchStreak = 0;
        HighScoreAtStartOfRound = HighScore;
    }

    public void StartRound() => CoinsAtStartOfRound = Coins;

    /// <summary>Scores a finished puzzle move from the rows it cleared, with praise and combo feedback.</summary>
    public static void MoveComplete()
    {
        if (MatchesMadeInMove == 0)
        {
            MatchStreak = 0;
            return;
        }
        var m = MatchesMadeInMove;
        MatchStreak++;
        var s = MatchStreak;
        MoveScore = (int)((matchesMadeInMoveMultiplierIncrement * m + 0.5f) * (pointsPerMatch * s * m));
        Score += MoveScore;
        if (m > 2)
            UIFeedback.ShowReinforcementText(UIFeedback.ReinforcementMagnitude.Perfect, PraiseDelay);
        else if (m == 2)
            UIFeedback.ShowReinforcementText(UIFeedback.ReinforcementMagnitude.Great, PraiseDelay);
        UIFeedback.ShowMoveScoreText(MoveScore);
        // Endless rounds earn coins too, so a player who never plays levels still has something to spend; a level
        // pays its coins as the bonus at its end.
        if (PuzzleManager.Instance is { unlimitedMode: true } && LevelFlow.Mode == PlayMode.Endless)
        {
            Coins += m * CoinsPerRowCleared;
            UIFeedback.ShowCoinPopUp(m * CoinsPerRowCleared);
        }
        if (MatchStreak > 1)
        {
            UIFeedback.Instance?.ShowComboPopUp(MatchStreak);
            SoundManager.PlayComboSound(SoundManager.Instance?.combo, 1f, 1f + 0.1f * (MatchStreak - 2));
        }
        MoveScore = 0;
        MatchesMadeInMove = 0;
    }

    public void LevelComplete()
    {
        if (Level < int.MaxValue)
            Level += 1;
        Prefs.SetInt(LEVEL_KEY, Level);
        Prefs.SetInt(COINS_KEY, Coins);
    }

    public void GameOver()
    {
        Prefs.SetInt(COINS_KEY, Coins);
    }

    public void AddLevelEndCoinsMultiplier(float multiplier)
    {
        LevelEndMultiplier = multiplier;
        CoinsEarnedAtLevelEnd = (int)MathF.Ceiling((multiplier - 1f) * CoinsEarnedThisRound);
        Coins += CoinsEarnedAtLevelEnd;
    }

    /// <summary>Adds points toward the level's score target; reaching it completes the level.</summary>
    public void AddScore(int scoreAmount)
    {
        Score += scoreAmount;
        if (scoreText != null)
            scoreText.text = Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        levelScore += scoreAmount;
        levelPercentComplete = (float)levelScore / levelScoreRequired;
        ProgressManager.Instance?.UpdatePlayerProgress(levelPercentComplete);
        if (levelScore >= levelScoreRequired)
            LevelComplete();
    }

    public void DebugAddScore(int amount) => Score += amount;

    private void ResetLevelProgress()
    {
        levelScore = 0;
        levelPercentComplete = 0f;
        levelScoreRequired = Math.Clamp(Level * 5 + 35, 0, 130);
        ProgressManager.Instance?.InitializeProgressBar(Level);
    }
}
