/*
 * Turns the launch arguments into one checked set of options, or into a single message saying why
 * they cannot be used. Parse first reads the words from left to right, checking each value as it
 * comes, and then checks the options against each other, since a clash can only be seen once they
 * are all known. The first problem found ends the parse, so a caller gets either options with an
 * empty error or null with a reason. TryParseSize handles the one value made of two numbers.
 */
using System.Globalization;

namespace Slidefall.Desktop;

/// <summary>The options of one launch, parsed from the command line.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// This text is written by hand, so a change to the switch or to the combinations Parse refuses
    /// has to be repeated here.
    /// </summary>
    public const string Usage = """
        usage: Slidefall [options]
          --size WxH            window size in pixels (default 540x960, portrait; shrunk to fit the screen)
          --fullscreen          start filling the screen (F11 toggles while playing)
          --data-dir DIR        where preferences, saves and the log live
                                (default $XDG_DATA_HOME/slidefall or ~/.local/share/slidefall;
                                --soak, --level-bot and --headless --autoplay use a throwaway one)
          --seed N              seed of the game's random draws
          --screenshot FILE.png write a PNG of the window after --frames frames (or after
                                the script's last step), then exit
          --frames N            number of frames to run before exiting (default 30 with --screenshot)
          --script FILE         play a JSON script of input steps in the window, frame by frame
                                (the script sets the seed and the size; see docs/scripts.md)
          --headless            run the --script without a window and print the state after each step
          --soak MOVES          headless: a bot plays MOVES random moves (seed from --seed), checking the board
                                after each; exits 1 with a replay script at the first fault
          --level-bot LEVELS    headless: a careful and a careless bot play each of the first LEVELS levels
                                (seed from --seed) and print the moves each took against the limit
          --autoplay            the solver plays at a watchable pace through the pointer (pressing PLAY
                                itself); with --headless alone it plays one round and prints a summary,
                                beside --script it plays the rounds the script starts
          --help                show this text
        """;

    /// <summary>
    /// Width and Height change together, after the pair has passed both size checks, so they are
    /// never half updated.
    /// </summary>
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public bool FullScreen { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>
    /// Null means the option was not given, which keeps an explicit seed of 0 distinct from no
    /// seed.
    /// </summary>
    public int? Seed { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// At least 1 when given. The default of 30 that the usage text mentions is not filled in here:
    /// without the option this stays null.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Also true after --soak or --level-bot alone, because Parse sets it for runs that play their
    /// own moves.
    /// </summary>
    public bool Headless { get; private set; }

    public string? ScriptPath { get; private set; }

    public int? SoakMoves { get; private set; }

    public int? LevelBotLevels { get; private set; }

    /// <summary>
    /// Parsing goes on after --help, so a bad option beside it still makes Parse return null.
    /// </summary>
    public bool Help { get; private set; }

    public bool Autoplay { get; private set; }

    /// <returns>The options, or null with the reason in <paramref name="error"/>.</returns>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        var options = new CommandLine();
        // Holds option names without their values, because Value moves past those. The clash check
        // at the end looks names up here, since a property such as Width cannot tell a given 540
        // from the default.
        var given = new List<string>();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Shares i with the loop: taking a value advances it, so the loop does not meet the
            // same word again as an option. At the end of the arguments it returns null and leaves
            // i alone.
            string? Value()
            {
                if (i + 1 < args.Count)
                    return args[++i];
                return null;
            }
            given.Add(arg);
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
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--size":
                    var size = Value();
                    // The form is checked before the range: "540" fails here, while a well-formed
                    // pair is passed on to WindowSize.Problem, where null means the size is
                    // acceptable.
                    if (!TryParseSize(size, out var width, out var height))
                    {
                        error = $"--size needs WIDTHxHEIGHT in pixels, for example 540x960 (got '{size}')";
                        return null;
                    }
                    if (WindowSize.Problem(width, height) is { } problem)
                    {
                        error = $"--size {problem}";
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
                    // NumberStyles.Integer permits a leading sign, so -5 is a valid seed. A
                    // missing value, a fraction or a number too large for an int is refused.
                    if (!int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
                    {
                        error = $"--seed needs a whole number (got '{seed}')";
                        return null;
                    }
                    options.Seed = s;
                    break;
                case "--screenshot":
                    // Looks ahead before taking the word, so "--screenshot --frames 5" is reported
                    // as a missing file name instead of writing to a file called --frames.
                    var shot = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? Value() : null;
                    if (string.IsNullOrWhiteSpace(shot))
                    {
                        error = "--screenshot needs a file to write, for example --screenshot shot.png";
                        return null;
                    }
                    // The ending is compared without regard to case, so shot.PNG passes.
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes PNG pictures only, so its file name must end in .png (got '{shot}')";
                        return null;
                    }
                    options.ScreenshotPath = shot;
                    break;
                case "--frames":
                    var frames = Value();
                    // Zero and negative counts parse as integers, so the n < 1 test has to refuse
                    // them separately.
                    if (!int.TryParse(frames, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        error = $"--frames needs a number of frames of at least 1 (got '{frames}')";
                        return null;
                    }
                    options.Frames = n;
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
                case "--level-bot":
                    var levels = Value();
                    if (!int.TryParse(levels, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) || l < 1)
                    {
                        error = $"--level-bot needs a number of levels of at least 1 (got '{levels}')";
                        return null;
                    }
                    options.LevelBotLevels = l;
                    break;
                case "--script":
                    options.ScriptPath = Value();
                    if (string.IsNullOrWhiteSpace(options.ScriptPath))
                    {
                        error = "--script needs a file";
                        return null;
                    }
                    break;
                // Stray words end up here too, such as a second file name after --script, because
                // no option takes more than one value.
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        // Headless is not yet filled in for --soak and --level-bot at this point, so this only
        // concerns a --headless the user typed with nothing to run.
        if (options.Headless && options.ScriptPath == null && options.SoakMoves == null && options.LevelBotLevels == null && !options.Autoplay)
        {
            error = "--headless needs --script FILE, --soak MOVES, --level-bot LEVELS or --autoplay";
            return null;
        }
        if (options.Autoplay && options.SoakMoves != null)
        {
            error = "--soak plays its own random moves, so --autoplay is not used with it";
            return null;
        }
        // Alone, a headless autoplay takes its seed from --seed, as the soak and the level bot do.
        var headlessAutoplay = options.Headless && options.Autoplay && options.ScriptPath == null;
        // Serves both as a flag and as the name shown in the error. An autoplay with a script is
        // left out, because there the script leads the run.
        var ownMoves = options.SoakMoves != null ? "--soak" : options.LevelBotLevels != null ? "--level-bot"
            : headlessAutoplay ? "--headless --autoplay" : null;
        // This has to come after headlessAutoplay is worked out from what the user typed. From
        // here on, Headless without ownMoves means a script run without a window.
        if (ownMoves != null)
            options.Headless = true;
        // Refused rather than ignored, so nobody waits for a picture or a size that never comes.
        string[] unused = ownMoves != null
            ? ["--screenshot", "--frames", "--size", "--fullscreen", "--script", "--data-dir"]
            : options.Headless
            ? ["--screenshot", "--frames", "--size", "--fullscreen", "--seed"]
            : options.ScriptPath != null ? ["--frames", "--size", "--seed"] : [];
        // The order of the unused list decides which option is named, not the order typed: "--soak
        // 100 --size 540x960 --frames 10" complains about --frames, which stands before --size in
        // the list.
        var refused = unused.FirstOrDefault(given.Contains);
        if (refused != null)
        {
            // These branches follow the same order as the choice of the unused list above. Keep
            // the two in step, or the message will give the wrong reason.
            error = ownMoves != null
                ? $"a {ownMoves} run plays its own moves in a throwaway folder without a window, so {refused} is not used with it"
                : options.Headless
                ? $"a --headless run has no window and takes its seed and size from the script, so {refused} is not used with it"
                : $"the script sets the seed, the size and the length of the run, so {refused} is not used with --script";
            return null;
        }
        return options;
    }

    /// <summary>
    /// Accepts exactly two runs of digits around one x or X: "540x960" gives 540 and 960, while
    /// "540x960x2" has three parts and fails. NumberStyles.None rules out signs and spaces, so
    /// "-540x960" fails too, but "0x0" passes and is left to the range check.
    /// </summary>
    private static bool TryParseSize(string? text, out int width, out int height)
    {
        // Both out values need a value before the early return, and because && may stop before
        // either number is parsed. On false the caller ignores them.
        width = height = 0;
        if (text == null)
            return false;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height);
    }
}
