/// <summary>Stand-in until the score manager is built: the entry points the board calls.</summary>
public sealed class ScoreManager : Behaviour
{
    public static ScoreManager? Instance;
    public static int MatchesMadeInMove;

    public static void MoveComplete() => MatchesMadeInMove = 0;

    public void ResetLevelValues() => MatchesMadeInMove = 0;
}
