/*
 * Drives a game through one script step at a time, using only the frames interface, so the same
 * steps work on any host that implements it. Play maps an op to queued pointer input and calls to
 * Step. RunUntil is the shared bounded wait, used by the conditional waits here and by RoundStart.
 * A ScriptException raised in Play gets its step number added by ScriptRunner.
 */
using System.Numerics;
using Slidefall.Engine.Maths;

namespace Slidefall.Desktop.Scripting;

/// <summary>Runs the steps of a script on its frames: pointer input, frames stepped, waits, reseeding.</summary>
internal static class ScriptStepPlayer
{
    /// <summary>Runs the step; every step but "seed" and "state" runs at least one frame.</summary>
    public static void Play(ScriptStep step, IScriptFrames frames, RoundWatch round)
    {
        switch (step.Op)
        {
            case "press":
                frames.PointerDown(step.At!.ToScreen());
                frames.Step();
                break;
            case "move":
                frames.PointerMove(step.At!.ToScreen());
                frames.Step();
                break;
            case "drag":
            {
                var from = frames.PointerPosition;
                // Resolved once, so a cell target does not follow the camera during the drag. With
                // 4 frames from x 100 to 200 the moves go to 125, 150, 175 and 200.
                var to = step.At!.ToScreen();
                for (var i = 1; i <= step.Frames; i++)
                {
                    frames.PointerMove(Vector2.Lerp(from, to, (float)i / step.Frames));
                    frames.Step();
                }
                break;
            }
            case "release":
                // The target is optional here; null passes through and leaves the frames to
                // release without a given point.
                frames.PointerUp(step.At?.ToScreen());
                frames.Step();
                break;
            case "tap":
            {
                var at = step.At!.ToScreen();
                // Press and release are queued together and reach the game in a single frame.
                frames.PointerDown(at);
                frames.PointerUp(at);
                frames.Step();
                break;
            }
            // The conditional waits come first because they also carry Frames, there as a limit;
            // the plain "wait" below would run it as a duration.
            case "wait" when step.Until == ScriptStep.Idle:
                RunUntil(frames, IsIdle, step.Frames, "the board did not come to rest");
                break;
            case "wait" when step.Until == ScriptStep.RoundOver:
                RunUntil(frames, () => round.IsRoundOver, step.Frames, "the round did not end");
                break;
            case "wait" when step.Seconds > 0f:
                // 0.5 s gives 30 less 0.0001, which rounds back up to 30 frames.
                for (var i = (int)MathF.Ceiling(step.Seconds * 60f - 1e-4f); i > 0; i--)
                    frames.Step();
                break;
            case "wait":
                for (var i = 0; i < step.Frames; i++)
                    frames.Step();
                break;
            case "seed":
                Rand.Seed(step.Seed);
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
        if (!condition())
            throw new ScriptException($"{failure} within {maxFrames} frames");
    }

    private static bool IsIdle() => PuzzleManager.Instance is { } board && PlayState.BoardAtRest(board);
}
