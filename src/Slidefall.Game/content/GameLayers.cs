namespace Slidefall.Game.Content;

/// <summary>The game's named layers.</summary>
public static class GameLayers
{
    public const string Block = "Block";
    public const string Board = "Board";

    // The runner course: the crowd passes through itself and its runner, and knocked-off pieces through both.
    public const string Runner = "Runner";
    public const string Follower = "Follower";
    public const string Debris = "Debris";

    public static void Define()
    {
        Layers.Define(8, Block);
        Layers.Define(9, Board);
        Layers.Define(10, Runner);
        Layers.Define(11, Follower);
        Layers.Define(12, Debris);
    }
}
