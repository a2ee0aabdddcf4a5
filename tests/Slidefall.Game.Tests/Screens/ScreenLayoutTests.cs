using Slidefall.Engine.Core;
using Slidefall.Engine.UI;

namespace Slidefall.Game.Tests.Screens;

public sealed class ScreenLayoutTests
{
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
        run.Host.Step();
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
