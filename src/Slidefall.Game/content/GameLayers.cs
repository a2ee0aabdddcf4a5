namespace Slidefall.Game.Content;

/// <summary>The game's named layers.</summary>
public static class GameLayers
{
    public const string Block = "Block";
    public const string Board = "Board";

    public static void Define()
    {
        Layers.Define(8, Block);
        Layers.Define(9, Board);
    }
}
