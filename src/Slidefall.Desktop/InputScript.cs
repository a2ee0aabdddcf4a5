using System.Globalization;
using System.Numerics;
using Slidefall.Engine.Input;

namespace Slidefall.Desktop;

/// <summary>
/// Pointer input at chosen frames of a window run, one step a line: "FRAME down|move|up X Y" in window pixels
/// from the top-left ('#' starts a comment). Lets a screenshot run show a drag without an input tool.
/// </summary>
internal sealed class InputScript
{
    private readonly List<(int Frame, string Action, Vector2 Position)> _steps = new();

    /// <returns>The script, or null with the reason in <paramref name="error"/>.</returns>
    public static InputScript? Load(string path, out string error)
    {
        error = "";
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the input script {path}: {e.Message}";
            return null;
        }
        var script = new InputScript();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
                continue;
            if (parts.Length != 4
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
                || parts[1] is not ("down" or "move" or "up")
                || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            {
                error = $"{path}:{i + 1}: expected 'FRAME down|move|up X Y', got '{lines[i].Trim()}'";
                return null;
            }
            script._steps.Add((frame, parts[1], new Vector2(x, y)));
        }
        return script;
    }

    /// <summary>The steps of one frame, in the order written.</summary>
    public IEnumerable<Action<InputState>> StepsAt(int frame)
    {
        foreach (var (at, action, position) in _steps)
        {
            if (at != frame)
                continue;
            yield return action switch
            {
                "down" => input => input.PressPointer(position),
                "up" => input => input.ReleasePointer(position),
                _ => input => input.MovePointer(position),
            };
        }
    }
}
