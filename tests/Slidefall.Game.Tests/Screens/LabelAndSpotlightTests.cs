/*
 * Checks the text labels bound to game counters and stored preferences, and the spotlight overlay
 * that darkens the screen around a circle. The label tests change ScoreManager values and read the
 * Text components, some at once and some after stepping. The spotlight tests compare the drawn
 * circle and its mask in screen pixels at two resolutions, then hide the overlay with game time
 * stopped.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Storage;
using Slidefall.Engine.Timing;
using Slidefall.Engine.UI;

namespace Slidefall.Game.Tests.Screens;

public sealed class LabelAndSpotlightTests
{
    /// <summary>
    /// Level text changes as soon as the counter does, while the score rolls over several frames
    /// and has to be given time. The best score follows the score upwards but stays at 150 when the
    /// score drops to 90.
    /// </summary>
    [Fact]
    public void The_in_game_labels_follow_their_counters_and_the_score_rolls_to_its_new_value()
    {
        using var run = ScreensRun.Start().Play();
        var menu = GameMenu.Instance!.SceneObject;
        // Looks a label up by object name on each call, and throws if the game menu holds none or
        // more than one of that name.
        string Text(string name) => menu.GetComponentsInChildren<Text>().Single(t => t.Name == name).text;
        Assert.Equal(("0", "LEVEL 1", "0"), (Text("Score"), Text("Level"), Text("Coin Text")));

        ScoreManager.Score = 150;
        ScoreManager.Level = 4;
        ScoreManager.Coins = 35;
        Assert.Equal("LEVEL 4", Text("Level"));
        run.Host.StepSeconds(0.15f);
        var rolling = int.Parse(Text("Score"), System.Globalization.CultureInfo.InvariantCulture);
        // Neither 0 nor 150 is accepted here, so a score that jumps straight to its value or has
        // not started rolling fails.
        Assert.InRange(rolling, 1, 149);
        run.Host.StepSeconds(0.4f);
        Assert.Equal(("150", "BEST 150", "LEVEL 4", "35"), (Text("Score"), Text("Best"), Text("Level"), Text("Coin Text")));
        // Down as well as up, from wherever the roll stands.
        ScoreManager.Score = 90;
        run.Host.StepSeconds(0.6f);
        Assert.Equal(("90", "BEST 150"), (Text("Score"), Text("Best")));
    }

    /// <summary>
    /// One object carries a Text, a RichText and the updater, so the empty rich text shows that the
    /// updater writes to the Text alone.
    /// </summary>
    [Fact]
    public void A_counter_label_writes_through_its_basic_label_only_and_a_preference_label_shows_0_for_a_missing_key()
    {
        using var run = ScreensRun.Start().Play();
        var both = UIFactory.CreateCanvas("Test Labels");
        var text = UIFactory.CreateText("Both", both, "");
        var rich = text.SceneObject.AddComponent<RichText>();
        var updater = text.SceneObject.AddComponent<TextUpdater>();
        updater.stringVariable = TextUpdater.StringVariable.Level;
        updater.prefix = "L";
        var stored = UIFactory.CreateText("Stored", both, "");
        var preference = stored.SceneObject.AddComponent<PreferenceText>();
        preference.preferenceKey = "Never Stored";
        preference.text = stored;
        preference.prefix = "[";
        preference.suffix = "]";
        var moves = UIFactory.CreateText("Moves", both, "").SceneObject.AddComponent<TextUpdater>();
        moves.stringVariable = TextUpdater.StringVariable.Moves;
        // The labels are read only after this step, which gives the newly added components their
        // first update.
        run.Host.Step();

        Assert.Equal(("L1", ""), (text.text, rich.text));
        ScoreManager.Level = 2;
        Assert.Equal("L2", text.text);
        Assert.Equal("[0]", stored.text);
        Assert.Equal("0", moves.GetComponent<Text>()!.text);
        run.Host.Step();
        // The preference label reads its value once and then removes its component, so a later
        // change to the preference would not reach the text.
        Assert.Null(stored.GetComponent<PreferenceText>());

        // Switched off it stops listening, and does not listen again when switched back on.
        updater.Enabled = false;
        ScoreManager.Level = 3;
        updater.Enabled = true;
        ScoreManager.Level = 5;
        // The text still shows the last level it heard. Level 3 was set while the updater was off
        // and level 5 after it was back on, so the two cases are covered by one check.
        Assert.Equal("L2", text.text);
        Assert.Equal(0, Prefs.GetInt("Never Stored"));
    }

    /// <summary>
    /// The canvas is designed 1080 units wide. At a width of 540 the scale is 0.5 and a circle of
    /// 130 units measures 65 pixels, while at 1080 it measures the full 130. The screen point
    /// itself is in pixels and is not scaled.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_spotlight_circle_lands_on_the_screen_point_whatever_the_canvas_scale(int width, int height)
    {
        using var run = ScreensRun.Start(width: width, height: height).Play();
        var overlay = SpotlightCanvas.Instance!;
        var point = new Vector2(width * 0.3f, height * 0.2f);

        overlay.ShowSpotlight(point, 130f);
        // A full second lets the show animation finish, as the circle's scale during it would
        // distort the measured width.
        run.Host.StepSeconds(1f);

        var circle = overlay.spotlight!;
        var scale = width / 1080f;
        Assert.Equal(point.X, circle.ScreenPosition.X, 0.5f);
        Assert.Equal(point.Y, circle.ScreenPosition.Y, 0.5f);
        Assert.Equal(130f * scale, circle.ScreenRect.Width, 0.5f);
        // The darkness is a ring around the circle whose hole is the circle as drawn.
        var mask = overlay.SceneObject.GetComponentInChildren<SpotlightMask>()!;
        Assert.Equal(point.X, mask.image!.RectTransform.ScreenPosition.X, 0.5f);
        // The ring's thickness is a fraction of its width, so what is left after taking it away is
        // the width of the hole.
        var hole = mask.image.RectTransform.ScreenRect.Width * (1f - mask.image.sprite!.Thickness);
        Assert.Equal(130f * scale, hole, 1f);
        Assert.Equal(1f, overlay.GetComponent<CanvasGroup>()!.alpha, 0.01f);

        // Showing again moves and resizes it and runs the show animation from its start.
        overlay.ShowSpotlight(point / 2f, 200f);
        // Read without a step in between: the circle stands at five times its size, the first pose
        // of the animation, and shrinks to its proper width over the next second.
        Assert.Equal(5f, circle.Transform.LocalScale.X, 0.01f);
        run.Host.StepSeconds(1f);
        Assert.Equal(point.X / 2f, circle.ScreenPosition.X, 0.5f);
        Assert.Equal(200f * scale, circle.ScreenRect.Width, 0.5f);
    }

    /// <summary>
    /// Game time stands still from the moment the scale is set to 0, so every change seen after
    /// that must run on unscaled time.
    /// </summary>
    [Fact]
    public void Hiding_the_spotlight_waits_in_real_time_so_a_frozen_game_still_sees_it_go()
    {
        using var run = ScreensRun.Start().Play();
        var overlay = SpotlightCanvas.Instance!;
        var group = overlay.GetComponent<CanvasGroup>()!;
        overlay.ShowSpotlight(new Vector2(100f, 100f), 130f);
        run.Host.StepSeconds(0.5f);
        Time.TimeScale = 0f;

        overlay.HideSpotlight(0.5f);
        // 0.45 s is just inside the delay of 0.5 s, so the overlay must still be fully visible.
        // The second wait reaches 0.9 s, which covers the rest of the delay and the fade.
        run.Host.StepSeconds(0.45f);
        Assert.Equal(1f, group.alpha, 0.01f);
        run.Host.StepSeconds(0.45f);
        Assert.Equal(0f, group.alpha, 0.01f);
        // The circle itself stays active: the animations hide it.
        Assert.True(overlay.spotlight!.SceneObject.ActiveSelf);

        // A delay of 0 starts both animations without waiting. They too run while game time is
        // frozen, ending with the circle at scale 0 and the black image opaque.
        overlay.CloseCircle(0f);
        overlay.FadeToBlack(0f);
        run.Host.StepSeconds(0.7f);
        Assert.Equal(0f, overlay.spotlight.Transform.LocalScale.X, 0.01f);
        Assert.Equal(1f, overlay.SceneObject.GetComponentsInChildren<Image>().Single(i => i.Name == "Black").color.a, 0.01f);
    }
}
