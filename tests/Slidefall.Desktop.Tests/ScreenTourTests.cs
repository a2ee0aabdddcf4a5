using System.Globalization;
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Timing;
using Slidefall.Engine.UI;
using Slidefall.Game.Content;

namespace Slidefall.Desktop.Tests;

/// <summary>
/// The start, in-game and game-over screens as the window draws them. A headless run with the same seed plans a
/// round (play, then moves until a block leaves the danger band through the top) as a frame-numbered input
/// script; the window replays it and takes one picture per screen, whose controls are where the headless
/// layout puts them.
/// </summary>
public sealed class ScreenTourTests : IDisposable
{
    private const int Seed = 4242;
    private static readonly Color Accent = Hex("#FFC53D");
    private static readonly Color Pill = Hex("#2E3850");
    private static readonly Color Panel = Hex("#232B3E");
    private static readonly Color CoinGold = Hex("#FFC83D");

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidefall-screens-" + Guid.NewGuid().ToString("N"));

    public ScreenTourTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [WindowFact]
    public void The_start_in_game_and_game_over_screens_are_drawn_where_their_layout_puts_them()
    {
        var tour = PlannedRound.Plan(Seed);
        var script = Path.Combine(_folder, "tour.txt");
        File.WriteAllLines(script, tour.Lines);

        var start = Shoot("start", tour.StartFrame, script);
        AssertPixel(start, tour.PlayButton, Accent, "the start screen's play button");
        AssertPixel(start, tour.LevelsButton, Pill, "the start screen's levels button");

        var hud = Shoot("game", tour.GameFrame, script);
        AssertPixel(hud, tour.PauseButton, Pill, "the in-game pause button");
        AssertPixel(hud, tour.CoinIcon, CoinGold, "the in-game coin counter");
        Assert.False(Near(hud[(int)tour.PlayButton.X, (int)tour.PlayButton.Y], Accent, 12), "the start screen is gone in play");

        var over = Shoot("game-over", tour.GameOverFrame, script);
        AssertPixel(over, tour.PlayAgainButton, Accent, "the game-over screen's play-again button");
        AssertPixel(over, tour.GameOverPanel, Panel, "the game-over panel");
    }

    private PngImage Shoot(string name, int frames, string script)
    {
        var shot = Path.Combine(_folder, name + ".png");
        var config = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.Name, ["ALSA_CONFIG_PATH"] = config };
        string[] args =
        [
            "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_folder, "data-" + name),
            "--screenshot", shot, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input-script", script,
        ];
        using var game = GameProcess.Start(args, environment);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)) == 0, game.Output);
        Assert.DoesNotContain("[Error]", game.Output);
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return image;
    }

    private static void AssertPixel(PngImage image, Vector2 at, Color expected, string what)
    {
        var pixel = image[(int)at.X, (int)at.Y];
        Assert.True(Near(pixel, expected, 8), $"{what}: pixel at {at} is {pixel}, expected {expected}");
    }

    private static bool Near((byte R, byte G, byte B) pixel, Color colour, int tolerance) =>
        Math.Abs(pixel.R - colour.r * 255f) <= tolerance
        && Math.Abs(pixel.G - colour.g * 255f) <= tolerance
        && Math.Abs(pixel.B - colour.b * 255f) <= tolerance;

    private static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : Color.White;
}
