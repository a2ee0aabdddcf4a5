using System.Numerics;
using Slidefall.Desktop.Tests.Scripts;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;

namespace Slidefall.Desktop.Tests;

/// <summary>
/// The game's starting board for a seed, played headlessly up to a round in play: its block colours, the play
/// button that starts it and one block to drag a cell aside without anything else changing.
/// </summary>
internal sealed class GameLayout
{
    public required int FramesToStart { get; init; }

    public required Vector2 Play { get; init; }

    public required List<Color> BlockColors { get; init; }

    public required int Blocks { get; init; }

    public required GridBlock Dragged { get; init; }

    /// <summary>The left cell the dragged block ends in.</summary>
    public required int DraggedTo { get; init; }

    public required Vector2 DragFrom { get; init; }

    public required Vector2 DragTo { get; init; }

    public static GameLayout Compute(int seed)
    {
        using var host = HeadlessScreens.Start(seed);
        var frames = host.RunUntil(HeadlessScreens.StartScreenSettled, 3600, "start screen over a settled board");
        var play = HeadlessScreens.ButtonRect(StartMenu.Instance!.SceneObject, "Play Button").Center;
        host.Tap(play);
        // The start screen's shade keeps presses off the board until it has gone.
        host.RunUntil(() => StartMenu.Instance is not { SceneObject.ActiveSelf: true } && PuzzleManager.MoveAllowed(), 600, "round in play");
        var board = PuzzleManager.Instance!;
        var (block, from, to) = ScriptPlan.HarmlessSlide() ?? throw new InvalidOperationException("no block can be slid harmlessly");
        var dragged = BoardModel.Of(block);
        return new GameLayout
        {
            FramesToStart = frames,
            Play = play,
            BlockColors = board.AllBlocks.Select(b => b.SceneObject.GetComponent<MeshRenderer>()!.sharedMaterial!.color).Distinct().ToList(),
            Blocks = board.AllBlocks.Count,
            Dragged = dragged,
            DraggedTo = dragged.Cell + (int)MathF.Round(to.X - from.X),
            DragFrom = board.touchPlane!.BoardToScreen(from.X, from.Y),
            DragTo = board.touchPlane.BoardToScreen(to.X, to.Y),
        };
    }
}
