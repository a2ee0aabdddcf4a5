using System.Numerics;
using System.Text.Json;
using Slidefall.Engine.Rendering;

namespace Slidefall.Desktop.Scripting;

/// <summary>A pointer target: a screen point in pixels from the top-left, or a board point in cells and rows.</summary>
internal sealed record ScriptTarget(bool IsCell, Vector2 Value)
{
    public static ScriptTarget? Parse(JsonElement step, string where, bool required)
    {
        var hasCell = step.TryGetProperty("cell", out var cell);
        var hasScreen = step.TryGetProperty("screen", out var screen);
        if (hasCell && hasScreen)
            throw new ScriptException($"{where}: give \"cell\" or \"screen\", not both");
        if (!hasCell && !hasScreen)
            return required ? throw new ScriptException($"{where}: needs \"cell\": [column, row] or \"screen\": [x, y]") : null;
        return new ScriptTarget(hasCell, Pair(hasCell ? cell : screen, where, hasCell ? "cell" : "screen"));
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
