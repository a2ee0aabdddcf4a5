using System.Numerics;
using Quillfern;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.UI;
using Slidefall.Game.Content;
using Slidefall.Game.Tests.Run;

namespace Slidefall.Game.Tests.Screens;

/// <summary>
/// The whole game, headless, at a chosen window size, with the flow tuning a screen test relies on fixed here;
/// buttons are pressed the way a player does, with the pointer at the middle of their rectangle.
/// </summary>
internal sealed class ScreensRun : IDisposable
{
    private ScreensRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public static ScreensRun Start(Action<GameSettingsData>? settings = null, int width = 540, int height = 960, int seed = 12345,
        bool firstLaunch = false, Action<HeadlessHost>? beforeGameScene = null)
    {
        var host = new HeadlessHost(runtime =>
        {
            SlidefallGame.Install(runtime);
            if (!firstLaunch)
                ReturningPlayer.Store();
            var s = FlowAssets.Settings;
            s.autoStart = false;
            s.showConnectingToOpponent = false;
            s.enableLevelEnd = false;
            s.showGameOverMenu = true;
            s.autoRestartOnGameOver = false;
            s.freezeTimeOnGameOver = true;
            s.gameOverCoroutineDelay = 1f;
            s.enableReviveMenu = false;
            settings?.Invoke(s);
        }, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, Seed = seed });
        beforeGameScene?.Invoke(host);
        return new ScreensRun(host).ToGameScene();
    }

    public GameController Controller => GameController.Instance ?? throw new InvalidOperationException("no game controller");

    /// <summary>Steps until a new game scene is up and its starting board is built.</summary>
    public ScreensRun ToGameScene()
    {
        GameSceneSteps.WaitForGameScene(Host, GameController.Instance);
        // The start screen's fade-in.
        Host.StepSeconds(0.5f);
        return this;
    }

    /// <summary>Presses the play button of the start screen and lets the in-game menu appear.</summary>
    public ScreensRun Play()
    {
        Click(StartMenu.Instance!.SceneObject, "Play Button");
        Host.StepSeconds(0.5f);
        return this;
    }

    public static Button FindButton(SceneObject screen, string name) =>
        screen.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.Name == name)
        ?? throw new InvalidOperationException($"{screen.Name} has no button '{name}'");

    public void Click(SceneObject screen, string buttonName) => Click(FindButton(screen, buttonName));

    /// <summary>A press and a release at the middle of the button's rectangle on screen, one frame each.</summary>
    public void Click(Button button) => GameSceneSteps.Click(Host, button);

    public UIFeedback Feedback => UIFeedback.Instance ?? throw new InvalidOperationException("no feedback layer");

    /// <summary>The live copies under the feedback layer that came from templates of that name.</summary>
    public static List<SceneObject> PopUps(string name) =>
        UIFeedback.Instance!.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name == name && !o.IsDestroyed).ToList();

    public static string LabelOf(SceneObject popUp) => FeedbackLabel.Of(popUp)!.text!.text;

    /// <summary>An object the danger band counts as a block: tagged "Block", with a box and a kinematic body.</summary>
    public static SceneObject Probe(float x, float y, float width = 1f)
    {
        var probe = new SceneObject("Probe") { Tag = "Block" };
        probe.Transform.Position = new Vector3(x, y, 0f);
        probe.Transform.LocalScale = new Vector3(width, 1f, 1f);
        var body = probe.AddComponent<Slidefall.Engine.Physics.Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        probe.AddComponent<Slidefall.Engine.Physics.BoxCollider>();
        return probe;
    }

    public static void MoveTo(SceneObject obj, float y) => obj.Transform.Position = obj.Transform.Position with { Y = y };

    /// <summary>The labels of a screen as laid out now: live text graphics and their rectangles on screen.</summary>
    public static List<(TextGraphic Label, Rect Rect)> Labels(SceneObject screen)
    {
        Canvas.ForceUpdateCanvases();
        return screen.GetComponentsInChildren<TextGraphic>()
            .Where(t => t.IsActiveAndEnabled && !string.IsNullOrEmpty(t.text) && UnderEnabledCanvases(t))
            .Select(t => (t, t.RectTransform.ScreenRect))
            .ToList();
    }

    // A switched-off canvas, even one inside another, hides what it holds.
    private static bool UnderEnabledCanvases(Component element)
    {
        for (var t = element.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: false })
                return false;
        return true;
    }

    public void Dispose() => Host.Dispose();
}
