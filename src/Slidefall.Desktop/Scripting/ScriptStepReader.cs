/*
 * Checks a step's JSON completely before building the ScriptStep, so that mistakes surface before
 * the game runs. Read settles the op, then the allowed fields, then the pointer target, and
 * finally the values of that op; waits go to ReadWait because their fields exclude one another.
 * The record has one shape for all ops, so fields an op does not use are filled with zero or null.
 */
using System.Text.Json;

namespace Slidefall.Desktop.Scripting;

/// <summary>Reads one step of a script from its JSON object, refusing unknown ops and fields and values out of range.</summary>
internal static class ScriptStepReader
{
    /// <summary>An hour of frames: the longest any one step may run, so a typing slip cannot hang a run for days.</summary>
    private const int MaxFrames = 216_000;

    /// <summary>
    /// Same ceiling as MaxFrames: 3600 s at 60 frames a second is 216,000 frames.
    /// </summary>
    private const int MaxSeconds = 3600;

    /// <summary>A minute of frames for one drag.</summary>
    private const int MaxDragFrames = 3600;

    /// <summary>
    /// Limit for an "until" wait without "maxFrames": 60 seconds of game time.
    /// </summary>
    private const int DefaultUntilFrames = 3600;

    private static readonly string[] Ops = ["press", "move", "drag", "release", "tap", "wait", "seed", "state"];

    public static ScriptStep Read(JsonElement element, int index)
    {
        var where = $"step {index}";
        if (element.ValueKind != JsonValueKind.Object)
            throw new ScriptException($"{where}: a step is a JSON object with an \"op\"");
        if (!element.TryGetProperty("op", out var opElement) || opElement.ValueKind != JsonValueKind.String)
            throw new ScriptException($"{where}: missing \"op\" (one of {string.Join(", ", Ops)})");
        var op = opElement.GetString()!;
        where = $"step {index} ({op})";
        if (Array.IndexOf(Ops, op) < 0)
            throw new ScriptException($"step {index}: unknown op '{op}' (one of {string.Join(", ", Ops)})");
        // Runs before any value is read, so a field of another op, such as "frames" on a tap, is
        // refused rather than ignored. Only "state" reaches the last arm, as unknown ops were
        // turned away above.
        Allow(element, where, op switch
        {
            "press" or "move" or "tap" => ["op", "cell", "screen", "button"],
            "drag" => ["op", "cell", "screen", "button", "frames"],
            "release" => ["op", "cell", "screen", "button"],
            "wait" => ["op", "frames", "seconds", "until", "maxFrames"],
            "seed" => ["op", "value"],
            _ => ["op"],
        });

        // For wait, seed and state this gives null, since Allow has already refused the target
        // fields.
        var at = ScriptTarget.Parse(element, where, required: op is "press" or "move" or "drag" or "tap");
        switch (op)
        {
            case "drag":
                // Ten frames when none are given; the minimum of 1 matters because a drag of 0
                // would never move the pointer.
                return new ScriptStep(op, at, ScriptJson.OptionalInt(element, "frames", where, 10, 1, MaxDragFrames), 0f, null, 0);
            case "wait":
                return ReadWait(element, where);
            case "seed":
                // OptionalInt would quietly return 0 for a missing value, so presence is tested
                // first.
                if (!element.TryGetProperty("value", out _))
                    throw new ScriptException($"{where}: needs \"value\", an integer");
                return new ScriptStep(op, null, 0, 0f, null, ScriptJson.OptionalInt(element, "value", where, 0, int.MinValue));
            default:
                // The player does not read the frame count for these ops.
                return new ScriptStep(op, at, 1, 0f, null, 0);
        }
    }

    private static ScriptStep ReadWait(JsonElement element, string where)
    {
        var hasFrames = element.TryGetProperty("frames", out _);
        var hasSeconds = element.TryGetProperty("seconds", out var secondsElement);
        var hasUntil = element.TryGetProperty("until", out var untilElement);
        // Counts the fields present: an empty wait gives 0, "frames" with "until" gives 2, and
        // both are refused.
        if ((hasFrames ? 1 : 0) + (hasSeconds ? 1 : 0) + (hasUntil ? 1 : 0) != 1)
            throw new ScriptException($"{where}: give exactly one of \"frames\", \"seconds\" or \"until\"");
        if (hasUntil)
        {
            var until = untilElement.ValueKind == JsonValueKind.String ? untilElement.GetString() : null;
            if (until is not (ScriptStep.Idle or ScriptStep.RoundOver))
                throw new ScriptException($"{where}: \"until\" must be \"{ScriptStep.Idle}\" or \"{ScriptStep.RoundOver}\"");
            // Frames holds the limit here, not a duration; the non-null Until tells the player
            // which it is.
            return new ScriptStep("wait", null, ScriptJson.OptionalInt(element, "maxFrames", where, DefaultUntilFrames, 1, MaxFrames), 0f, until, 0);
        }
        // Reached only without "until", where a limit would have no effect.
        if (element.TryGetProperty("maxFrames", out _))
            throw new ScriptException($"{where}: \"maxFrames\" goes with \"until\"");
        if (hasSeconds)
        {
            if (secondsElement.ValueKind != JsonValueKind.Number || secondsElement.GetDouble() is not (> 0 and <= MaxSeconds))
                throw new ScriptException($"{where}: \"seconds\" must be a number above 0 and at most {MaxSeconds}");
            // A positive Seconds is what marks this kind of wait for the player, so Frames stays
            // 0.
            return new ScriptStep("wait", null, 0, (float)secondsElement.GetDouble(), null, 0);
        }
        // "frames" is known to be present by now, so the fallback of 1 is not used.
        return new ScriptStep("wait", null, ScriptJson.OptionalInt(element, "frames", where, 1, 1, MaxFrames), 0f, null, 0);
    }

    private static void Allow(JsonElement element, string where, string[] names)
    {
        foreach (var property in element.EnumerateObject())
            if (Array.IndexOf(names, property.Name) < 0)
                throw new ScriptException($"{where}: unknown field '{property.Name}' (allowed: {string.Join(", ", names)})");
    }
}
