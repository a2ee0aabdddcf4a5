using Brackenhold.Store;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Storage;
using Slidefall.Engine.UI;
using Slidefall.Game.Content;
using Slidefall.Game.Tests.Run;
using Slidefall.Game.Tests.Screens;

namespace Slidefall.Game.Tests.Store;

/// <summary>
/// The whole game, headless, on a data folder that outlives the run, so a second run sees what the first one kept.
/// Buttons are clicked where they are on screen.
/// </summary>
internal sealed class StoreRun : IDisposable
{
    private StoreRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    /// <summary>Starts a run on <paramref name="folder"/>; <paramref name="prefs"/> writes saved state before the first scene.</summary>
    public static StoreRun Start(string folder, Action? prefs = null, int seed = 12345, int width = 540, int height = 960)
    {
        var host = new HeadlessHost(runtime =>
        {
            SlidefallGame.Install(runtime);
            ReturningPlayer.Store();
            var s = FlowAssets.Settings;
            s.autoStart = false;
            s.showConnectingToOpponent = false;
            s.enableLevelEnd = false;
            s.showGameOverMenu = true;
            s.autoRestartOnGameOver = false;
            s.freezeTimeOnGameOver = true;
            s.enableReviveMenu = false;
            prefs?.Invoke();
        }, new HeadlessOptions { DataFolder = folder, Seed = seed, ScreenWidth = width, ScreenHeight = height });
        var run = new StoreRun(host);
        run.ToGameScene();
        return run;
    }

    public static string NewFolder() => DataFolders.New("slidefall-store-");

    public Brackenhold.Store.Store Store => Brackenhold.Store.Store.Get ?? throw new InvalidOperationException("no store");

    public ItemObject Entry(string name) => Store.items.First(e => e.data.itemName == name);

    /// <summary>Steps until a game scene made after the one of <paramref name="previous"/> has its starting board.</summary>
    public void ToGameScene(GameController? previous = null)
    {
        GameSceneSteps.WaitForGameScene(Host, previous);
        Host.StepSeconds(0.5f);
    }

    public void Click(SceneObject screen, string buttonName) => Click(ScreensRun.FindButton(screen, buttonName));

    public void Click(Button button) => GameSceneSteps.Click(Host, button);

    public void OpenStore()
    {
        Click(StartMenu.Instance!.SceneObject, "Store Button");
        Host.StepSeconds(0.4f);
    }

    public void ClickItem(string name) => Click(Entry(name).item!.GetComponent<Button>()!);

    public void CloseStore()
    {
        Click(Store.SceneObject, "Close Button");
        Host.StepSeconds(0.4f);
    }

    /// <summary>Lets the placeholder advert on screen run to its end.</summary>
    public void WatchAdvert()
    {
        Host.RunUntil(() => PlaceholderAdvert.Current != null, 60, "the advert");
        Host.RunUntil(() => PlaceholderAdvert.Current == null, 600, "the advert's end");
    }

    public static void Delete(string folder) => DataFolders.Delete(folder);

    public void Dispose()
    {
        Prefs.Save();
        Host.Dispose();
    }
}
