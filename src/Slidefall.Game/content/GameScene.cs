namespace Slidefall.Game.Content;

/// <summary>Build index 1: the board and everything around one round.</summary>
public static class GameScene
{
    public static void Build()
    {
        BoardContent.Build();
        FlowContent.Build();
        ScreensContent.Build();
        ScreensContent.BuildPlayScreens();
        PlayAidsContent.Build();
    }
}
