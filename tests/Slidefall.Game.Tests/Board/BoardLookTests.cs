using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.Timing;

namespace Slidefall.Game.Tests.Board;

/// <summary>How the board answers a move on screen, read back from what its renderers are told to draw.</summary>
public sealed class BoardLookTests
{
    [Fact]
    public void A_dragged_block_lifts_and_glows_marks_what_will_lose_support_and_a_landing_squashes_without_moving_a_collider()
    {
        using var f = BoardFixture.Create([
            ".a......",
            "bb......",
        ]);
        var top = f.BlockAt(1, 1)!;
        var dragged = f.BlockAt(0, 0)!;
        var look = dragged.GetComponent<BlockLook>()!;
        var topLook = top.GetComponent<BlockLook>()!;

        f.Press(0f, 0f);
        f.DragTo(0.2f, 0f, frames: 2);
        var renderer = dragged.meshRenderer!;
        Assert.True(renderer.drawOffset.Z < 0f && renderer.drawOffset.Y > 0f, $"the picked block is drawn at {renderer.drawOffset}");
        Assert.True(renderer.tint.a > 0f);
        Assert.Equal(0f, dragged.Transform.Position.Z);
        // The ghost still stands where the top block keeps its support.
        Assert.True(topLook.fallMarkUntil < Time.UnscaledTime);

        // The pointer holds the block by its left cell. Past the middle of the next cell: the ghost moves to where the top block would have nothing under it,
        // while the block itself still holds it up.
        f.DragTo(1.52f, 0f, frames: 6);
        Assert.True(top.IsKinematic);
        Assert.True(topLook.fallMarkUntil > Time.UnscaledTime);
        Assert.NotEqual(0f, top.meshRenderer!.tint.a);

        f.DragTo(0.2f, 0f, frames: 6);
        f.Host.StepSeconds(0.2f);
        Assert.True(topLook.fallMarkUntil < Time.UnscaledTime);

        // Dragged away for good: the top block falls and lands with a squash, drawn only.
        f.DragTo(4f, 0f, frames: 12);
        var squashed = false;
        f.Host.RunUntil(() =>
        {
            squashed |= topLook.IsSquashing && top.meshRenderer!.drawScale.Y < 1f;
            return top.IsKinematic && MathF.Abs(top.Transform.Position.Y) < 1e-4f && !topLook.IsSquashing;
        }, 300, "the top block landing and settling");
        Assert.True(squashed);
        Assert.Equal(System.Numerics.Vector3.One, top.meshRenderer!.drawScale);
        Assert.Equal(top.Transform.Position.Y, top.collider!.Bounds.Center.Y, 4);

        f.Release();
        f.Host.StepSeconds(0.5f);
        Assert.False(look.IsLifted);
        Assert.Equal(System.Numerics.Vector3.Zero, renderer.drawOffset);
        Assert.Equal(0f, renderer.tint.a);
    }

    [Fact]
    public void A_cleared_row_bursts_in_the_colours_of_its_blocks_inside_the_board()
    {
        using var f = BoardFixture.Create([
            "a.......",
            "bbbccddd",
            "ee.fffgg",
        ]);
        // Three blocks, three colours of their own.
        var own = new[] { Color.Red, Color.Green, Color.Blue };
        foreach (var (cell, k) in new[] { (0, 0), (3, 1), (5, 2) })
            f.BlockAt(cell, 1)!.meshRenderer!.sharedMaterial = new Material("Own", own[k]);
        var colours = Enumerable.Range(0, 8).Select(cell => f.BlockAt(cell, 1)!.meshRenderer!.sharedMaterial!.color).ToList();
        f.Move(0f, 2f, 2f, 2f);
        f.Host.RunUntil(() => f.Board.matchExplosions.Any(e => e.SceneObject.ActiveSelf), 120, "the row clearing");

        var burst = f.Board.matchExplosions.Single(e => e.SceneObject.ActiveSelf).GetComponent<RowBurst>()!;
        Assert.Equal(1f, burst.row);
        Assert.Equal(8, burst.cells.Count);
        for (var cell = 0; cell < 8; cell++)
        {
            Assert.Equal(colours[cell], burst.cells[cell].colors[0]);
            Assert.Equal(Game.Content.BoardContent.BoardClip, burst.cells[cell].clip);
        }
        Assert.Equal(3, burst.cells.Select(c => c.colors[0]).Distinct().Count());
    }
}
