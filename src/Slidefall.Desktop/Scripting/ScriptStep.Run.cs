using System.Numerics;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;

namespace Slidefall.Desktop.Scripting;

internal sealed partial record ScriptStep
{
    public void Run(HeadlessHost host)
    {
        switch (Op)
        {
            case "press":
                host.PointerDown(At!.ToScreen());
                host.Step();
                break;
            case "move":
                host.PointerMove(At!.ToScreen());
                host.Step();
                break;
            case "drag":
            {
                var from = host.Input.PointerPosition;
                var to = At!.ToScreen();
                for (var i = 1; i <= Frames; i++)
                {
                    host.PointerMove(Vector2.Lerp(from, to, (float)i / Frames));
                    host.Step();
                }
                break;
            }
            case "release":
                if (At != null)
                    host.PointerUp(At.ToScreen());
                else
                    host.PointerUp();
                host.Step();
                break;
            case "tap":
                host.Tap(At!.ToScreen());
                break;
            case "wait" when UntilIdle:
                host.RunUntil(IsIdle, Frames, "the board coming to rest");
                break;
            case "wait" when Seconds > 0f:
                host.StepSeconds(Seconds);
                break;
            case "wait":
                host.Step(Frames);
                break;
            case "seed":
                Rand.Seed(Seed);
                break;
        }
    }

    /// <summary>Moves allowed and nothing left to happen: no check due, nothing falling or rising, no released block about to drop.</summary>
    private static bool IsIdle()
    {
        var board = PuzzleManager.Instance;
        if (board == null || !PuzzleManager.MoveAllowed() || board.IsLevelStarting || board.matchCheckQueued
            || board.FallingBlocks != 0 || board.BlocksMovingUp != 0)
            return false;
        foreach (var block in board.AllBlocks)
            if (!block.IsKinematic && (block.rb!.velocity != Vector3.Zero || (block.Transform.Position.Y > 0f && block.EmptyBelow(block.Transform))))
                return false;
        return true;
    }
}
