/*
 * Subscribes a label to the counter chosen by stringVariable and rewrites it through UpdateText on
 * each change event. OnFirstFrame finds the label, subscribes and writes the first value;
 * OnDisable unsubscribes. With a roll time, UpdateText only records the start and end of the roll,
 * and OnFrame then writes the steps in between. Both sides share _shown, the number last written
 * by Write, and _rollAge, which tells whether a roll is running.
 */
using System.Globalization;
using Slidefall.Engine.UI;

/// <summary>
/// Keeps a label in line with one live counter: rewritten whenever the counter changes, or, with a roll time,
/// counting its way from the old value to the new one.
/// </summary>
public sealed class TextUpdater : Behaviour
{
    public enum StringVariable
    {
        Level = 0,
        Score = 1,
        HighScore = 2,
        Coins = 3,
        Moves = 4,
    }

    public delegate string BodyStringDelegate();

    public Text? text;
    public RichText? tmpText;
    public string? prefix;
    public StringVariable stringVariable;
    public string? suffix;

    /// <summary>Seconds a number takes to roll to a new value; 0 writes it at once.</summary>
    public float rollSeconds;
    [NotCopied] public BodyStringDelegate? bodyStringDelegate;

    private static readonly BodyStringDelegate LevelText = () => Decimal(ScoreManager.Level);
    private static readonly BodyStringDelegate ScoreText = () => Decimal(ScoreManager.Score);
    private static readonly BodyStringDelegate HighScoreText = () => Decimal(ScoreManager.HighScore);
    private static readonly BodyStringDelegate CoinsText = () => Decimal(ScoreManager.Coins);

    private static readonly BodyStringDelegate MovesText = () => Decimal(Quillfern.Objective.ObjectiveManager.Moves);

    /// <summary>
    /// Kept so that OnDisable unsubscribes from the very object subscribed to, even if
    /// ScoreManager.Instance has changed since.
    /// </summary>
    [NotCopied] private ScoreManager? _listenedTo;
    [NotCopied] private Quillfern.Objective.ObjectiveManager? _movesListenedTo;
    private int _shown;
    private bool _hasShown;
    private int _rollFrom;
    private int _rollTo;
    /// <summary>
    /// Infinity means no roll is running, as it is never below rollSeconds; UpdateText starts one
    /// by setting 0.
    /// </summary>
    private float _rollAge = float.PositiveInfinity;

    protected override void OnFirstFrame()
    {
        // A label on the same object replaces the assigned one, with Text tried before RichText;
        // if neither is found, the assigned fields stay.
        if (GetComponent<Text>() is { } basic)
            text = basic;
        else if (GetComponent<RichText>() is { } rich)
            tmpText = rich;
        // Must come before UpdateText, which writes nothing until bodyStringDelegate is set here.
        ListenForValueChanged();
        UpdateText();
    }

    protected override void OnDisable()
    {
        if (stringVariable == StringVariable.Moves && _movesListenedTo != null)
            _movesListenedTo.OnMovesValueChanged -= UpdateText;
        var manager = _listenedTo;
        if (manager == null)
            return;
        // Relies on stringVariable being unchanged since subscribing, because it selects the event
        // to leave.
        switch (stringVariable)
        {
            case StringVariable.Level: manager.OnLevelValueChanged -= UpdateText; break;
            case StringVariable.Score: manager.OnScoreValueChanged -= UpdateText; break;
            case StringVariable.HighScore: manager.OnHighScoreValueChanged -= UpdateText; break;
            case StringVariable.Coins: manager.OnCoinsValueChanged -= UpdateText; break;
        }
    }

    public void ListenForValueChanged()
    {
        // Without a manager the delegate is still chosen, so the label gets its first value but no
        // change event follows.
        var manager = ScoreManager.Instance;
        _listenedTo = manager;
        switch (stringVariable)
        {
            case StringVariable.Level:
                if (manager != null)
                    manager.OnLevelValueChanged += UpdateText;
                bodyStringDelegate = LevelText;
                break;
            case StringVariable.Score:
                if (manager != null)
                    manager.OnScoreValueChanged += UpdateText;
                bodyStringDelegate = ScoreText;
                break;
            case StringVariable.HighScore:
                if (manager != null)
                    manager.OnHighScoreValueChanged += UpdateText;
                bodyStringDelegate = HighScoreText;
                break;
            case StringVariable.Coins:
                if (manager != null)
                    manager.OnCoinsValueChanged += UpdateText;
                bodyStringDelegate = CoinsText;
                break;
            case StringVariable.Moves:
                _movesListenedTo = Quillfern.Objective.ObjectiveManager.Instance;
                if (_movesListenedTo != null)
                    _movesListenedTo.OnMovesValueChanged += UpdateText;
                bodyStringDelegate = MovesText;
                break;
        }
    }

    protected override void OnFrame()
    {
        // Also keeps a roll time of 0 away from the division below.
        if (_rollAge >= rollSeconds)
            return;
        // Unscaled time lets the number keep rolling while the game is paused.
        _rollAge += Time.UnscaledDeltaTime;
        var t = Math.Min(1f, _rollAge / rollSeconds);
        // Cubic ease-out, fast first and slow at the end: halfway through, eased is 1 - 0.125 =
        // 0.875, so a roll from 0 to 80 already shows 70. The clamp on t makes the last step use
        // exactly 1.
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        Write(_rollFrom + (int)MathF.Round((_rollTo - _rollFrom) * eased));
    }

    public void UpdateText()
    {
        TextGraphic? label = text != null ? text : tmpText;
        if (label == null || bodyStringDelegate == null)
            return;
        // Moves has no counted value, so it takes the direct write below even when a roll time is
        // set.
        if (rollSeconds > 0f && Counted() is { } value)
        {
            // The first value is written at once, as there is no earlier number to roll from.
            if (_hasShown && value != _shown)
            {
                // Starts from the number on screen, not the old target: if 10 to 20 has reached 17
                // when 30 arrives, the new roll runs from 17 to 30 without a jump.
                _rollFrom = _shown;
                _rollTo = value;
                _rollAge = 0f;
                return;
            }
            Write(value);
            return;
        }
        label.text = (prefix ?? "") + bodyStringDelegate() + (suffix ?? "");
    }

    private void Write(int value)
    {
        TextGraphic? label = text != null ? text : tmpText;
        if (label == null)
            return;
        _shown = value;
        _hasShown = true;
        label.text = (prefix ?? "") + Decimal(value) + (suffix ?? "");
    }

    private int? Counted() => stringVariable switch
    {
        StringVariable.Level => ScoreManager.Level,
        StringVariable.Score => ScoreManager.Score,
        StringVariable.HighScore => ScoreManager.HighScore,
        StringVariable.Coins => ScoreManager.Coins,
        _ => null,
    };

    /// <summary>
    /// The invariant culture keeps the digits and sign the same whatever the machine's regional
    /// settings.
    /// </summary>
    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
