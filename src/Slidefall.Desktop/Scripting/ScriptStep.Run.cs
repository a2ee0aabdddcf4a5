/*
 * Carries out a step on the frames it is handed, choosing by the step's own op. Pointer calls
 * queue input and the following Step lets the game take it in, so their order matters. Waits on a
 * condition go through RunUntil, which raises ScriptException when the frame limit runs out. An op
 * without a case, such as "state", does nothing here.
 */
using System.Numerics;
using Slidefall.Engine.Maths;

namespace Slidefall.Desktop.Scripting;

internal sealed partial record ScriptStep
{
    public void Run(IScriptFrames frames, RoundWatch round)
    {
        switch (Op)
        {
            case "press":
                frames.PointerDown(At!.ToScreen());
                frames.Step();
                break;
            case "move":
                frames.PointerMove(At!.ToScreen());
                frames.Step();
                break;
            case "drag":
            {
                // The start is read once, before any move, because PointerPosition may change as
                // the drag goes on.
                var from = frames.PointerPosition;
                var to = At!.ToScreen();
                for (var i = 1; i <= Frames; i++)
                {
                    frames.PointerMove(Vector2.Lerp(from, to, (float)i / Frames));
                    frames.Step();
                }
                break;
            }
            case "release":
                frames.PointerUp(At?.ToScreen());
                frames.Step();
                break;
            case "tap":
            {
                var at = At!.ToScreen();
                frames.PointerDown(at);
                frames.PointerUp(at);
                frames.Step();
                break;
            }
            case "wait" when Until == Idle:
                RunUntil(frames, IsIdle, Frames, "the board did not come to rest");
                break;
            case "wait" when Until == RoundOver:
                RunUntil(frames, () => round.IsRoundOver, Frames, "the round did not end");
                break;
            case "wait" when Seconds > 0f:
                // Rounds up to whole frames: 0.51 s is 30.6 and runs 31. The small subtraction
                // keeps a product a hair above a whole number from costing one more.
                for (var i = (int)MathF.Ceiling(Seconds * 60f - 1e-4f); i > 0; i--)
                    frames.Step();
                break;
            case "wait":
                for (var i = 0; i < Frames; i++)
                    frames.Step();
                break;
            case "seed":
                Rand.Seed(Seed);
                break;
        }
    }

    /// <summary>Steps until the condition holds, tested before each frame and after the last.</summary>
    public static void RunUntil(IScriptFrames frames, Func<bool> condition, int maxFrames, string failure)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition())
                return;
            frames.Step();
        }
        // The loop tests before stepping, so the effect of the last frame still has to be looked
        // at here.
        if (!condition())
            throw new ScriptException($"{failure} within {maxFrames} frames");
    }

    /// <summary>
    /// No board counts as not idle, so the wait goes on until one exists or the limit is reached.
    /// </summary>
    private static bool IsIdle() => PuzzleManager.Instance is { } board && PlayState.BoardAtRest(board);
}
