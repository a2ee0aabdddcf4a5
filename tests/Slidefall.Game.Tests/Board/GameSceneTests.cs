/*
 * Loads the shipped game scene on a headless host and checks it from start-up through one dragged
 * move. The single test waits for the board to appear, then for its starting level to finish
 * building at raised time scale, and only then checks the camera and presses play. MovableBlock
 * picks a block and a direction from the generated board, so the drag does not depend on which
 * blocks were drawn.
 */
using System.Numerics;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.Timing;
using Slidefall.Game.Content;

namespace Slidefall.Game.Tests.Board;

public sealed class GameSceneTests
{
    [Fact]
    public void The_shipped_scene_builds_an_endless_board_framed_by_the_main_camera_and_plays_a_move()
    {
        using var host = new HeadlessHost(runtime =>
        {
            SlidefallGame.Install(runtime);
            ReturningPlayer.Store();
        });
        host.RunUntil(() => PuzzleManager.Instance != null, 10, "the game scene loading");
        var board = PuzzleManager.Instance!;
        host.Step();
        Assert.True(board.unlimitedMode);
        Assert.True(board.IsLevelStarting);
        Assert.Equal(5f, Time.TimeScale);

        host.RunUntil(() => !board.IsLevelStarting, 1200, "the starting board");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(board.AllBlocks, b => b.Transform.Position.Y >= 2f);
        Assert.All(board.AllBlocks, b => Assert.True(b.CompareTag("Block") && b.SceneObject.LayerName == GameLayers.Block));

        var camera = Camera.Main;
        Assert.NotNull(camera);
        Assert.Same(camera, CameraController.Instance!.mainCamera);
        // The whole width, from the floor up past the danger band, is on the portrait screen.
        foreach (var corner in new[] { new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(7.5f, -0.5f, -0.5f), new Vector3(-0.5f, 10.5f, -0.5f), new Vector3(7.5f, 10.5f, -0.5f) })
        {
            var screen = camera.WorldToScreenPoint(corner);
            Assert.InRange(screen.X, 0f, 540f);
            Assert.InRange(screen.Y, 0f, 960f);
        }

        // The start screen keeps the board's presses until play is pressed.
        GameController.Instance!.StartGame();
        host.StepSeconds(0.5f);

        // One real move on the generated board: the block slides, a new row rises, the move completes.
        var (block, step) = MovableBlock(board);
        var from = block.Transform.Position;
        var moves = 0;
        board.OnMoveCompleted += () => moves++;
        // Snapshot taken before the drag, so that any block outside it afterwards must have come
        // with the newly generated row.
        var before = board.AllBlocks.ToHashSet();
        host.Drag(board.touchPlane!.BoardToScreen(from.X, from.Y), board.touchPlane.BoardToScreen(from.X + step, from.Y));
        host.RunUntil(() => moves == 1, 600, "the move completing");
        Assert.NotEqual(from.X, block.Transform.Position.X);
        Assert.Contains(board.AllBlocks, b => !before.Contains(b));
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Searches from the lowest row upwards and tries right before left, returning the first block
    /// with a free neighbouring cell and the signed step towards it. Throws when no block
    /// qualifies, so a caller never gets an empty result.
    /// </summary>
    internal static (Block Block, float Step) MovableBlock(PuzzleManager board)
    {
        foreach (var block in board.AllBlocks.OrderBy(b => b.Transform.Position.Y))
        {
            var p = block.Transform.Position;
            foreach (var step in new[] { 1f, -1f })
            {
                // Centre of the cell just beyond the block's side. A block of width 2 at X 2.5
                // covers cells 2 and 3, so stepping right gives 2.5 + 1.5 = 4 and stepping left
                // gives 1.
                var edge = p.X + step * (block.Width / 2f + 0.5f);
                if (edge < 0f || edge > board.boardWidth - 1)
                    continue;
                var free = !board.AllBlocks.Any(o => o != block && MathF.Abs(o.Transform.Position.Y - p.Y) < 0.01f
                    && MathF.Abs(o.Transform.Position.X - edge) < o.Width / 2f);
                if (free)
                    return (block, step);
            }
        }
        throw new InvalidOperationException("no block can move");
    }
}
