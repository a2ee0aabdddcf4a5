using Quillfern;

/// <summary>The game-over screen; its play-again button is bound to the controller's restart in the scene.</summary>
public sealed class GameOverMenu : Menu
{
}
