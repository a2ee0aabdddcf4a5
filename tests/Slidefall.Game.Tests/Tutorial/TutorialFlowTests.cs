/*
 * Plays the tutorial in the game's own scene: completing it, skipping it, replaying it from the
 * settings, and starting a round by a drag. First-launch tests enter through PastConsent, and
 * those that finish the tutorial end in UntilNormalRound, which waits for the handover and checks
 * what it leaves behind. The replay and drag tests begin from an ordinary ScreensRun instead.
 * Objects are reached through singletons and scene searches, so they must be looked up again after
 * a scene change.
 */
using System.Numerics;
using Quillfern;
using Slidefall.Engine.Core;
using Slidefall.Engine.UI;
using Quillfern.Tutorial;
using Slidefall.Engine.Storage;
using Slidefall.Engine.Timing;
using Slidefall.Game.Content;
using Slidefall.Game.Tests.FirstRun;
using Slidefall.Game.Tests.Screens;

namespace Slidefall.Game.Tests.Tutorial;

public sealed class TutorialFlowTests
{
    /// <summary>A first launch past its consent screen (shown, as the check cannot reach anything), on the tutorial's board.</summary>
    private static ScreensRun PastConsent()
    {
        var run = FirstLaunch.Start(LoopbackServer.ClosedAddress());
        FirstLaunch.UntilSettled(run.Host);
        run.Host.StepSeconds(0.4f);
        // The tutorial must not exist while the consent screen is up; the click below is what
        // leads to it.
        Assert.Null(SceneObject.FindFirst<TutorialManager>());
        run.Click(FirstLaunch.Screen, "Play Button");
        return run;
    }

    /// <summary>
    /// Searches on each access, so it follows scene changes, and throws with a clear message when
    /// no overlay is found.
    /// </summary>
    private static TutorialMenu Overlay => SceneObject.FindFirst<TutorialMenu>() ?? throw new InvalidOperationException("no tutorial overlay");

    private static void UntilNormalRound(ScreensRun run)
    {
        // The handover is recognised by a controller other than this one, so call this while the
        // tutorial's controller is still current. Called later, it would wait for a change that
        // has already happened.
        var tutorialController = run.Controller;
        run.Host.RunUntil(() => GameController.Instance is { } c && c != tutorialController && GameMenu.Instance is { } menu
            && menu.SceneObject.ActiveInHierarchy, 1200, "the normal round after the tutorial");
        Assert.Equal(1, Prefs.GetInt(TutorialProgress.TUTORIAL_KEY));
        Assert.True(PuzzleManager.Instance!.unlimitedMode);
        // Inactive objects are included so that a tutorial merely switched off would also fail the
        // check.
        Assert.Null(SceneObject.FindFirst<TutorialManager>(includeInactive: true));
        // The start menu may still be active, but not in its show animation: the player goes
        // straight into the round.
        Assert.False(StartMenu.Instance!.SceneObject.ActiveInHierarchy && StartMenu.Instance.animator?.CurrentState() == Quillfern.Menu.SHOW_ANIMATION);
    }

    [Fact]
    public void The_tutorial_is_completed_by_dragging_its_block_over_the_gap()
    {
        using var run = PastConsent();
        var tutorial = SceneObject.FindFirst<TutorialManager>()!;
        var board = PuzzleManager.Instance!;
        Assert.False(board.unlimitedMode);
        Assert.Equal(7, board.AllBlocks.Count);
        // Single also checks the layout: exactly one of the seven blocks may lie above 1.5, and
        // that is the one to drag.
        var block = board.AllBlocks.Single(b => b.Transform.Position.Y > 1.5f);

        run.Host.StepSeconds(1.2f);
        Assert.Equal(3, tutorial.eventIndex);
        Assert.True(Time.TimeScale < 0.5f, $"time slowed, at {Time.TimeScale}");
        var camera = CameraController.Instance!.mainCamera!;
        // The block is in world space and the hand and spotlight on screen, so the block is
        // projected before comparing, with 2 pixels of tolerance.
        var target = camera.WorldToScreenPoint(block.Transform.Position);
        var hand = Overlay.handParentTransform!.ScreenPosition;
        Assert.True(Vector2.Distance(hand, new Vector2(target.X, target.Y)) < 2f, $"hand at {hand}, block at {target}");
        var circle = SpotlightCanvas.Instance!.spotlight!;
        Assert.True(circle.SceneObject.ActiveInHierarchy);
        Assert.True(Vector2.Distance(circle.ScreenPosition, new Vector2(target.X, target.Y)) < 2f);

        var plane = board.touchPlane!;
        // Drags along height 2, where the block above 1.5 sits, from 0 to 3 across. Going through
        // BoardToScreen keeps the gesture right if the camera framing changes.
        run.Host.Drag(plane.BoardToScreen(0f, 2f), plane.BoardToScreen(3f, 2f), 20);
        // Waits for at least 5 rather than exactly 5, as the index may move on within a frame.
        run.Host.RunUntil(() => tutorial.eventIndex >= 5, 600, "the clear and its praise");
        Assert.Equal("That's it! Now the real game.", Overlay.SceneObject.GetComponentsInChildren<Text>().Single(t => t.Name == "Hint").text);
        Assert.True(Time.TimeScale > 0.9f, $"time back to normal, at {Time.TimeScale}");
        UntilNormalRound(run);
        // The practice clear scored, but it is not the player's best.
        Assert.Equal(0, ScoreManager.HighScore);
        Assert.Equal(0, Prefs.GetInt(ScoreManager.HIGH_SCORE_KEY));
    }

    [Fact]
    public void Skip_ends_the_tutorial_at_once_and_hands_over_to_a_round()
    {
        using var run = PastConsent();
        run.Host.StepSeconds(1.2f);
        run.Click(Overlay.SceneObject, "Skip Button");
        UntilNormalRound(run);
        // Skip was pressed 1.2 seconds in, when the tutorial has slowed time, so exactly 1 shows
        // that ending it restores the scale.
        Assert.Equal(1f, Time.TimeScale);

        // Once per install: the next scene load is a normal one with the start screen.
        run.Controller.Restart();
        run.ToGameScene();
        Assert.True(PuzzleManager.Instance!.unlimitedMode);
        Assert.True(StartMenu.Instance!.SceneObject.ActiveInHierarchy);
        Assert.False(GameMenu.Instance!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_settings_panel_replays_the_tutorial()
    {
        using var run = ScreensRun.Start();
        Assert.True(PuzzleManager.Instance!.unlimitedMode);
        run.Click(StartMenu.Instance!.SceneObject, "Settings Button");
        run.Host.StepSeconds(0.4f);
        run.Click(run.Controller.settingsMenu!, "Tutorial Button");
        run.ToGameScene();
        Assert.False(PuzzleManager.Instance!.unlimitedMode);
        run.Host.StepSeconds(0.5f);
        // An index above 0 shows that the replay has started running its steps, not just loaded
        // the board.
        Assert.True(SceneObject.FindFirst<TutorialManager>() is { eventIndex: > 0 });
        Assert.True(Overlay.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The distances lie on either side of the drag listener's 50 pixels. Six drag steps are too
    /// brief to count as a long press, so only distance decides.
    /// </summary>
    [Theory]
    [InlineData(80f, true)]
    [InlineData(20f, false)]
    public void A_drag_across_the_start_screen_starts_the_round_as_play_does(float distance, bool starts)
    {
        using var run = ScreensRun.Start();
        var from = new Vector2(120f, 560f);
        run.Host.Drag(from, from + new Vector2(distance, 0f), 6);
        run.Host.StepSeconds(0.5f);
        Assert.Equal(starts, GameMenu.Instance!.SceneObject.ActiveInHierarchy);
        Assert.Equal(starts, StartMenu.Instance!.GetComponent<DragStartListener>() == null);
    }

    [Fact]
    public void The_hand_jumps_with_a_move_time_of_0_and_goes_back_to_its_start_on_reset()
    {
        using var run = PastConsent();
        run.Host.StepSeconds(1.2f);
        var hand = Overlay.handParentTransform!;
        var block = PuzzleManager.Instance!.AllBlocks[0];
        // With no move time the hand has to arrive within the call itself. No frame is stepped
        // before the check, so a move spread over frames would fail.
        Overlay.SetHandMoveTime(0f);
        Overlay.MoveHandPositionToTransform(block.Transform);
        var target = CameraController.Instance!.mainCamera!.WorldToScreenPoint(block.Transform.Position);
        Assert.True(Vector2.Distance(hand.ScreenPosition, new Vector2(target.X, target.Y)) < 0.5f);
        // A depth of 5 is set on purpose: the reset must bring back the screen position and also
        // return Z to 0.
        Overlay.SetHandPositionToPosition(new Vector3(10f, 20f, 5f));
        Overlay.ResetHandPosition();
        Assert.True(Vector2.Distance(hand.ScreenPosition, Overlay.originalHandParentPos) < 0.5f);
        Assert.Equal(0f, hand.Position.Z);
        // The remembered start must be a point on the 540 by 960 screen, which rules out an
        // off-screen start.
        Assert.InRange(Overlay.originalHandParentPos.X, 0f, 540f);
        Assert.InRange(Overlay.originalHandParentPos.Y, 0f, 960f);
    }
}
