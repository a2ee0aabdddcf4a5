using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.Timing;
using Slidefall.Game.Content;

namespace Slidefall.Desktop.Scripting;

/// <summary>Runs a JSON script of input steps without a window and reports the board's state after each step.</summary>
public static class ScriptRunner
{
    public const int BadScript = 2;
    public const int RunFailed = 1;

    private const int BootFrames = 30;
    private const int DefaultIdleFrames = 3600;

    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <returns>The process exit code.</returns>
    public static int Run(string scriptPath, string dataFolder, TextWriter output)
    {
        Script script;
        try
        {
            script = Script.Parse(File.ReadAllText(scriptPath));
        }
        catch (ScriptException e)
        {
            WriteError(output, e.Message);
            return BadScript;
        }
        catch (JsonException e)
        {
            WriteError(output, $"{scriptPath} is not valid JSON: {e.Message}");
            return BadScript;
        }
        catch (IOException e)
        {
            WriteError(output, $"cannot read {scriptPath}: {e.Message}");
            return BadScript;
        }
        catch (UnauthorizedAccessException e)
        {
            WriteError(output, $"cannot read {scriptPath}: {e.Message}");
            return BadScript;
        }

        using var host = new HeadlessHost(SlidefallGame.Install, new HeadlessOptions
        {
            DataFolder = dataFolder,
            Seed = script.Seed,
            ScreenWidth = script.Width,
            ScreenHeight = script.Height,
        });
        var report = new StateReport(host, output);
        try
        {
            for (var frame = 0; frame < BootFrames && PuzzleManager.Instance == null; frame++)
                host.Step();
            if (PuzzleManager.Instance == null)
                throw new ScriptException("the game scene holds no board");
            // The scene was built at the end of the last frame; its first frame starts the starting board.
            host.Step();
            for (var i = 0; i < script.Steps.Count; i++)
            {
                var step = script.Steps[i];
                try
                {
                    step.Run(host);
                }
                catch (Exception e) when (e is ScriptException or TimeoutException)
                {
                    throw new ScriptException($"step {i + 1} ({step.Op}): {e.Message}");
                }
                report.Write(i + 1, step.Op);
            }
        }
        catch (ScriptException e)
        {
            WriteError(output, e.Message);
            return RunFailed;
        }
        return 0;
    }

    private static void WriteError(TextWriter output, string message)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, JsonOptions))
        {
            json.WriteStartObject();
            json.WriteString("error", message);
            json.WriteEndObject();
        }
        output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        output.Flush();
    }

    private sealed class ScriptException(string message) : Exception(message);

    private sealed record Script(int Seed, int Width, int Height, List<Step> Steps)
    {
        public static Script Parse(string text)
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            JsonElement steps;
            var seed = 12345;
            var width = 540;
            var height = 960;
            if (root.ValueKind == JsonValueKind.Array)
            {
                steps = root;
            }
            else if (root.ValueKind == JsonValueKind.Object)
            {
                foreach (var property in root.EnumerateObject())
                    if (property.Name is not ("seed" or "width" or "height" or "steps"))
                        throw new ScriptException($"unknown script setting '{property.Name}' (expected seed, width, height, steps)");
                if (!root.TryGetProperty("steps", out steps) || steps.ValueKind != JsonValueKind.Array)
                    throw new ScriptException("the script has no \"steps\" array");
                seed = OptionalInt(root, "seed", "the script", seed, int.MinValue);
                width = OptionalInt(root, "width", "the script", width, 1);
                height = OptionalInt(root, "height", "the script", height, 1);
            }
            else
            {
                throw new ScriptException("a script is a JSON object with \"steps\" or an array of steps");
            }
            var parsed = new List<Step>();
            var index = 0;
            foreach (var element in steps.EnumerateArray())
                parsed.Add(Step.Parse(element, ++index));
            return new Script(seed, width, height, parsed);
        }
    }

    /// <summary>One step of a script; every step but "state" runs at least one frame.</summary>
    private sealed record Step(string Op, Point? At, int Frames, float Seconds, bool UntilIdle, int Seed)
    {
        private static readonly string[] Ops = ["press", "move", "drag", "release", "tap", "wait", "seed", "state"];

        public static Step Parse(JsonElement element, int index)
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
            Allow(element, where, op switch
            {
                "press" or "move" or "tap" => ["op", "cell", "screen"],
                "drag" => ["op", "cell", "screen", "frames"],
                "release" => ["op", "cell", "screen"],
                "wait" => ["op", "frames", "seconds", "until", "maxFrames"],
                "seed" => ["op", "value"],
                _ => ["op"],
            });

            var at = Point.Parse(element, where, required: op is "press" or "move" or "drag" or "tap");
            switch (op)
            {
                case "drag":
                    return new Step(op, at, OptionalInt(element, "frames", where, 10, 1), 0f, false, 0);
                case "wait":
                {
                    var hasFrames = element.TryGetProperty("frames", out _);
                    var hasSeconds = element.TryGetProperty("seconds", out var secondsElement);
                    var hasUntil = element.TryGetProperty("until", out var untilElement);
                    if ((hasFrames ? 1 : 0) + (hasSeconds ? 1 : 0) + (hasUntil ? 1 : 0) != 1)
                        throw new ScriptException($"{where}: give exactly one of \"frames\", \"seconds\" or \"until\"");
                    if (hasUntil)
                    {
                        if (untilElement.ValueKind != JsonValueKind.String || untilElement.GetString() != "idle")
                            throw new ScriptException($"{where}: \"until\" must be \"idle\"");
                        return new Step(op, null, OptionalInt(element, "maxFrames", where, DefaultIdleFrames, 1), 0f, true, 0);
                    }
                    if (element.TryGetProperty("maxFrames", out _))
                        throw new ScriptException($"{where}: \"maxFrames\" goes with \"until\"");
                    if (hasSeconds)
                    {
                        if (secondsElement.ValueKind != JsonValueKind.Number || secondsElement.GetDouble() is not (> 0 and < 1e6))
                            throw new ScriptException($"{where}: \"seconds\" must be a positive number");
                        return new Step(op, null, 0, (float)secondsElement.GetDouble(), false, 0);
                    }
                    return new Step(op, null, OptionalInt(element, "frames", where, 1, 1), 0f, false, 0);
                }
                case "seed":
                    if (!element.TryGetProperty("value", out var value) || !value.TryGetInt32(out var seed))
                        throw new ScriptException($"{where}: \"value\" must be an integer");
                    return new Step(op, null, 0, 0f, false, seed);
                default:
                    return new Step(op, at, 1, 0f, false, 0);
            }
        }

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

        private static void Allow(JsonElement element, string where, string[] names)
        {
            foreach (var property in element.EnumerateObject())
                if (Array.IndexOf(names, property.Name) < 0)
                    throw new ScriptException($"{where}: unknown field '{property.Name}' (allowed: {string.Join(", ", names)})");
        }
    }

    /// <summary>A pointer target: a screen point in pixels from the top-left, or a board point in cells and rows.</summary>
    private sealed record Point(bool IsCell, Vector2 Value)
    {
        public static Point? Parse(JsonElement step, string where, bool required)
        {
            var hasCell = step.TryGetProperty("cell", out var cell);
            var hasScreen = step.TryGetProperty("screen", out var screen);
            if (hasCell && hasScreen)
                throw new ScriptException($"{where}: give \"cell\" or \"screen\", not both");
            if (!hasCell && !hasScreen)
                return required ? throw new ScriptException($"{where}: needs \"cell\": [column, row] or \"screen\": [x, y]") : null;
            return new Point(hasCell, Pair(hasCell ? cell : screen, where, hasCell ? "cell" : "screen"));
        }

        public Vector2 ToScreen()
        {
            if (!IsCell)
                return Value;
            var plane = PuzzleManager.Instance?.touchPlane;
            if (plane != null && Camera.Main != null)
                return plane.BoardToScreen(Value.X, Value.Y);
            var camera = Camera.Main ?? throw new ScriptException("no main camera to place a board cell on the screen");
            var screen = camera.WorldToScreenPoint(new Vector3(Value.X, Value.Y, 0f));
            return new Vector2(screen.X, screen.Y);
        }

        private static Vector2 Pair(JsonElement element, string where, string name)
        {
            if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2
                || element[0].ValueKind != JsonValueKind.Number || element[1].ValueKind != JsonValueKind.Number)
                throw new ScriptException($"{where}: \"{name}\" must be a pair of numbers");
            var x = element[0].GetDouble();
            var y = element[1].GetDouble();
            if (!double.IsFinite(x) || !double.IsFinite(y) || Math.Abs(x) > 1e6 || Math.Abs(y) > 1e6)
                throw new ScriptException($"{where}: \"{name}\" is out of range");
            return new Vector2((float)x, (float)y);
        }
    }

    private static int OptionalInt(JsonElement element, string name, string where, int fallback, int minimum)
    {
        if (!element.TryGetProperty(name, out var value))
            return fallback;
        if (!value.TryGetInt32(out var number) || number < minimum)
            throw new ScriptException($"{where}: \"{name}\" must be an integer of at least {minimum.ToString(CultureInfo.InvariantCulture)}");
        return number;
    }

    /// <summary>Writes one JSON line per step: the blocks, the board manager's counters and flags, new log lines.</summary>
    private sealed class StateReport(HeadlessHost host, TextWriter output)
    {
        private int _logRead;

        public void Write(int step, string op)
        {
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer, JsonOptions))
            {
                json.WriteStartObject();
                json.WriteNumber("step", step);
                json.WriteString("op", op);
                json.WriteNumber("frame", Time.FrameCount);
                json.WriteNumber("time", Round(Time.GameTime));
                json.WriteNumber("timeScale", Round(Time.TimeScale));
                WriteBoard(json);
                WriteBlocks(json);
                WriteLog(json);
                json.WriteEndObject();
            }
            output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
            output.Flush();
        }

        private static void WriteBoard(Utf8JsonWriter json)
        {
            var board = PuzzleManager.Instance;
            json.WritePropertyName("board");
            if (board == null)
            {
                json.WriteNullValue();
                return;
            }
            json.WriteStartObject();
            json.WriteBoolean("moveAllowed", PuzzleManager.MoveAllowed());
            json.WriteBoolean("levelStarting", board.IsLevelStarting);
            json.WriteNumber("fallingBlocks", board.FallingBlocks);
            json.WriteNumber("blocksMovingUp", board.BlocksMovingUp);
            json.WriteBoolean("moveCompletedQueued", board.moveCompletedQueued);
            json.WriteBoolean("matchCheckQueued", board.matchCheckQueued);
            json.WriteBoolean("generationQueued", board.generationQueued);
            json.WriteNumber("timeUntilCheckForMatch", Round(board.timeUntilCheckForMatch));
            json.WriteNumber("moveNotAllowedTime", Round(board.moveNotAllowedTime));
            json.WriteNumber("noBlocksTime", Round(board.noBlocksTime));
            json.WriteNumber("minimumRows", board.minimumRows);
            json.WriteNumber("boardWidth", board.boardWidth);
            json.WriteBoolean("unlimitedMode", board.unlimitedMode);
            json.WriteNumber("allBlocks", board.AllBlocks.Count);
            json.WriteNumber("matchesMadeInMove", ScoreManager.MatchesMadeInMove);
            json.WriteEndObject();
        }

        private static void WriteBlocks(Utf8JsonWriter json)
        {
            var blocks = SceneObject.FindAll<Block>();
            Array.Sort(blocks, (a, b) =>
            {
                var byRow = a.Transform.Position.Y.CompareTo(b.Transform.Position.Y);
                return byRow != 0 ? byRow : a.Transform.Position.X.CompareTo(b.Transform.Position.X);
            });
            json.WriteStartArray("blocks");
            foreach (var block in blocks)
            {
                var position = block.Transform.Position;
                json.WriteStartObject();
                json.WriteNumber("cell", Round(position.X - block.Width / 2f + 0.5f));
                json.WriteNumber("row", Round(position.Y));
                json.WriteNumber("width", (int)block.Width);
                json.WriteString("state", block.selected ? "selected" : block.IsRising ? "rising" : block.IsKinematic ? "resting" : "falling");
                json.WriteBoolean("falling", !block.IsKinematic);
                json.WriteBoolean("selected", block.selected);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }

        private void WriteLog(Utf8JsonWriter json)
        {
            var entries = host.Log.Entries;
            json.WriteStartArray("log");
            for (; _logRead < entries.Count; _logRead++)
            {
                json.WriteStartObject();
                json.WriteString("level", entries[_logRead].Level.ToString().ToLowerInvariant());
                json.WriteString("message", entries[_logRead].Message);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }

        private static double Round(float value) => Math.Round(value, 4);
    }
}
