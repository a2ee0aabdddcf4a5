namespace Slidefall.Game.Content;

/// <summary>The round-flow part of the game scene: the game controller and the score manager.</summary>
public static class FlowContent
{
    public static void Build()
    {
    }
}
