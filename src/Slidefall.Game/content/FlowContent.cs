using Quillfern;

namespace Slidefall.Game.Content;

/// <summary>
/// The round-flow part of the game scene: the score manager and the game controller with its settings, level
/// catalogue and templates. The screens and their templates follow in <see cref="ScreensContent"/>.
/// </summary>
public static class FlowContent
{
    public static void Build()
    {
        var settings = LevelFlow.Mode == PlayMode.Levels ? FlowAssets.LevelsModeSettings : FlowAssets.Settings;
        var levels = FlowAssets.Levels;
        FillLevelTemplates(levels);

        new SceneObject("Score Manager").AddComponent<ScoreManager>();
        new SceneObject("Analytics Manager").AddComponent<AnalyticsManager>();

        var controller = new SceneObject("Game Controller").AddComponent<GameController>();
        controller.settingsData = settings;
        controller.levelsData = levels;
        controller.fadeOutPrefab = SceneObject.CreateTemplate("Fade Out");
        controller.levelCompleteConfettiPrefab = SceneObject.CreateTemplate("Level Complete Confetti");
    }

    /// <summary>One template per named level; the board fills a level's content where it has any.</summary>
    private static void FillLevelTemplates(LevelsData levels)
    {
        if (levels.levelPrefabs.Count > 0)
            return;
        foreach (var name in levels.levelNames)
            levels.levelPrefabs.Add(SceneObject.CreateTemplate(name));
    }
}
