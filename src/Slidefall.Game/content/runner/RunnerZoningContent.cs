/*
 * Sets up how the runner course's surroundings change with level and score. Build fills one data
 * object with three environments made by Zone and a gradient for the blocks, then hands it to a
 * ZoningManager along with the water renderer and a block template. The data has to be complete
 * before the last loop, which reads the environments back to give each zone's water its own
 * scroller.
 */
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.RunnerContent;

namespace Slidefall.Game.Content;

/// <summary>
/// The zoning of the course by level: sky, fog and water change every few levels, the blocks' colour with the score.
/// </summary>
internal static class RunnerZoningContent
{
    public static void Build(MeshRenderer waterRenderer, Material runnerMaterial)
    {
        var zoning = new SceneObject("Zoning Manager");
        // The block template carries only a renderer with the runner's material; no mesh is set on
        // it here.
        var blockTemplate = SceneObject.CreateTemplate("Runner Block");
        blockTemplate.AddComponent<MeshRenderer>().sharedMaterial = runnerMaterial;
        // With the multiplier 0.002, a score of 250 gives 250 × 0.002 = 0.5, the gradient's middle
        // key.
        var data = new EnvironmentZoningData
        {
            zoningEnabled = true,
            zoningInterval = 5,
            environments =
            [
                Zone("Day", Hex("#5AA9E6"), Hex("#CDEBFF"), Hex("#3FA9F5"), Hex("#5CBDFA"), Hex("#CDEBFF")),
                Zone("Dusk", Hex("#6A4C93"), Hex("#FFB38A"), Hex("#4C6FB3"), Hex("#6C8CD0"), Hex("#F2B8A0")),
                Zone("Night", Hex("#0E1630"), Hex("#34407A"), Hex("#1E3A6B"), Hex("#2B4C85"), Hex("#2A3566")),
            ],
            // Orange to pink to teal over the first 500 metres, then round again.
            blockColorGradient = new Gradient(
                [new GradientColorKey(RunnerFigureContent.RunnerColor, 0f), new GradientColorKey(Hex("#FF5D8F"), 0.5f), new GradientColorKey(Hex("#2EC4B6"), 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]),
            blockColorZoningScoreMultiplier = 0.002f,
        };
        var manager = zoning.AddComponent<ZoningManager>();
        manager.environmentZoningData = data;
        manager.waterMeshRenderer = waterRenderer;
        manager.blockPrefab = blockTemplate;
        manager.colorProperty = Material.MainColorProperty;
        // Each zone's water scrolls; only the one on the surface shows.
        foreach (var zone in data.environments)
        {
            // The loop runs over the data's list, so a zone added there gets its scroller without
            // further work.
            var scroll = zoning.AddComponent<ScrollMaterial>();
            scroll.material = zone.waterMaterial;
            scroll.scrollSpeed = -1.2f;
        }
    }

    /// <summary>
    /// Creates a new sky and a new water material on each call, so recolouring or scrolling one
    /// zone leaves the others alone.
    /// </summary>
    private static EnvironmentZoningData.Environment Zone(string name, Color skyTop, Color horizon, Color deep, Color light, Color fog)
    {
        var sky = new Material(name + " Sky", skyTop);
        sky.SetColor(RenderSettings.SkyHorizonProperty, horizon);
        return new EnvironmentZoningData.Environment { skyboxMaterial = sky, waterMaterial = WaterMaterial(name + " Water", deep, light), fogColor = fog };
    }
}
