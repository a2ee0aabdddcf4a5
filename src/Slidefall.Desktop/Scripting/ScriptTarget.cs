/*
 * Describes where a pointer step aims and turns that into screen pixels. Parse checks the JSON
 * when the script is read, while ToScreen works out the position only when the step runs, because
 * cells depend on the current board and camera and buttons on what is shown then. A target holds
 * either a button name or a pair of numbers, with IsCell telling how to read the pair.
 */
using System.Numerics;
using System.Text.Json;
using Slidefall.Engine.Core;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.UI;

namespace Slidefall.Desktop.Scripting;

/// <summary>
/// A pointer target: a screen point in pixels from the top-left, a board point in cells and rows, or the middle
/// of a button that can be pressed now, found by its name.
/// </summary>
internal sealed record ScriptTarget(bool IsCell, Vector2 Value, string? ButtonName = null)
{
    public static ScriptTarget? Parse(JsonElement step, string where, bool required)
    {
        var hasCell = step.TryGetProperty("cell", out var cell);
        var hasScreen = step.TryGetProperty("screen", out var screen);
        var hasButton = step.TryGetProperty("button", out var button);
        if ((hasCell ? 1 : 0) + (hasScreen ? 1 : 0) + (hasButton ? 1 : 0) > 1)
            throw new ScriptException($"{where}: give one of \"cell\", \"screen\" and \"button\"");
        if (hasButton)
        {
            if (button.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(button.GetString()))
                throw new ScriptException($"{where}: \"button\" must be a button's name");
            // The zero vector is only a filler: ToScreen tests the name before it looks at Value.
            return new ScriptTarget(false, Vector2.Zero, button.GetString());
        }
        // Null means no target was given, which is allowed only where the caller does not require
        // one, as for a release.
        if (!hasCell && !hasScreen)
            return required ? throw new ScriptException($"{where}: needs \"cell\": [column, row], \"screen\": [x, y] or \"button\": NAME") : null;
        return new ScriptTarget(hasCell, Pair(hasCell ? cell : screen, where, hasCell ? "cell" : "screen"));
    }

    public Vector2 ToScreen()
    {
        if (ButtonName != null)
            return ButtonCentre(ButtonName);
        if (!IsCell)
            return Value;
        // The board's touch plane does the conversion when there is one; otherwise the cell is
        // projected as a world point at z 0.
        var plane = PuzzleManager.Instance?.touchPlane;
        if (plane != null && Camera.Main != null)
            return plane.BoardToScreen(Value.X, Value.Y);
        var camera = Camera.Main ?? throw new ScriptException("no main camera to place a board cell on the screen");
        var screen = camera.WorldToScreenPoint(new Vector3(Value.X, Value.Y, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    private static Vector2 ButtonCentre(string name)
    {
        // Canvases are updated before the button's rectangle is read for its centre.
        Canvas.ForceUpdateCanvases();
        // The name must match exactly, including case, and buttons that are not interactable are
        // passed over.
        var buttons = SceneObject.FindAll<Button>().Where(b => b.SceneObject.Name == name && b.IsInteractable()).ToList();
        if (buttons.Count == 0)
            throw new ScriptException($"no button named '{name}' can be pressed now");
        // Screens made later lie above earlier ones, so the newest button of a name is the one a player sees.
        return buttons[^1].RectTransform.ScreenRect.Center;
    }

    private static Vector2 Pair(JsonElement element, string where, string name)
    {
        // The order matters: kind and length are tested before the elements are indexed, which
        // would throw on anything else.
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2
            || element[0].ValueKind != JsonValueKind.Number || element[1].ValueKind != JsonValueKind.Number)
            throw new ScriptException($"{where}: \"{name}\" must be a pair of numbers");
        var x = element[0].GetDouble();
        var y = element[1].GetDouble();
        // Negative values and exactly 1,000,000 pass, so a point may lie outside the screen or
        // board.
        if (!double.IsFinite(x) || !double.IsFinite(y) || Math.Abs(x) > 1e6 || Math.Abs(y) > 1e6)
            throw new ScriptException($"{where}: \"{name}\" is out of range");
        return new Vector2((float)x, (float)y);
    }
}
