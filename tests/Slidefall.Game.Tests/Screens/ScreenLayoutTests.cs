using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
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
    public void The_camera_fits_the_board_into_the_window_clear_of_the_in_game_menu(int width, int height)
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
        var board = new Rect(floorLeft.X, bandTopRight.Y, bandTopRight.X - floorLeft.X, floorLeft.Y - bandTopRight.Y);
        Assert.True(board.XMin >= 0f && board.XMax <= width && board.YMin >= 0f && board.YMax <= height, $"the board {board} leaves the window");
        var menu = GameMenu.Instance!.SceneObject;
        var parts = ScreensRun.Labels(menu).Select(l => (l.Label.text, l.Rect))
            .Concat(menu.GetComponentsInChildren<Button>().Select(b => (b.Name, b.RectTransform.ScreenRect)));
        foreach (var (name, rect) in parts)
        {
            Assert.False(rect.Overlaps(board), $"'{name}' at {rect} covers the board at {board}");
            Assert.True(rect.XMin >= 0f && rect.XMax <= width, $"'{name}' at {rect} leaves the window");
        }
        // The board takes the width, or the height beside the menu or under it: no mostly empty screen.
        var menuBottom = parts.Max(p => p.Item2.YMax);
        Assert.True(board.Width >= 0.85f * width || board.Height >= 0.85f * height || board.Height >= 0.85f * (height - menuBottom),
            $"the board is {board.Width} x {board.Height} in a {width} x {height} window");
        // On a wide window the menu stands at the board's sides, not in the window's far corners.
        if (width > 2f * board.Width)
        {
            var pause = ScreensRun.FindButton(menu, "Pause Button").RectTransform.ScreenRect;
            Assert.InRange(board.XMin - pause.XMax, 0f, 0.5f * board.Width);
        }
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

    internal static void AssertLaidOut(SceneObject screen, int width, int height, params string[] expected) =>
        AssertLaidOut([screen], width, height, expected);

    /// <summary>The screens' labels together: each expected text shows, inside the window and its box, over no other.</summary>
    internal static void AssertLaidOut(SceneObject[] screens, int width, int height, params string[] expected)
    {
        var labels = screens.SelectMany(ScreensRun.Labels).ToList();
        foreach (var text in expected)
            Assert.Contains(labels, l => l.Label.text == text);
        foreach (var (label, rect) in labels)
        {
            Assert.True(rect.XMin >= 0f && rect.YMin >= 0f && rect.XMax <= width && rect.YMax <= height,
                $"'{label.text}' at {rect} leaves the {width} x {height} window");
            // Shrunk to fit where they must, texts stay inside their own box.
            Assert.False(label.Layout.Overflows, $"'{label.text}' overflows its box");
        }
        // A panel's top sheen ends above or below a text, never through it.
        foreach (var sheen in screens.SelectMany(s => s.GetComponentsInChildren<Image>()).Where(i => i.Name == "Panel Sheen" && i.IsActiveAndEnabled))
        {
            var edge = sheen.RectTransform.ScreenRect.YMax;
            foreach (var (label, rect) in labels.Where(l => l.Label.Transform.IsChildOf(sheen.Transform.Parent!)))
                Assert.False(rect.YMin < edge && rect.YMax > edge, $"the panel's sheen ends through '{label.text}' {rect} at y = {edge}");
        }
        for (var i = 0; i < labels.Count; i++)
            for (var j = i + 1; j < labels.Count; j++)
                Assert.False(labels[i].Rect.Overlaps(labels[j].Rect),
                    $"'{labels[i].Label.text}' {labels[i].Rect} overlaps '{labels[j].Label.text}' {labels[j].Rect}");
    }
}
