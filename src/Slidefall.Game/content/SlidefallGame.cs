namespace Slidefall.Game.Content;

/// <summary>Installs the game into a run: its layers, its data assets and its scenes (start-up first).</summary>
public static class SlidefallGame
{
    public const string StartupSceneName = "Startup";
    public const string GameSceneName = "Game";

    public static void Install(Runtime runtime)
    {
        GameLayers.Define();
        FlowAssets.Load();
        Brackenhold.Store.StoreData.Current = Brackenhold.Store.StoreData.Load();
        runtime.Scenes.Register(StartupSceneName, StartupScene.Build);
        runtime.Scenes.Register(GameSceneName, GameScene.Build);
    }
}
