using Quillfern.Objective;
using Slidefall.Engine.Core;

namespace Slidefall.Game.Tests.Objectives;

public sealed class LevelFlowTests
{
    [Fact]
    public void Levels_on_the_start_screen_lead_through_the_strip_into_the_current_level_with_its_pop_up_banner_and_moves()
    {
        using var run = LevelsRun.Start().OpenLevels();
        Assert.Equal(PlayMode.Levels, LevelFlow.Mode);
        var first = FlowAssets.Objectives.levels[0];
        Assert.Equal(first.moves, ObjectiveManager.Moves);
        Assert.Equal(first.levelObjectives.Select(o => (o.objectiveEnum, o.objectiveAmount)), run.Objectives.objectives.Select(o => (o.objectiveEnum, o.objectiveAmount)));
        Assert.NotNull(SceneObject.FindFirst<ObjectivePopUp>());
        Assert.Null(SceneObject.FindFirst<ObjectiveBanner>());
        run.Host.StepSeconds(2.6f);
        Assert.NotNull(SceneObject.FindFirst<ObjectiveBanner>());
        Assert.Null(SceneObject.FindFirst<ObjectivePopUp>());
    }
}
