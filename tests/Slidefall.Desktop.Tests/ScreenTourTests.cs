using System.Globalization;
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Desktop.Tests.Scripts;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Timing;
using Slidefall.Engine.UI;

namespace Slidefall.Desktop.Tests;

/// <summary>
/// The start, in-game and game-over screens as the window draws them. A headless run with the same seed plans a
/// round (play, then moves until a block leaves the danger band through the top) as a script; the window plays
/// the script up to each screen and takes its picture there, whose controls are where the headless layout puts
/// them.
/// </summary>
public sealed class ScreenTourTests : IDisposable
{
    private const int Seed = 4242;
    private static readonly Color Accent = Hex("#FFC53D");
    private static readonly Color Pill = Hex("#34405F");
    private static readonly Color Panel = Hex("#26304A");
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
        var tour = Tour.Plan(Seed);

        var start = Shoot("start", tour.StartScript);
        AssertPixel(start, tour.PlayButton, Accent, "the start screen's play button");
        AssertPixel(start, tour.LevelsButton, Pill, "the start screen's levels button");

        var hud = Shoot("game", tour.GameScript);
        AssertPixel(hud, tour.PauseButton, Pill, "the in-game pause button");
        AssertPixel(hud, tour.CoinIcon, CoinGold, "the in-game coin counter");
        Assert.False(Near(hud[(int)tour.PlayButton.X, (int)tour.PlayButton.Y], Accent, 12), "the start screen is gone in play");

        var over = Shoot("game-over", tour.GameOverScript);
        AssertPixel(over, tour.PlayAgainButton, Accent, "the game-over screen's play-again button");
        AssertPixel(over, tour.GameOverPanel, Panel, "the game-over panel");
    }

    private PngImage Shoot(string name, string text)
    {
        var script = Path.Combine(_folder, name + ".json");
        File.WriteAllText(script, text);
        var shot = Path.Combine(_folder, name + ".png");
        var config = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.Name, ["ALSA_CONFIG_PATH"] = config };
        string[] args =
        [
            "--data-dir", Path.Combine(_folder, "data-" + name), "--screenshot", shot, "--script", script,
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

    /// <summary>The planned round: its script up to each picture and where the controls are.</summary>
    private sealed class Tour
    {
        public required string StartScript { get; init; }

        public required string GameScript { get; init; }

        public required string GameOverScript { get; init; }

        public required Vector2 PlayButton { get; init; }

        public required Vector2 LevelsButton { get; init; }

        public required Vector2 PauseButton { get; init; }

        public required Vector2 CoinIcon { get; init; }

        public required Vector2 PlayAgainButton { get; init; }

        public required Vector2 GameOverPanel { get; init; }

        public static Tour Plan(int seed)
        {
            using var plan = new ScriptPlan(seed, start: false);
            plan.WaitUntil(() => StartMenu.Instance is { SceneObject.ActiveSelf: true } && Time.TimeScale == 1f && PuzzleManager.MoveAllowed(),
                3600, "the start screen");
            plan.WaitFrames(60);
            var startScript = plan.Text;
            var start = StartMenu.Instance!.SceneObject;
            var playButton = Inside(Button(start, "Play Button"));
            var levelsButton = Inside(Button(start, "Levels Button"));

            plan.Tap(Button(start, "Play Button").Center);
            plan.WaitFrames(100);
            var gameScript = plan.Text;
            var menu = GameMenu.Instance!.SceneObject;
            var pause = Button(menu, "Pause Button");
            var pauseButton = new Vector2(pause.XMin + pause.Width * 0.22f, pause.Center.Y);
            var coinIcon = Rect(menu, "Coin Icon").Center;

            plan.PlayToGameOver();
            plan.WaitFrames(60);
            var over = SceneObject.FindFirst<GameOverMenu>()?.SceneObject ?? throw new InvalidOperationException("no game-over screen");
            var panel = Rect(over, "Panel");
            return new Tour
            {
                StartScript = startScript,
                GameScript = gameScript,
                GameOverScript = plan.Text,
                PlayButton = playButton,
                LevelsButton = levelsButton,
                PauseButton = pauseButton,
                CoinIcon = coinIcon,
                PlayAgainButton = Inside(Button(over, "Play Again Button")),
                GameOverPanel = new Vector2(panel.XMin + 12f, panel.Center.Y),
            };
        }

        private static Rect Button(SceneObject screen, string name)
        {
            Canvas.ForceUpdateCanvases();
            return screen.GetComponentsInChildren<Button>().Single(b => b.Name == name).RectTransform.ScreenRect;
        }

        private static Rect Rect(SceneObject screen, string name)
        {
            Canvas.ForceUpdateCanvases();
            return RectTransform.Of(screen.GetComponentsInChildren<Transform>().Single(t => t.SceneObject.Name == name).SceneObject).ScreenRect;
        }

        /// <summary>A point inside a pill-shaped button clear of its centred label.</summary>
        private static Vector2 Inside(Rect rect) => new(rect.XMin + MathF.Max(rect.Height * 0.55f, rect.Width * 0.1f), rect.Center.Y);
    }
}
