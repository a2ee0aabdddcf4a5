/*
 * Turns a script's JSON text into a checked record before any frame runs. Parse accepts either a
 * bare array of steps, which keeps the default settings, or an object that may override them, and
 * then passes the step elements to ScriptStepReader in order. Content that breaks the script's
 * rules raises ScriptException, while malformed JSON raises the parser's own JsonException, so a
 * caller has to handle both.
 */
using System.Text.Json;

namespace Slidefall.Desktop.Scripting;

/// <summary>
/// A parsed script: the run's seed and screen size, whether it starts the round itself, whether it plays the first
/// launch (consent screen and tutorial) or starts as a returning player, and its steps, in order.
/// </summary>
internal sealed record Script(int Seed, int Width, int Height, bool Start, List<ScriptStep> Steps, bool FirstRun = false)
{
    public static Script Parse(string text)
    {
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = document.RootElement;
        JsonElement steps;
        var seed = 12345;
        var width = 540;
        var height = 960;
        var start = false;
        var firstRun = false;
        if (root.ValueKind == JsonValueKind.Array)
        {
            steps = root;
        }
        else if (root.ValueKind == JsonValueKind.Object)
        {
            // Names are checked before values are read, so a slip such as "widht" stops the run
            // instead of silently leaving the width at 540.
            foreach (var property in root.EnumerateObject())
                if (property.Name is not ("seed" or "width" or "height" or "start" or "firstRun" or "steps"))
                    throw new ScriptException($"unknown script setting '{property.Name}' (expected seed, width, height, start, firstRun, steps)");
            if (!root.TryGetProperty("steps", out steps) || steps.ValueKind != JsonValueKind.Array)
                throw new ScriptException("the script has no \"steps\" array");
            seed = ScriptJson.OptionalInt(root, "seed", "the script", seed, int.MinValue);
            width = ScriptJson.OptionalInt(root, "width", "the script", width, WindowSize.MinSide, WindowSize.MaxSide);
            height = ScriptJson.OptionalInt(root, "height", "the script", height, WindowSize.MinSide, WindowSize.MaxSide);
            // Both sides have passed their own ranges by now; this judges the two together, and a
            // non-null result is the text of the refusal.
            if (WindowSize.Problem(width, height) is { } problem)
                throw new ScriptException($"the script: the screen size {problem}");
            start = ScriptJson.OptionalBool(root, "start", "the script");
            firstRun = ScriptJson.OptionalBool(root, "firstRun", "the script");
        }
        else
        {
            throw new ScriptException("a script is a JSON object with \"steps\" or an array of steps");
        }
        var parsed = new List<ScriptStep>();
        // Incremented before use, so steps count from 1, as in the i + 1 of ScriptRunner's reports
        // and errors.
        var index = 0;
        foreach (var element in steps.EnumerateArray())
            parsed.Add(ScriptStepReader.Read(element, ++index));
        return new Script(seed, width, height, start, parsed, firstRun);
    }
}
