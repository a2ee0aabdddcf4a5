namespace Slidefall.Game.Content;

/// <summary>Installs the game into a run: its layers, its data assets and its scenes (start-up first).</summary>
public static class SlidefallGame
{
    public const string StartupSceneName = "Startup";
    public const string GameSceneName = "Game";
    public const string RunnerSceneName = "Runner";

    public static void Install(Runtime runtime)
    {
        GameLayers.Define();
        // The store's file is read beside the others; theirs are reported first when several are faulty.
        var store = Task.Run(Brackenhold.Store.StoreData.Load);
        try
        {
            FlowAssets.Load();
        }
        catch
        {
            Task.WhenAny(store).Wait();
            throw;
        }
        Brackenhold.Store.StoreData.Current = store.GetAwaiter().GetResult();
        runtime.Scenes.Register(StartupSceneName, StartupScene.Build);
        runtime.Scenes.Register(GameSceneName, GameScene.Build);
        runtime.Scenes.Register(RunnerSceneName, RunnerScene.Build);
    }
}
