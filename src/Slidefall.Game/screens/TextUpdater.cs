using System.Globalization;
using Slidefall.Engine.UI;

/// <summary>Keeps a label in line with one live counter: rewritten whenever the counter changes.</summary>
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
    [NotCopied] public BodyStringDelegate? bodyStringDelegate;

    private static readonly BodyStringDelegate LevelText = () => Decimal(ScoreManager.Level);
    private static readonly BodyStringDelegate ScoreText = () => Decimal(ScoreManager.Score);
    private static readonly BodyStringDelegate HighScoreText = () => Decimal(ScoreManager.HighScore);
    private static readonly BodyStringDelegate CoinsText = () => Decimal(ScoreManager.Coins);

    private static readonly BodyStringDelegate MovesText = () => Decimal(Quillfern.Objective.ObjectiveManager.Moves);

    [NotCopied] private ScoreManager? _listenedTo;
    [NotCopied] private Quillfern.Objective.ObjectiveManager? _movesListenedTo;

    protected override void OnFirstFrame()
    {
        if (GetComponent<Text>() is { } basic)
            text = basic;
        else if (GetComponent<RichText>() is { } rich)
            tmpText = rich;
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

    public void UpdateText()
    {
        TextGraphic? label = text != null ? text : tmpText;
        if (label == null || bodyStringDelegate == null)
            return;
        label.text = (prefix ?? "") + bodyStringDelegate() + (suffix ?? "");
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
