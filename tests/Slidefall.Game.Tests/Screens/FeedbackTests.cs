/*
 * Drives the in-game feedback pop-ups through a running game scene and checks when they appear,
 * what they read and where they sit. Each test starts a round with ScreensRun, triggers a pop-up
 * through the static UIFeedback calls or the scene's own feedback instance, then steps the host so
 * that timers and animations advance. Pop-ups are found again by object name, so renaming a
 * template breaks these lookups. The scene is disposed at the end of each test, which is why every
 * test starts its own.
 */
using Quillfern;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.UI;
using static Quillfern.UIFeedback;

namespace Slidefall.Game.Tests.Screens;

public sealed class FeedbackTests
{
    private const string Great = "Reinforcement Great";

    /// <summary>
    /// The steps share one running cooldown timer, so their order and durations matter: each wait
    /// of 1.5 s both lets the earlier word disappear and leaves the cooldown long over.
    /// </summary>
    [Fact]
    public void A_praise_word_needs_the_cooldown_to_have_passed_when_it_is_due_not_when_asked()
    {
        using var run = ScreensRun.Start().Play();
        var feedback = run.Feedback;

        // The timer starts at 0 with the scene, so a word asked for at once is dropped.
        feedback.timeSinceLastReinforcement = 0f;
        ShowReinforcementText(ReinforcementMagnitude.Great);
        Assert.Empty(ScreensRun.PopUps(Great));

        // 0.31 s is enough for the cooldown to have passed, so the first call shows a word and
        // resets the timer, and the second adds nothing.
        run.Host.StepSeconds(0.31f);
        ShowReinforcementText(ReinforcementMagnitude.Great);
        // A second word in the same frame finds the timer just reset.
        ShowReinforcementText(ReinforcementMagnitude.Great);
        var shown = Assert.Single(ScreensRun.PopUps(Great));
        // The word is compared with the whole list because the test does not fix which of its
        // strings gets picked.
        Assert.Contains(ScreensRun.LabelOf(shown), feedback.greatReinforcementStrings);

        // Asked for now, due in 1.3 s: a word shown 0.1 s before it is due makes it fall inside the cooldown.
        run.Host.StepSeconds(1.5f);
        Assert.Empty(ScreensRun.PopUps(Great));
        ShowReinforcementText(ReinforcementMagnitude.Great, 1.3f);
        run.Host.StepSeconds(1.2f);
        Assert.Empty(ScreensRun.PopUps(Great));
        // At 1.2 s the delayed word is still 0.1 s away. This immediate word passes the cooldown
        // and resets the timer just before the delayed one comes due.
        ShowReinforcementText(ReinforcementMagnitude.Great);
        Assert.Single(ScreensRun.PopUps(Great));
        // The clock is now at 1.35 s, past the due time of 1.3 s. Still finding a single pop-up
        // shows that the delayed word was dropped and not queued for later.
        run.Host.StepSeconds(0.15f);
        Assert.Single(ScreensRun.PopUps(Great));

        // Due when the cooldown is over, the delayed word shows.
        run.Host.StepSeconds(1.5f);
        ShowReinforcementText(ReinforcementMagnitude.Perfect, 1.3f);
        run.Host.StepSeconds(1.25f);
        Assert.Empty(ScreensRun.PopUps("Reinforcement Perfect"));
        run.Host.StepSeconds(0.1f);
        var perfect = Assert.Single(ScreensRun.PopUps("Reinforcement Perfect"));
        Assert.Contains(ScreensRun.LabelOf(perfect), feedback.perfectReinforcementStrings);

        // The word removes itself once its animation is over.
        run.Host.StepSeconds(1.5f);
        Assert.Empty(ScreensRun.PopUps("Reinforcement Perfect"));
    }

    /// <summary>
    /// Combos start at 2, which takes the first template, and the choice wraps round after the
    /// last. With three templates, combo 4 is two places on and takes C, while combo 5 is three
    /// places on and comes back to A.
    /// </summary>
    [Theory]
    [InlineData(2, "A")]
    [InlineData(3, "B")]
    [InlineData(4, "C")]
    [InlineData(5, "A")]
    [InlineData(6, "B")]
    public void Combo_pop_ups_use_the_templates_in_turn_and_show_the_count(int combo, string template)
    {
        using var run = ScreensRun.Start().Play();
        var feedback = run.Feedback;
        feedback.comboPrefabs = new[] { "A", "B", "C" }.Select(ComboTemplate).ToList();

        feedback.ShowComboPopUp(combo);

        // The name filter skips other children of the feedback object. Assert.Single then also
        // proves that one combo spawns only one pop-up, and that the instance keeps its template's
        // name.
        var popUp = Assert.Single(feedback.Transform.Children.Select(c => c.SceneObject), o => o.Name is "A" or "B" or "C");
        Assert.Equal(template, popUp.Name);
        Assert.Equal($"{combo}x", ScreensRun.LabelOf(popUp));
    }

    /// <summary>
    /// Zero is the edge case: it carries no sign and takes the subtract colour, so only amounts
    /// above zero count as a gain.
    /// </summary>
    [Theory]
    [InlineData(25, "+25", true)]
    [InlineData(-10, "-10", false)]
    [InlineData(0, "0", false)]
    public void A_coin_change_shows_signed_in_its_colour_just_below_the_coin_counter(int amount, string text, bool gain)
    {
        using var run = ScreensRun.Start().Play();
        var feedback = run.Feedback;

        ShowCoinTransactionText(amount);

        var popUp = Assert.Single(ScreensRun.PopUps("Coin Transaction"));
        var label = FeedbackLabel.Of(popUp)!;
        Assert.Equal(text, label.text!.text);
        Assert.Equal(gain ? feedback.addTransactionColor : feedback.subtractTransactionColor, label.text.color);
        Assert.True(feedback.addTransactionColor.g > 0.7f && feedback.addTransactionColor.r < 0.5f, "gains are green");
        Assert.True(feedback.subtractTransactionColor.r > 0.9f && feedback.subtractTransactionColor.g < 0.5f, "losses are red");
        // At 540 x 960 a canvas unit is half a pixel: 120 units below is 60 pixels down.
        var counter = CoinMenu.Instance!.coinText!.RectTransform.Position;
        var at = label.RectTransform.Position;
        Assert.Equal(counter.X, at.X, 0.5f);
        Assert.Equal(counter.Y + 60f, at.Y, 0.5f);
    }

    /// <summary>
    /// Screen Y grows downwards, so a high row has a small Y. Row 9 projects above the lane's
    /// lowest line and the label is held at that line, while row 1 projects below it and the label
    /// starts right over the row.
    /// </summary>
    [Theory]
    // A low row: the score starts over it. A row high on the board: it starts at the lowest line of its lane.
    [InlineData(1f, false)]
    [InlineData(9f, true)]
    public void The_move_score_rises_from_the_row_the_move_cleared_last(float row, bool heldInItsLane)
    {
        using var run = ScreensRun.Start().Play();
        var board = PuzzleManager.Instance!;
        // The score takes its position from the board's match explosions, so one is added and set
        // off by hand in place of playing a real clearing move.
        var explosion = SceneObject.Instantiate(board.matchExplosionPrefab!);
        board.matchExplosions.Add(explosion);
        explosion.Explode(new System.Numerics.Vector3(3.5f, row, -0.7f));
        run.Host.Step();
        ShowMoveScoreText(75);

        // Layout has to be brought up to date before the position is read, as no host step runs
        // between showing the label and measuring it.
        Canvas.ForceUpdateCanvases();
        var label = FeedbackLabel.Of(Assert.Single(ScreensRun.PopUps("Move Score")))!.RectTransform.Position;
        var over = Slidefall.Engine.Rendering.Camera.Main!.WorldToScreenPoint(new System.Numerics.Vector3(3.5f, row, -0.5f));
        // The lane's limit is set in canvas units below the canvas top, so it is multiplied by the
        // scale factor to compare it with pixels.
        var lane = run.Feedback.canvas!.RectTransform.ScreenRect.YMin + run.Feedback.moveScoreLowestTop * run.Feedback.canvas.ScaleFactor;
        Assert.Equal(over.X, label.X, 0.5f);
        Assert.Equal(heldInItsLane ? lane : over.Y, label.Y, 0.5f);
        // This guards the test data: it fails if a changed camera or lane puts the row on the
        // other side of the limit, where the case would no longer test what it names.
        Assert.Equal(heldInItsLane, over.Y < lane);
    }

    [Fact]
    public void The_move_score_reads_plus_the_score_and_a_high_score_leaves_it_and_the_combo_in_sight()
    {
        using var run = ScreensRun.Start().Play();
        ShowMoveScoreText(40);
        Assert.Equal("+40", ScreensRun.LabelOf(Assert.Single(ScreensRun.PopUps("Move Score"))));
        run.Feedback.ShowComboPopUp(2);
        ShowHighScorePopUp();
        Assert.Contains(run.Host.Runtime.RootTransforms, t => t.SceneObject.Name == "High Score Pop Up");
        // The confetti falls from under the camera's root.
        Assert.Contains(CameraController.Instance!.mainCamera!.Transform.Root.Children, c => c.SceneObject.Name == "High Score Confetti");

        // Overlap is measured after 0.4 s, while the score and combo pop-ups are still alive and
        // the high-score pop-up has had time to open.
        run.Host.StepSeconds(0.4f);
        Assert.Contains(run.Feedback.canvas!, Canvas.RootCanvases());
        var highScore = run.Host.Runtime.RootTransforms.Single(t => t.SceneObject.Name == "High Score Pop Up").SceneObject;
        // Images named Burst are left out of the covering rectangles, so they may overlap the
        // feedback without failing the test.
        var covers = highScore.GetComponentsInChildren<Image>().Where(i => i.Name != "Burst").Select(i => i.RectTransform.ScreenRect).ToList();
        var feedback = ScreensRun.PopUps("Move Score").Select(p => FeedbackLabel.Of(p)!.RectTransform.ScreenRect)
            .Concat(ScreensRun.PopUps("Combo").Select(p => RectTransform.Of(p).ScreenRect)).ToList();
        // Without this count the loops below would pass on an empty list, for example if the score
        // had already vanished.
        Assert.Equal(2, feedback.Count);
        foreach (var cover in covers)
            foreach (var shown in feedback)
                Assert.False(cover.Overlaps(shown), $"the high-score pop-up's {cover} covers feedback at {shown}");
    }

    /// <summary>
    /// Builds the least a combo template needs here: a rect transform on the root and a child with
    /// a Text for the count to be written to. The name is what the test later recognises the copy
    /// by.
    /// </summary>
    private static SceneObject ComboTemplate(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        RectTransform.Of(template);
        var label = new SceneObject("Label", template.Transform).AddComponent<Text>();
        RectTransform.Of(label.SceneObject);
        return template;
    }
}
