namespace Slidefall.Game.Content;

/// <summary>Build index 1: the board and everything around one round.</summary>
public static class GameScene
{
    public static void Build()
    {
        // The board wears the store's skins, so the store comes first.
        ScreensContent.BuildStore();
        BoardContent.Build();
        FlowContent.Build();
        ScreensContent.Build();
    }
}
