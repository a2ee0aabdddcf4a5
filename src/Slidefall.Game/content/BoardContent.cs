namespace Slidefall.Game.Content;

/// <summary>The board part of the game scene: floor, touch plane, block template, camera and the board manager.</summary>
public static class BoardContent
{
    public static void Build()
    {
    }
}
