/// <summary>Which game a round plays: endless play for the high score, or the levels with their objectives.</summary>
public enum PlayMode
{
    Endless = 0,
    Levels = 1,
}
