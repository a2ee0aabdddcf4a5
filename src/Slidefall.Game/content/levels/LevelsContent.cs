using Quillfern;
using Quillfern.Objective;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.CounterLabels;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// Levels mode: the objective manager with its feed and the level flow, the level-end screen, and the in-game
/// menu's progress bar and Moves label.
/// </summary>
internal static class LevelsContent
{
    /// <summary>Builds Levels mode into the scene; the in-game menu carries the progress bar and the Moves label.</summary>
    public static void Build()
    {
        var data = FlowAssets.Objectives;
        ObjectiveDisplaysContent.Fill(data);

        var manager = new SceneObject("Objective Manager").AddComponent<ObjectiveManager>();
        manager.objectiveData = data;
        // The level flow decides a failure once the last move's icons have landed.
        manager.levelFailOnMovesExhausted = false;
        manager.SceneObject.AddComponent<ObjectiveProgressFeed>();
        var flow = manager.SceneObject.AddComponent<LevelFlow>();
        flow.levelEndMenu = BuildLevelEndMenu();

        var gameMenu = SceneObject.FindFirst<GameMenu>(includeInactive: true);
        if (gameMenu?.Transform.Children.FirstOrDefault(c => c.SceneObject.Name == "Column") is { } column)
            LevelHudContent.Build(column);
    }

    private static Menu BuildLevelEndMenu()
    {
        var canvas = LiveCanvas("Level End Menu", LevelEndOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        group.blocksRaycasts = false;
        var menu = root.AddComponent<Menu>();
        var ribbon = Box("Ribbon", canvas, Go, 60f);
        Place(ribbon, Center, new Vector2(0f, -420f), new Vector2(900f, 200f));
        var title = Label("Title", ribbon, "LEVEL COMPLETE!", 84f, DarkInk);
        Place(title, TopCenter, new Vector2(0f, 20f), new Vector2(860f, 100f));
        Fit(title, 50f);
        var level = Label("Level", ribbon, "LEVEL 1", 50f, Hex("#0F2E1E"));
        Place(level, TopCenter, new Vector2(0f, 120f), new Vector2(860f, 60f));
        Counter(level, TextUpdater.StringVariable.Level, "LEVEL ");
        menu.animator = Transition(root, group, ribbon.RectTransform, showOnEnable: false, show: 0.35f, hide: 0.3f);
        root.SetActive(false);
        return menu;
    }
}
