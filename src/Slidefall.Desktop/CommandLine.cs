using System.Globalization;

namespace Slidefall.Desktop;

/// <summary>The options of one launch, parsed from the command line.</summary>
internal sealed class CommandLine
{
    public const string Usage = """
        usage: Slidefall [options]
          --size WxH            window size in pixels (default 540x960, portrait)
          --fullscreen          start filling the screen (F11 toggles while playing)
          --data-dir DIR        where preferences, saves and the log live
                                (default $XDG_DATA_HOME/slidefall or ~/.local/share/slidefall)
          --seed N              seed of the game's random draws
          --screenshot FILE     write a PNG of the window after --frames frames, then exit
          --frames N            number of frames to run before exiting (default 30 with --screenshot)
          --headless            run without a window (needs --script or --soak)
          --soak MOVES          headless: a bot plays MOVES random moves (seed from --seed), checking the board
                                after each; exits 1 with a replay script at the first fault
          --script FILE         the JSON input script of a headless run
          --input-script FILE   pointer steps at chosen frames ("FRAME down|move|up X Y" a line)
          --demo                show a fixed sample board instead of the game, to check drawing and input
          --help                show this text
        """;

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public bool FullScreen { get; private set; }

    public string? DataDir { get; private set; }

    public int? Seed { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public int? Frames { get; private set; }

    public bool Headless { get; private set; }

    public string? ScriptPath { get; private set; }

    public bool Demo { get; private set; }

    public int? SoakMoves { get; private set; }

    public string? InputScriptPath { get; private set; }

    public bool Help { get; private set; }

    /// <returns>The options, or null with the reason in <paramref name="error"/>.</returns>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        var options = new CommandLine();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count)
                    return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--help" or "-h":
                    options.Help = true;
                    break;
                case "--fullscreen":
                    options.FullScreen = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--demo":
                    options.Demo = true;
                    break;
                case "--size":
                    var size = Value();
                    if (!TryParseSize(size, out var width, out var height))
                    {
                        error = $"--size needs WIDTHxHEIGHT in pixels, for example 540x960 (got '{size}')";
                        return null;
                    }
                    options.Width = width;
                    options.Height = height;
                    break;
                case "--data-dir":
                    options.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(options.DataDir))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }
                    break;
                case "--seed":
                    var seed = Value();
                    if (!int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
                    {
                        error = $"--seed needs a whole number (got '{seed}')";
                        return null;
                    }
                    options.Seed = s;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(options.ScreenshotPath))
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }
                    break;
                case "--frames":
                    var frames = Value();
                    if (!int.TryParse(frames, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        error = $"--frames needs a number of frames of at least 1 (got '{frames}')";
                        return null;
                    }
                    options.Frames = n;
                    break;
                case "--input-script":
                    options.InputScriptPath = Value();
                    if (string.IsNullOrWhiteSpace(options.InputScriptPath))
                    {
                        error = "--input-script needs a file";
                        return null;
                    }
                    break;
                case "--soak":
                    var moves = Value();
                    if (!int.TryParse(moves, NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) || m < 1)
                    {
                        error = $"--soak needs a number of moves of at least 1 (got '{moves}')";
                        return null;
                    }
                    options.SoakMoves = m;
                    break;
                case "--script":
                    options.ScriptPath = Value();
                    if (string.IsNullOrWhiteSpace(options.ScriptPath))
                    {
                        error = "--script needs a file";
                        return null;
                    }
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        if (options.Headless && options.ScriptPath == null && options.SoakMoves == null)
        {
            error = "--headless needs --script FILE or --soak MOVES";
            return null;
        }
        if (options.ScriptPath != null || options.SoakMoves != null)
            options.Headless = true;
        return options;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text == null)
            return false;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384
            && height is >= 64 and <= 16384;
    }
}
