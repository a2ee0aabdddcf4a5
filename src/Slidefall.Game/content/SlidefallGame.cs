namespace Slidefall.Game.Content;

/// <summary>Installs the game into a run: its layers, its class-level state and its scenes (start-up first).</summary>
public static class SlidefallGame
{
    public const string StartupSceneName = "Startup";
    public const string GameSceneName = "Game";

    public static void Install(Runtime runtime)
    {
        GameLayers.Define();
        FlowClassState.Reset();
        FlowAssets.Load();
        BoardContent.ResetClassState();
        ScreensContent.ResetClassState();
        runtime.Scenes.Register(StartupSceneName, StartupScene.Build);
        runtime.Scenes.Register(GameSceneName, GameScene.Build);
    }
}
