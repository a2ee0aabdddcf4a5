using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Game.Content;

namespace Slidefall.Game.Tests.Board;

/// <summary>
/// A headless run of one scene that holds the board content and blocks authored from a text layout (top row
/// first, see <see cref="BoardContent.PlaceLayout"/>), with the pointer driven at board points.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    private const string SceneName = "Board Test";

    private BoardFixture(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public PuzzleManager Board => PuzzleManager.Instance ?? throw new InvalidOperationException("no board");

    public static BoardFixture Create(
        string[] layout,
        bool unlimitedMode = false,
        bool generateOnAwake = false,
        int seed = 12345,
        Action<PuzzleManager>? author = null)
    {
        var host = new HeadlessHost(runtime =>
        {
            GameLayers.Define();
            runtime.Scenes.Register(SceneName, () =>
            {
                var board = BoardContent.Build(unlimitedMode, generateOnAwake);
                BoardContent.PlaceLayout(board, layout);
                author?.Invoke(board);
            });
        }, new HeadlessOptions { Seed = seed });
        var fixture = new BoardFixture(host);
        // The first frame registers the authored blocks.
        host.Step();
        return fixture;
    }

    /// <summary>The screen point whose touch lands on the board point (x, y).</summary>
    public Vector2 Screen(float x, float y) => Board.touchPlane!.BoardToScreen(x, y);

    public void Press(float x, float y)
    {
        Host.PointerDown(Screen(x, y));
        Host.Step();
    }

    /// <summary>Moves the held pointer to the board point in even steps, one frame each.</summary>
    public void DragTo(float x, float y, int frames = 8)
    {
        var from = Host.Input.PointerPosition;
        var to = Screen(x, y);
        for (var i = 1; i <= frames; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, (float)i / frames));
            Host.Step();
        }
    }

    public void Release()
    {
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>Press, drag and release: one whole move with the pointer.</summary>
    public void Move(float fromX, float fromY, float toX, float toY, int frames = 8)
    {
        Press(fromX, fromY);
        DragTo(toX, toY, frames);
        Release();
    }

    public Block[] Blocks => SceneObject.FindAll<Block>();

    /// <summary>The live block covering a cell of a row, if any.</summary>
    public Block? BlockAt(int cell, int row)
    {
        foreach (var block in Blocks)
        {
            var p = block.Transform.Position;
            var left = p.X - block.Width / 2f;
            if (MathF.Abs(p.Y - row) < 0.01f && cell > left && cell < left + block.Width)
                return block;
        }
        return null;
    }

    /// <summary>The left-edge cell of a block (fractional while it moves).</summary>
    public static float LeftCell(Block block) => block.Transform.Position.X - block.Width / 2f + 0.5f;

    /// <summary>Moves allowed and nothing left to happen: no check due, nothing falling or rising, no released block about to drop.</summary>
    public bool IsIdle =>
        PuzzleManager.MoveAllowed() && !Board.IsLevelStarting && !Board.matchCheckQueued
        && Board.FallingBlocks == 0 && Board.BlocksMovingUp == 0
        && !Board.AllBlocks.Any(b => !b.IsKinematic && (b.rb!.velocity != Vector3.Zero || (b.Transform.Position.Y > 0f && b.EmptyBelow(b.Transform))));

    public void RunUntilIdle(int maxFrames = 1200) => Host.RunUntil(() => IsIdle, maxFrames, "the board coming to rest");

    public void Dispose() => Host.Dispose();
}
