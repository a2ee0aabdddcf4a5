using static Slidefall.Game.Content.ButtonClicks;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The runner scene's screens: its own strip of counters, the labels over the gates, the feedback layer, the pause
/// screen and the round's templates.
/// </summary>
internal static class RunnerScreensContent
{
    public static void Build()
    {
        var settings = FlowAssets.Settings;
        var controller = SceneObject.FindFirst<GameController>(includeInactive: true);
        BuildWorldLabels();
        BuildRunnerMenu();
        FeedbackContent.Build();
        PauseMenuContent.Build();
        BuildPauseHome();
        new SceneObject("Screen Keys").AddComponent<ScreenKeys>();
        EndOfRoundContent.Build(settings, controller);
    }

    private static void BuildWorldLabels()
    {
        var canvas = LiveCanvas("World Labels", WorldLabelOrder);
        var labels = canvas.SceneObject.AddComponent<WorldLabels>();
        // A gate's "x2": large and gold over a dark pill, placed by its middle.
        var template = SceneObject.CreateTemplate("Gate Label");
        RectTransform.Of(template).Place(TopLeft, Vector2.Zero, new Vector2(200f, 110f)).pivot = Center;
        var pill = Box("Pill", RectTransform.Of(template), new Color(0.06f, 0.08f, 0.16f, 0.6f), 50f);
        pill.raycastTarget = false;
        pill.RectTransform.Stretch();
        var text = Label("Multiplier", pill, "x2", 80f, Gold);
        text.raycastTarget = false;
        text.RectTransform.Stretch();
        labels.labelPrefab = template;
    }

    private static void BuildRunnerMenu()
    {
        var canvas = LiveCanvas("Runner Menu", GameMenuOrder);
        var column = GameMenuContent.Column(canvas);
        // In a small wide window the strip across the top widens with its labels, as a panel does.
        column.SceneObject.AddComponent<DrawnTextSpread>().content = column;
        var hud = canvas.SceneObject.AddComponent<RunnerHud>();

        // The pause button where the puzzle's in-game menu has it, HOME beside it.
        var pause = PlacedButton("Pause Button", column, "II", ButtonKind.Secondary, 50f,
            TopLeft, new Vector2(40f, 40f), new Vector2(110f, 120f), 48f);
        OnClick(pause, pause, _ => PauseMenu.TryPause());
        hud.pauseButton = pause.SceneObject;

        var home = PlacedButton("Home Button", column, "HOME", ButtonKind.Secondary, 40f,
            TopLeft, new Vector2(174f, 40f), new Vector2(170f, 120f), 48f);
        OnClick(home, home, _ => GoHome());
        hud.homeButton = home.SceneObject;

        GameMenuContent.LevelPill(column, 368f);

        GameMenuContent.BuildCoinMenu(column);

        var track = Box("Progress Track", column, new Color(0.08f, 0.1f, 0.18f, 0.55f), 22f);
        Place(track, TopCenter, new Vector2(0f, 190f), new Vector2(760f, 44f));
        var fill = Box("Progress Fill", track, Go, 22f);
        fill.RectTransform.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        fill.RectTransform.OffsetMin = Vector2.Zero;
        fill.RectTransform.OffsetMax = Vector2.Zero;
        hud.progressFill = fill.RectTransform;

        var crowdPill = Pill("Crowd Pill", column, new Vector2(260f, 100f));
        Place(crowdPill, TopCenter, new Vector2(0f, 260f), new Vector2(260f, 100f));
        var crowd = Label("Followers", crowdPill, "x1", 56f, Ink);
        crowd.RectTransform.Stretch();
        hud.followersText = crowd;

        var hint = Label("Run Hint", column, "DRAG TO RUN", 64f, Ink);
        Place(hint, BottomCenter, new Vector2(0f, -260f), new Vector2(800f, 100f));
        if (SceneObject.FindFirst<RunnerCourse>(includeInactive: true) is { } course)
            course.readyHint = hint.SceneObject;
    }

    /// <summary>The run's pause screen also leaves for the start screen: HOME under its panel.</summary>
    private static void BuildPauseHome()
    {
        if (SceneObject.FindFirst<PauseMenu>(includeInactive: true) is not { } pause)
            return;
        var home = Button("Home Button", pause.SceneObject.GetComponent<Canvas>()!, "HOME", ButtonKind.Quiet, 46f,
            new Vector2(520f, 120f));
        Place(home, Center, new Vector2(0f, 430f), new Vector2(520f, 120f));
        OnClick(home, home, _ => GoHome());
    }

    /// <summary>Back to the puzzle's start screen, through the fade.</summary>
    private static void GoHome()
    {
        if (GameController.Instance is not { } controller)
            return;
        if (controller.fadeOutPrefab != null)
            SceneObject.Instantiate(controller.fadeOutPrefab);
        controller.StartRoutine(controller.ChangeSceneWithDelay(SlidefallGame.GameSceneName, GameController.RestartFadeSeconds, false));
    }
}
