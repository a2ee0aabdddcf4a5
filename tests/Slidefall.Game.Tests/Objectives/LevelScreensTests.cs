/*
 * Checks how the Levels screens look and respond in a headless run of the whole game. One test
 * walks from the strip through pop-up and banner to the game-over screen at three window sizes and
 * measures the layout at each stop. Another reads the strip's tiles, scrolling and refusal to
 * start other levels, and the last measures the memory a resting level allocates. Screens are
 * looked up only after enough frames have been stepped for them to appear.
 */
using Brackenhold.LevelProgressionUI;
using Quillfern.Objective;
using Slidefall.Engine.Core;
using Slidefall.Engine.Input;
using Slidefall.Engine.UI;
using Slidefall.Game.Content;
using Slidefall.Game.Tests.Screens;

namespace Slidefall.Game.Tests.Objectives;

public sealed class LevelScreensTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    // A landscape screen: the level's part of the menu moves beside the board with the rest.
    [InlineData(1280, 720)]
    public void The_strip_the_pop_up_the_banner_and_the_progress_bar_lie_inside_the_window_clear_of_every_other_label(int width, int height)
    {
        // OpenLevels is not used here because the strip has to be measured between its two clicks.
        // Level 20 is a boss level, which adds the boss heading to the labels.
        using var run = LevelsRun.Start(width: width, height: height, level: 20);
        run.Click(StartMenu.Instance!.SceneObject, "Levels Button");
        run.Host.StepSeconds(1f);
        var picker = SceneObject.FindFirst<LevelPickerMenu>()!;
        ScreenLayoutTests.AssertLaidOut([picker.SceneObject], width, height, "LEVELS", "PLAY LEVEL 20", "BACK", "19", "21");
        foreach (var tile in picker.tiles.Where(t => t.SceneObject.ActiveSelf))
            Assert.True(Inside(RectTransform.Of(tile.SceneObject).ScreenRect, RectTransform.Of(picker.viewport!.SceneObject).ScreenRect),
                $"tile {tile.SceneObject.Name} leaves the strip's window");

        // Comparing with the old controller keeps the wait from ending before the scene has
        // reloaded.
        var previous = GameController.Instance;
        run.Click(picker.SceneObject, "Play Level Button");
        run.Host.RunUntil(() => GameController.Instance != previous && SceneObject.FindFirst<LevelFlow>() is { LevelStarted: true }, 3600, "the level");
        run.Host.StepSeconds(0.6f);
        var popUp = SceneObject.FindFirst<ObjectivePopUp>()!;
        ScreenLayoutTests.AssertLaidOut([popUp.SceneObject, GameMenu.Instance!.SceneObject], width, height, "BOSS LEVEL", "LEVEL 20", "18 MOVES", "MOVES", "18");
        // 0.6 s + 2.2 s puts this 2.8 s after the level's start, when the banner has arrived.
        run.Host.StepSeconds(2.2f);
        var banner = SceneObject.FindFirst<ObjectiveBanner>()!;
        ScreenLayoutTests.AssertLaidOut([banner.SceneObject, GameMenu.Instance.SceneObject], width, height, "BOSS LEVEL", "LEVEL 20", "MOVES", "18", "800");
        // Over the board when upright, beside it when wide; never over its top rows.
        var frame = banner.GetComponentsInChildren<Image>().First(i => i.Name == "Banner").RectTransform.ScreenRect;
        var plane = PuzzleManager.Instance!.touchPlane!;
        // Cell centres lie on whole numbers, so the top edge is half a cell above the last row: a
        // band from row 8 with 3 rows ends at 10.5. Screen y grows downwards, so a banner above
        // the board has the smaller YMax.
        var boardTop = plane.BoardToScreen(3.5f, DangerBandContent.DangerBandBottomRow + DangerBandContent.DangerBandRows - 0.5f).Y;
        Assert.True(frame.YMax <= boardTop + 1f || frame.XMax <= plane.BoardToScreen(-0.5f, 0f).X + 1f,
            $"the banner {frame} covers the top of the board (top at {boardTop})");

        // With wide numbers everywhere.
        ScoreManager.Coins = 98765;
        ObjectiveManager.Moves = 188;
        run.Host.StepSeconds(1f);
        ScreenLayoutTests.AssertLaidOut([banner.SceneObject, GameMenu.Instance.SceneObject], width, height, "188", "98765");

        // Its game-over screen has the way back to endless play.
        run.Controller.GameOver();
        run.Host.RunUntil(() => SceneObject.FindFirst<GameOverMenu>() != null, 300, "the game-over screen");
        run.Host.StepSeconds(0.6f);
        ScreenLayoutTests.AssertLaidOut([SceneObject.FindFirst<GameOverMenu>()!.SceneObject], width, height, "GAME OVER", "PLAY AGAIN", "MENU");
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    [Fact]
    public void The_strip_marks_done_current_and_later_levels_shows_boss_icons_glides_to_the_current_level_and_plays_only_it()
    {
        using var run = LevelsRun.Start(level: 12);
        run.Click(StartMenu.Instance!.SceneObject, "Levels Button");
        var picker = SceneObject.FindFirst<LevelPickerMenu>()!;
        // Three frames give the strip a starting position before its glide is done; later levels
        // come into view as its x falls.
        run.Host.Step(3);
        var startX = picker.strip!.anchoredPosition.X;
        run.Host.StepSeconds(1f);
        Assert.True(picker.strip.anchoredPosition.X < startX, "the strip did not scroll");
        // Brings the layout up to date so that the screen rectangles read next match the strip's
        // final position.
        Canvas.ForceUpdateCanvases();
        var current = picker.tiles[11];
        var window = RectTransform.Of(picker.viewport!.SceneObject).ScreenRect;
        Assert.Equal(window.Center.X, RectTransform.Of(current.SceneObject).ScreenRect.Center.X, 1);

        // The strip ends levelsAhead tiles past the current level, and level k sits at index k -
        // 1.
        Assert.Equal(12 + picker.levelsAhead, picker.tiles.Count);
        Assert.Equal(Enumerable.Range(1, picker.tiles.Count).Select(k => "Level " + k), picker.tiles.Select(t => t.SceneObject.Name));
        // Entry 1 of each colour set is the background. Indexes 10, 11 and 12 are level 11 done,
        // 12 current and 13 ahead.
        Assert.Equal(picker.completedColors[1], picker.tiles[10].background!.color);
        Assert.Equal(picker.currentColors[1], current.background!.color);
        Assert.Equal(picker.defaultColors[1], picker.tiles[12].background!.color);
        // One boss level behind the current one and one ahead of it, so the icon is checked on
        // both sides.
        foreach (var boss in new[] { 10, 20 })
        {
            var tile = picker.tiles[boss - 1];
            Assert.True(tile.bossIcon!.SceneObject.ActiveSelf && !tile.text!.SceneObject.ActiveSelf, $"level {boss} has no boss icon");
        }
        Assert.False(picker.tiles[10].bossIcon!.SceneObject.ActiveSelf);
        Assert.Equal("12", current.text!.text);

        // A drag that starts on the current tile scrolls the strip and plays nothing; a level ahead does not start.
        var before = picker.strip.anchoredPosition.X;
        var controller = GameController.Instance;
        // The glide left the current tile at the window's centre, so the press lands on the one
        // tile that could start a level.
        run.Host.Drag(window.Center, window.Center - new System.Numerics.Vector2(150f, 0f), 8);
        Assert.True(picker.strip.anchoredPosition.X < before, "the drag did not scroll the strip");
        run.Host.StepSeconds(1f);
        Assert.Same(controller, GameController.Instance);
        picker.tiles[13].SceneObject.SetActive(true);
        // Index 13 is level 14, two ahead. Starting a level reloads the scene, so an unchanged
        // controller means the call was refused.
        picker.SelectLevel(picker.tiles[13].SceneObject);
        run.Host.StepSeconds(1f);
        Assert.Same(controller, GameController.Instance);

        run.Host.TapKey(Key.Escape);
        run.Host.StepSeconds(0.5f);
        Assert.False(picker.SceneObject.ActiveSelf);
        Assert.Equal(PlayMode.Endless, LevelFlow.Mode);
    }

    [Fact]
    public void A_frame_at_rest_in_a_level_with_its_banner_and_progress_bar_allocates_nothing()
    {
        using var run = LevelsRun.Start(level: 20).OpenLevels();
        // By 4 s the pop-up has gone and the banner stands, so start-up work stays out of the
        // measurement.
        run.Host.StepSeconds(4f);
        Assert.NotNull(SceneObject.FindFirst<ObjectiveBanner>());

        // The counter covers this thread alone. The total over 100 frames must be 0, so a single
        // allocation in any of them fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
