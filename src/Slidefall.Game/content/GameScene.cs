namespace Slidefall.Game.Content;

/// <summary>Build index 1: the board and everything around one round.</summary>
public static class GameScene
{
    public static void Build()
    {
        // The board wears the store's skins, so the store comes first.
        StoreContent.Build();
        // Until the tutorial is done the game scene is the tutorial's own fixed board.
        var endless = !Quillfern.Tutorial.TutorialProgress.Wanted;
        BoardContent.Build(unlimitedMode: endless, generateOnAwake: endless);
        FlowContent.Build();
        ScreensContent.Build();
        PlayAidScreensContent.Build();
        PlayAidsContent.Build();
    }
}
