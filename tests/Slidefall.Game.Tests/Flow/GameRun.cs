using Quillfern;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Game.Content;
using Slidefall.Game.Tests.Run;
using Slidefall.Game.Tests.Screens;

namespace Slidefall.Game.Tests.Flow;

/// <summary>
/// One run of the whole game, headless: the real install, with the flow settings a test relies on set explicitly
/// so the tests do not follow the shipped tuning.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private GameRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public static GameRun Start(Action<GameSettingsData>? settings = null, string? dataFolder = null, bool supportsVibration = true,
        Action? beforeFirstScene = null, bool firstLaunch = false)
        => Start(shipped: false, settings, dataFolder, supportsVibration, beforeFirstScene, firstLaunch);

    /// <summary>One run with the settings asset exactly as it ships, as a returning player.</summary>
    public static GameRun StartShipped() => Start(shipped: true, null, null, true, null, false);

    private static GameRun Start(bool shipped, Action<GameSettingsData>? settings, string? dataFolder, bool supportsVibration,
        Action? beforeFirstScene, bool firstLaunch)
    {
        var host = new HeadlessHost(runtime =>
        {
            SlidefallGame.Install(runtime);
            if (!firstLaunch)
                ReturningPlayer.Store();
            if (shipped)
                return;
            var s = FlowAssets.Settings;
            s.soundEnabled = true;
            s.vibrationEnabled = true;
            s.autoStart = false;
            s.showConnectingToOpponent = false;
            s.enableLevelEnd = false;
            s.showGameOverMenu = true;
            s.autoRestartOnGameOver = false;
            s.freezeTimeOnGameOver = false;
            s.gameOverCoroutineDelay = 1f;
            s.enableReviveMenu = false;
            s.autoRestartOnLevelComplete = true;
            settings?.Invoke(s);
            beforeFirstScene?.Invoke();
        }, new HeadlessOptions { DataFolder = dataFolder, SupportsVibration = supportsVibration });
        return new GameRun(host);
    }

    /// <summary>A fresh data folder that outlives the hosts started on it; removed by <see cref="DeleteFolder"/>.</summary>
    public static string NewDataFolder() => DataFolders.New("slidefall-flow-");

    public static void DeleteFolder(string folder) => DataFolders.Delete(folder);

    public GameController Controller => GameController.Instance ?? throw new InvalidOperationException("no game controller");

    public GameSettingsData Settings => Controller.settingsData;

    /// <summary>
    /// Steps until a game scene other than the one now loaded is up, its controller has had its first frame and the
    /// board has built its starting rows (which it does at a raised time scale, silenced, resetting the round's values).
    /// </summary>
    public GameRun ToGameScene()
    {
        GameSceneSteps.WaitForGameScene(Host, GameController.Instance, boardRequired: false);
        return this;
    }

    /// <summary>Starts the round as the start screen's play button does.</summary>
    public GameRun Play()
    {
        Press(StartMenu.Instance!.SceneObject, "Play Button");
        Host.Step();
        return this;
    }

    public string SceneName => Host.Runtime.Scenes.ActiveScene?.Name ?? "";

    public static void Press(SceneObject screen, string buttonName) => ScreensRun.FindButton(screen, buttonName).Press();

    /// <summary>Texts of the feedback pop-ups alive under the feedback layer or at the scene's top, by pop-up name.</summary>
    public static List<string> FeedbackTexts(string popUpName) =>
        UIFeedback.Instance!.SceneObject.Transform.Children.Concat(Runtime.Current.RootTransforms)
            .Where(c => c.SceneObject.Name == popUpName && !c.SceneObject.IsDestroyed)
            .Select(c => FeedbackLabel.Of(c.SceneObject)!.text!.text)
            .ToList();

    public List<string> PlayedClips() => Host.Audio.Played.Select(p => p.Clip).ToList();

    public void Dispose() => Host.Dispose();
}
