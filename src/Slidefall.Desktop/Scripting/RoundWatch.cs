using Slidefall.Engine.Core;

namespace Slidefall.Desktop.Scripting;

/// <summary>
/// The round's phase as a player sees it. The end of a round is taken from the controller's own notice, so a game
/// over reads as one only once any revive offer has been answered.
/// </summary>
internal sealed class RoundWatch : IDisposable
{
    public const string StartScreen = "startScreen";
    public const string Playing = "playing";
    public const string ReviveOffered = "reviveOffered";
    public const string GameOver = "gameOver";
    public const string LevelComplete = "levelComplete";

    private bool _ended;
    private GameController? _controller;

    public RoundWatch()
    {
        GameController.OnRoundEnded += RoundEnded;
        GameController.OnGameStarted += RoundStarted;
    }

    public string Phase
    {
        get
        {
            // A new scene (a restart) starts a new round.
            if (GameController.Instance != _controller)
            {
                _controller = GameController.Instance;
                _ended = false;
            }
            if (SceneObject.FindFirst<ReviveMenu>() != null)
                return ReviveOffered;
            if (_ended && GameController.LevelCompleted)
                return LevelComplete;
            if (_ended && GameController.LevelFailed)
                return GameOver;
            if (StartMenu.Instance is { SceneObject.ActiveInHierarchy: true })
                return StartScreen;
            return Playing;
        }
    }

    public bool IsRoundOver => Phase is GameOver or LevelComplete;

    public void Dispose()
    {
        GameController.OnRoundEnded -= RoundEnded;
        GameController.OnGameStarted -= RoundStarted;
    }

    private void RoundEnded()
    {
        _controller = GameController.Instance;
        _ended = true;
    }

    private void RoundStarted() => _ended = false;
}
