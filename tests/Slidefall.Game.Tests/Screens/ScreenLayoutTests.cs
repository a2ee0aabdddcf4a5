using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.UI;

namespace Slidefall.Game.Tests.Screens;

public sealed class ScreenLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(400, 300)]
    [InlineData(540, 1200)]
    public void The_camera_fits_the_board_into_the_window_below_the_in_game_menu(int width, int height)
    {
        using var run = ScreensRun.Start(width: width, height: height).Play();
        var camera = Camera.Main!;
        Vector2 Screen(float x, float y)
        {
            var p = camera.WorldToScreenPoint(new Vector3(x, y, -0.6f));
            return new Vector2(p.X, p.Y);
        }
        var floorLeft = Screen(-0.6f, -0.6f);
        var bandTopRight = Screen(7.6f, 10.5f);
        Assert.InRange(floorLeft.X, 0f, width);
        Assert.InRange(bandTopRight.X, 0f, width);
        Assert.InRange(floorLeft.Y, 0f, height);
        var menuBottom = ScreensRun.Labels(GameMenu.Instance!.SceneObject).Max(l => l.Rect.YMax);
        Assert.True(bandTopRight.Y >= menuBottom, $"the board's top at {bandTopRight.Y} runs under the in-game menu, down to {menuBottom}");
        // The board takes the width in portrait or the height under the menu otherwise: no mostly empty screen.
        var boardWidth = bandTopRight.X - floorLeft.X;
        var boardHeight = floorLeft.Y - bandTopRight.Y;
        Assert.True(boardWidth >= 0.85f * width || boardHeight >= 0.85f * (height - menuBottom),
            $"the board is {boardWidth} x {boardHeight} in a {width} x {height} window");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    // A landscape screen, as the window fills it in full screen, and a window taller than the layout.
    [InlineData(1280, 720)]
    [InlineData(540, 1200)]
    public void Every_label_of_the_start_in_game_and_game_over_screens_is_inside_the_window_and_clear_of_the_others(int width, int height)
    {
        using var run = ScreensRun.Start(width: width, height: height);
        AssertLaidOut(StartMenu.Instance!.SceneObject, width, height, "BEST 0", "PLAY", "LEVELS", "Drag a block sideways to fill a row");

        run.Play();
        // Wide numbers, to see they still fit.
        ScoreManager.Score = 1234567;
        ScoreManager.Coins = 98765;
        // The counters roll to their new values.
        run.Host.StepSeconds(0.6f);
        AssertLaidOut(GameMenu.Instance!.SceneObject, width, height, "1234567", "BEST 1234567", "LEVEL 1", "98765", "II");

        run.Controller.GameOver();
        run.Host.RunUntil(() => SceneObject.FindFirst<GameOverMenu>() != null, 200, "the game-over screen");
        run.Host.StepSeconds(0.6f);
        AssertLaidOut(SceneObject.FindFirst<GameOverMenu>()!.SceneObject, width, height, "GAME OVER", "NEW BEST!", "PLAY AGAIN");
    }

    private static void AssertLaidOut(SceneObject screen, int width, int height, params string[] expected)
    {
        var labels = ScreensRun.Labels(screen);
        foreach (var text in expected)
            Assert.Contains(labels, l => l.Label.text == text);
        foreach (var (label, rect) in labels)
        {
            Assert.True(rect.XMin >= 0f && rect.YMin >= 0f && rect.XMax <= width && rect.YMax <= height,
                $"'{label.text}' at {rect} leaves the {width} x {height} window");
            // Shrunk to fit where they must, texts stay inside their own box.
            Assert.False(label.Layout.Overflows, $"'{label.text}' overflows its box");
        }
        for (var i = 0; i < labels.Count; i++)
            for (var j = i + 1; j < labels.Count; j++)
                Assert.False(labels[i].Rect.Overlaps(labels[j].Rect),
                    $"'{labels[i].Label.text}' {labels[i].Rect} overlaps '{labels[j].Label.text}' {labels[j].Rect}");
    }
}
