/*
 * Moves probe blocks in and out of the danger band and checks the warning, its look and the end of
 * the round. Entering or leaving changes queuedWarningMode on the next host step, and only
 * MoveCompleted carries that into warningMode and the sign. Each test therefore places a probe,
 * steps the host, and then completes the move if the shown warning matters. Leaving through the
 * top is different: it fails the level without waiting for the move to end.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Physics;

namespace Slidefall.Game.Tests.Screens;

public sealed class DangerBandTests
{
    // The band spans rows 9 and 10 (y 8.5 to 10.5) across the board.
    private const float Inside = 10f;
    /// <summary>
    /// Under the band's lower edge at 8.5, the harmless way out; Above lies over its upper edge at
    /// 10.5, the way out that ends the round.
    /// </summary>
    private const float Below = 7f;
    private const float Above = 11.2f;

    private static LevelFailTrigger Band => SceneObject.FindFirst<LevelFailTrigger>()!;

    private static void CompleteMove() => PuzzleManager.Instance!.MoveCompleted();

    [Fact]
    public void The_warning_follows_the_queued_state_at_the_end_of_a_move()
    {
        using var run = ScreensRun.Start().Play();
        var sign = Band.warningSign!;
        Assert.False(sign.ActiveSelf);

        // In and out again within one move: nothing shows.
        var probe = ScreensRun.Probe(2f, Inside);
        run.Host.Step();
        Assert.True(Band.queuedWarningMode);
        ScreensRun.MoveTo(probe, Below);
        run.Host.Step();
        Assert.False(Band.queuedWarningMode);
        CompleteMove();
        Assert.False(Band.warningMode);
        Assert.False(sign.ActiveSelf);

        // In at the end of a move: the sign grows in.
        ScreensRun.MoveTo(probe, Inside);
        run.Host.Step();
        // The block is inside and queued by now, but the sign waits for the move to complete.
        Assert.False(sign.ActiveSelf);
        CompleteMove();
        Assert.True(Band.warningMode);
        Assert.True(sign.ActiveSelf);
        // No frame has passed since MoveCompleted, so the sign is active but still at scale 0,
        // from where it grows to 1.
        Assert.Equal(0f, sign.Transform.LocalScale.X);
        run.Host.StepSeconds(0.5f);
        Assert.Equal(1f, sign.Transform.LocalScale.X, 0.01f);

        // A second block keeps the band occupied when the first leaves through the bottom.
        var other = ScreensRun.Probe(5f, Inside);
        run.Host.Step();
        ScreensRun.MoveTo(probe, Below);
        run.Host.Step();
        Assert.True(Band.queuedWarningMode);
        // The list holds just the second block's collider, so the first was removed when it left
        // and the queue stays on for the other.
        Assert.Equal(new[] { other.GetComponent<Collider>() }, Band.blockCollidersInside);
        ScreensRun.MoveTo(other, Below);
        run.Host.Step();
        Assert.False(Band.queuedWarningMode);
        CompleteMove();
        Assert.False(Band.warningMode);
        // Hiding shrinks the sign away; its object stays on.
        run.Host.StepSeconds(0.5f);
        Assert.True(sign.ActiveSelf);
        Assert.Equal(0f, sign.Transform.LocalScale.X, 0.01f);
        Assert.False(GameController.LevelFailed);
    }

    [Fact]
    public void While_the_band_warns_its_glow_pulses_and_the_blocks_inside_are_marked()
    {
        using var run = ScreensRun.Start().Play();
        var look = SceneObject.FindFirst<DangerBandLook>()!;
        var probe = ScreensRun.Probe(2f, Inside);
        // The probe gets a BlockLook of its own so that the band's look has something to mark.
        var mark = probe.AddComponent<BlockLook>();
        run.Host.Step();
        // The block is already inside, yet the glow stays off until the move is completed.
        Assert.Equal(0f, look.glow!.tint.a);
        CompleteMove();
        run.Host.Step();
        Assert.True(mark.dangerMarkUntil > Slidefall.Engine.Timing.Time.UnscaledTime);
        var glows = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            run.Host.Step();
            glows.Add(look.glow.tint.a);
        }
        // Compares the extremes over 30 frames, since a single reading could not tell a pulse from
        // a steady glow.
        Assert.True(glows.Max() - glows.Min() > 0.1f, "the glow pulses");

        ScreensRun.MoveTo(probe, Below);
        run.Host.Step();
        CompleteMove();
        run.Host.StepSeconds(0.3f);
        Assert.Equal(0f, look.glow.tint.a);
        // The mark is a point in unscaled time up to which it holds. It runs out by not being
        // renewed, so 0.3 seconds after the warning ends it lies in the past.
        Assert.True(mark.dangerMarkUntil < Slidefall.Engine.Timing.Time.UnscaledTime);
    }

    [Fact]
    public void Only_blocks_count_and_a_block_cleared_inside_keeps_the_warning_queued_until_another_leaves()
    {
        using var run = ScreensRun.Start().Play();
        var stranger = ScreensRun.Probe(1f, Inside);
        stranger.Tag = "Untagged";
        run.Host.Step();
        Assert.False(Band.queuedWarningMode);
        // Leaving through the top would end the round for a block; without the block's tag it does
        // nothing.
        ScreensRun.MoveTo(stranger, Above);
        run.Host.Step();
        Assert.False(GameController.LevelFailed);

        var cleared = ScreensRun.Probe(2f, Inside);
        var other = ScreensRun.Probe(6f, Inside);
        run.Host.Step();
        SceneObject.Destroy(cleared);
        run.Host.Step();
        // Destroying a block does not take its collider out of the list, so the count is still 2
        // and the warning stays queued.
        Assert.Equal(2, Band.blockCollidersInside.Count);
        Assert.True(Band.queuedWarningMode);
        ScreensRun.MoveTo(other, Below);
        run.Host.Step();
        // The exit of the other block empties the list completely, the entry of the destroyed one
        // included.
        Assert.Empty(Band.blockCollidersInside);
        Assert.False(Band.queuedWarningMode);
    }

    [Fact]
    public void A_block_pushed_out_through_the_top_ends_the_round_once_and_the_spotlight_closes_on_it()
    {
        using var run = ScreensRun.Start().Play();
        var first = ScreensRun.Probe(3f, Inside);
        var second = ScreensRun.Probe(6f, Inside);
        run.Host.Step();

        ScreensRun.MoveTo(first, Above);
        run.Host.Step();
        Assert.True(GameController.LevelFailed);
        Assert.Equal(1, GameController.RoundsPlayed);
        // With the collider switched off, the second block's exit below can no longer be noticed,
        // which keeps RoundsPlayed at 1.
        Assert.False(Band.collider!.Enabled);
        var circle = SpotlightCanvas.Instance!.spotlight!;
        // Worked out from the block that left first; after 0.8 seconds the spotlight has to be
        // within half a pixel of it.
        var expected = CameraController.Instance!.mainCamera!.WorldToScreenPoint(first.Transform.Position);
        run.Host.StepSeconds(0.8f);
        Assert.Equal(expected.X, circle.ScreenPosition.X, 0.5f);
        Assert.Equal(expected.Y, circle.ScreenPosition.Y, 0.5f);

        ScreensRun.MoveTo(second, Above);
        run.Host.Step();
        Assert.Equal(1, GameController.RoundsPlayed);
        run.Host.RunUntil(() => SceneObject.FindFirst<GameOverMenu>() != null, 300, "the game-over screen");
    }
}
