/*
 * Checks how a level number is turned into a catalogue entry, first on LevelsData alone and then
 * through a full game start that reads the level from the preferences.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Storage;

namespace Slidefall.Game.Tests.Flow;

public sealed class LevelCatalogueTests
{
    private static LevelsData Catalogue(int count, int firstInLoop)
    {
        var data = new LevelsData { indexOfFirstLevelInLoop = firstInLoop };
        for (var i = 0; i < count; i++)
            data.levelPrefabs.Add(SceneObject.CreateTemplate("Level " + (i + 1)));
        return data;
    }

    /// <summary>
    /// With 10 levels and a loop start of 3, the loop is indexes 3 to 9, seven levels long: level
    /// 11 gives 3, level 17 gives 9, and levels 18 and 25 give 3 again. An empty catalogue gives -1
    /// and a null prefab.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 1, 0)]
    [InlineData(10, 3, 10, 9)]
    [InlineData(10, 3, 11, 3)]
    [InlineData(10, 3, 12, 4)]
    [InlineData(10, 3, 17, 9)]
    [InlineData(10, 3, 18, 3)]
    [InlineData(10, 3, 25, 3)]
    [InlineData(4, 0, 5, 0)]
    [InlineData(4, 0, 9, 0)]
    [InlineData(4, 9, 6, 3)]   // a loop start past the end loops the last level
    [InlineData(4, 0, 0, 0)]   // levels below 1 play the first
    [InlineData(0, 0, 3, -1)]
    public void Levels_past_the_end_cycle_through_the_loop(int count, int firstInLoop, int level, int index)
    {
        var data = Catalogue(count, firstInLoop);
        Assert.Equal(index, data.GetLevelPrefabIndexFromLoop(level));
        Assert.Same(index < 0 ? null : data.levelPrefabs[index], data.GetLevelPrefabFromLevel(level));
    }

    [Fact]
    public void The_controller_builds_the_current_level_from_the_catalogue()
    {
        using var run = GameRun.Start(beforeFirstScene: () =>
        {
            // Level 5 is the second past the end of three, so in the loop of indexes 1 and 2 it
            // lands on 2, "Loop B".
            FlowAssets.Levels = new LevelsData { indexOfFirstLevelInLoop = 1, levelNames = { "Intro", "Loop A", "Loop B" } };
            Prefs.SetInt("Level", 5);
            Prefs.SetInt("First Time", 1);
        }).ToGameScene();
        Assert.Equal(5, ScoreManager.Level);
        Assert.Single(SceneObject.FindAll<Transform>(), t => t.Parent == null && t.SceneObject.Name == "Loop B");
    }
}
