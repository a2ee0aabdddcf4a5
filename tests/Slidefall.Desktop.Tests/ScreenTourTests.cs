using System.Globalization;
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.Timing;
using Slidefall.Engine.UI;
using Slidefall.Game.Content;

namespace Slidefall.Desktop.Tests;

/// <summary>
/// Every screen of a round and a clear in progress as the window draws them. A headless run with the same seed
/// plans a round (the level picker and back, play, pause with the restart question, a move that clears a row,
/// then moves until a block leaves the danger band through the top) as a frame-numbered input script; the window
/// replays it and takes one picture per screen, whose controls are where the headless layout puts them.
/// </summary>
public sealed class ScreenTourTests : IDisposable
{
    private const int Seed = 4242;
    private const string KeepShotsVariable = "SLIDEFALL_KEEP_SCREENS";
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
    public void Every_screen_and_a_clear_in_progress_are_drawn_where_their_layout_puts_them()
    {
        var tour = Tour.Plan(Seed);
        var script = Path.Combine(_folder, "tour.txt");
        File.WriteAllLines(script, tour.Lines);

        var start = Shoot("start", tour.StartFrame, script);
        AssertPixel(start, tour.PlayButton, Accent, "the start screen's play button");
        AssertPixel(start, tour.LevelsButton, Pill, "the start screen's levels button");

        var levels = Shoot("levels", tour.LevelsFrame, script);
        AssertPixel(levels, tour.LevelsBackButton, Pill, "the level picker's back button");

        var hud = Shoot("game", tour.GameFrame, script);
        AssertPixel(hud, tour.PauseButton, Pill, "the in-game pause button");
        AssertPixel(hud, tour.CoinIcon, CoinGold, "the in-game coin counter");
        Assert.False(Near(hud[(int)tour.PlayButton.X, (int)tour.PlayButton.Y], Accent, 12), "the start screen is gone in play");

        var pause = Shoot("pause", tour.PauseFrame, script);
        AssertPixel(pause, tour.ResumeButton, Accent, "the pause screen's resume button");
        var question = Shoot("restart-question", tour.QuestionFrame, script);
        AssertPixel(question, tour.ConfirmRestartButton, Accent, "the restart question's confirm button");

        // The row's flash: light across the board where the row was.
        var clear = Shoot("clear", tour.ClearFrame, script);
        var flash = clear[(int)tour.ClearedRow.X, (int)tour.ClearedRow.Y];
        Assert.True(flash.R > 150 && flash.G > 150 && flash.B > 140, $"the cleared row flashes: pixel at {tour.ClearedRow} is {flash}");

        var over = Shoot("game-over", tour.GameOverFrame, script);
        AssertPixel(over, tour.PlayAgainButton, Accent, "the game-over screen's play-again button");
        AssertPixel(over, tour.GameOverPanel, Panel, "the game-over panel");
    }

    [WindowFact]
    public void On_a_wide_window_the_in_game_menu_stands_beside_the_board()
    {
        const int width = 1280;
        const int height = 720;
        using var host = new HeadlessHost(SlidefallGame.Install, new HeadlessOptions { Seed = Seed, ScreenWidth = width, ScreenHeight = height });
        var frames = host.RunUntil(() => StartMenu.Instance is { SceneObject.ActiveSelf: true } && Time.TimeScale == 1f && PuzzleManager.MoveAllowed(), 3600,
            "the start screen over a settled board");
        host.Step(60);
        Canvas.ForceUpdateCanvases();
        var play = StartMenu.Instance!.SceneObject.GetComponentsInChildren<Button>().Single(b => b.Name == "Play Button").RectTransform.ScreenRect.Center;
        var at = frames + 60;
        string Line(int frame, string action, Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{frame} {action} {p.X:0.##} {p.Y:0.##}");
        var lines = new[] { Line(at, "move", play), Line(at + 1, "down", play), Line(at + 3, "up", play), Line(at + 4, "move", new Vector2(4f, height - 4f)) };
        host.Step(4);
        host.PointerDown(play);
        host.Step(2);
        host.PointerUp(play);
        host.Step(90);
        Canvas.ForceUpdateCanvases();
        var menu = GameMenu.Instance!.SceneObject;
        var pause = menu.GetComponentsInChildren<Button>().Single(b => b.Name == "Pause Button").RectTransform.ScreenRect;
        var coin = RectTransform.Of(menu.GetComponentsInChildren<Transform>().Single(t => t.SceneObject.Name == "Coin Icon").SceneObject).ScreenRect;
        var left = Camera.Main!.WorldToScreenPoint(new Vector3(-0.6f, 0f, -0.6f)).X;
        var right = Camera.Main!.WorldToScreenPoint(new Vector3(7.6f, 0f, -0.6f)).X;
        Assert.True(pause.XMax < left && coin.XMin > right, $"the menu stands beside the board ({left} to {right}): pause {pause}, coins {coin}");

        var script = Path.Combine(_folder, "wide.txt");
        File.WriteAllLines(script, lines);
        var shot = Shoot("landscape", at + 95, script, width, height);
        AssertPixel(shot, new Vector2(pause.XMin + pause.Width * 0.22f, pause.Center.Y), Pill, "the pause button left of the board");
        AssertPixel(shot, coin.Center, CoinGold, "the coin counter right of the board");
    }

    private PngImage Shoot(string name, int frames, string script, int width = 540, int height = 960)
    {
        var shot = Path.Combine(_folder, name + ".png");
        var config = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.Name, ["ALSA_CONFIG_PATH"] = config };
        string[] args =
        [
            "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_folder, "data-" + name),
            "--screenshot", shot, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input-script", script,
            "--size", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}"),
        ];
        using var game = GameProcess.Start(args, environment);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)) == 0, game.Output);
        Assert.DoesNotContain("[Error]", game.Output);
        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        // The pictures of the README come from here: set the variable to a folder to keep them.
        if (Environment.GetEnvironmentVariable(KeepShotsVariable) is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, name + ".png"), overwrite: true);
        }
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

    /// <summary>The planned round: its input script, the frames to picture and where the controls are.</summary>
    private sealed class Tour
    {
        private const int SettleMargin = 60;
        private const int MaxMoves = 60;

        private HeadlessHost _host = null!;
        private int _frame;
        private int _clearStart;
        private List<Vector3> _blocksAtClearStart = new();
        private float _boardWidth;

        private readonly int _seed;

        private Tour(int seed) => _seed = seed;

        private void Use(HeadlessHost host)
        {
            _host = host;
            _frame = 0;
        }

        public List<string> Lines { get; } = new();

        public int StartFrame { get; private set; }

        public int GameFrame { get; private set; }

        public int GameOverFrame { get; private set; }

        public int LevelsFrame { get; private set; }

        public int PauseFrame { get; private set; }

        public int QuestionFrame { get; private set; }

        public int ClearFrame { get; private set; }

        public Vector2 LevelsBackButton { get; private set; }

        public Vector2 ResumeButton { get; private set; }

        public Vector2 ConfirmRestartButton { get; private set; }

        /// <summary>A point of the row being cleared at <see cref="ClearFrame"/>.</summary>
        public Vector2 ClearedRow { get; private set; }

        public Vector2 PlayButton { get; private set; }

        public Vector2 LevelsButton { get; private set; }

        public Vector2 PauseButton { get; private set; }

        public Vector2 CoinIcon { get; private set; }

        public Vector2 PlayAgainButton { get; private set; }

        public Vector2 GameOverPanel { get; private set; }

        /// <summary>
        /// Plans in three runs, one at a time: the screens up to the clearing move, the search for that move (each
        /// try a run of its own), then the whole script replayed and the round played on to its end.
        /// </summary>
        public static Tour Plan(int seed)
        {
            var tour = new Tour(seed);
            using (var host = NewHost(seed))
            {
                tour.Use(host);
                tour.RunScreens();
            }
            var clearing = tour.ClearingMove() ?? throw new InvalidOperationException("no single move clears a row");
            using (var host = NewHost(seed))
            {
                tour.Use(host);
                tour.Replay(tour.Lines.ToList(), tour._clearStart - 1);
                tour.RunRound(clearing);
            }
            return tour;
        }

        private static HeadlessHost NewHost(int seed) =>
            new(SlidefallGame.Install, new HeadlessOptions { Seed = seed, ScreenWidth = 540, ScreenHeight = 960 });

        private void RunScreens()
        {
            while (!(StartMenu.Instance is { SceneObject.ActiveSelf: true } && Time.TimeScale == 1f && PuzzleManager.MoveAllowed()))
            {
                Step();
                if (_frame > 3600)
                    throw new TimeoutException("the starting board never settled");
            }
            StartFrame = _frame + 60;
            StepTo(StartFrame);
            var start = StartMenu.Instance!.SceneObject;
            PlayButton = Inside(Button(start, "Play Button"));
            LevelsButton = Inside(Button(start, "Levels Button"));

            Click(StartFrame + 10, Button(start, "Levels Button").Center);
            LevelsFrame = StartFrame + 60;
            StepTo(LevelsFrame);
            var picker = SceneObject.FindFirst<LevelPickerMenu>()!.SceneObject;
            LevelsBackButton = Inside(Button(picker, "Close Button"));
            Click(LevelsFrame + 10, Button(picker, "Close Button").Center);

            var play = Button(start, "Play Button").Center;
            Click(LevelsFrame + 60, play);
            GameFrame = LevelsFrame + 150;
            StepTo(GameFrame);
            var menu = GameMenu.Instance!.SceneObject;
            var pause = Button(menu, "Pause Button");
            PauseButton = new Vector2(pause.XMin + pause.Width * 0.22f, pause.Center.Y);
            CoinIcon = Rect(menu, "Coin Icon").Center;

            Click(GameFrame + 10, pause.Center);
            PauseFrame = GameFrame + 60;
            StepTo(PauseFrame);
            var pauseMenu = PauseMenu.Instance!.SceneObject;
            ResumeButton = Inside(Button(pauseMenu, "Resume Button"));
            Click(PauseFrame + 10, Button(pauseMenu, "Restart Button").Center);
            QuestionFrame = PauseFrame + 40;
            StepTo(QuestionFrame);
            ConfirmRestartButton = Inside(Button(pauseMenu, "Confirm Restart Button"));
            Click(QuestionFrame + 10, Button(pauseMenu, "Keep Playing Button").Center);
            Click(QuestionFrame + 30, Button(pauseMenu, "Resume Button").Center);

            _clearStart = QuestionFrame + 90;
            StepTo(_clearStart - 1);
            _blocksAtClearStart = PuzzleManager.Instance!.AllBlocks.Select(b => b.Transform.Position).ToList();
            _boardWidth = PuzzleManager.Instance.boardWidth;
        }

        /// <summary>Plays the clearing move, then slides until a block leaves the danger band through the top.</summary>
        private void RunRound((Vector2 From, Vector2 To, int BurstAfter) clearing)
        {
            var next = _clearStart;
            var (clearFrom, clearTo, burstAfter) = clearing;
            Slide(next, clearFrom, clearTo);
            ClearFrame = next + burstAfter + 4;
            StepTo(ClearFrame);
            var burst = PuzzleManager.Instance!.matchExplosions.FirstOrDefault(e => e.SceneObject.ActiveSelf)
                ?? throw new InvalidOperationException("the replayed clearing move burst no row");
            var row = Camera.Main!.WorldToScreenPoint(new Vector3(1.5f, burst.Transform.Position.Y, -0.5f));
            ClearedRow = new Vector2(row.X, row.Y);
            StepTo(next + 70);
            while (!PuzzleManager.MoveAllowed())
            {
                Step();
                if (_frame > next + 1200)
                    throw new TimeoutException("the clearing move never completed");
            }
            next = _frame + SettleMargin;

            // Each move starts well after the previous one has settled, so a window that draws at another pace
            // still finds the board ready for it.
            for (var move = 0; move < MaxMoves && !GameController.LevelFailed; move++)
            {
                StepTo(next - 1);
                if (Move() is not var (from, to))
                    throw new InvalidOperationException("the planned round found no block to slide");
                Slide(next, from, to);
                StepTo(next + 70);
                while (!GameController.LevelFailed && !PuzzleManager.MoveAllowed())
                {
                    Step();
                    if (_frame > next + 1200)
                        throw new TimeoutException("a planned move never completed");
                }
                next = _frame + SettleMargin;
            }
            if (!GameController.LevelFailed)
                throw new InvalidOperationException("the planned round never reached the danger band's top");
            GameOverFrame = _frame + 180;
            StepTo(GameOverFrame);
            var over = SceneObject.FindFirst<GameOverMenu>()?.SceneObject ?? throw new InvalidOperationException("no game-over screen");
            PlayAgainButton = Inside(Button(over, "Play Again Button"));
            var panel = Rect(over, "Panel");
            GameOverPanel = new Vector2(panel.XMin + 12f, panel.Center.Y);
        }

        /// <summary>
        /// A one-cell slide that changes nothing but the block's place: nothing rests on it, the cell beside it is
        /// free and has support, so nothing falls and no row fills; each move only brings the next row.
        /// </summary>
        private static (Vector2 From, Vector2 To)? Move()
        {
            var board = PuzzleManager.Instance!;
            var blocks = board.AllBlocks.Select(b => (Block: b, Row: (int)MathF.Round(b.Transform.Position.Y),
                Lo: b.Transform.Position.X - b.Width / 2f, Hi: b.Transform.Position.X + b.Width / 2f)).ToList();
            bool Occupied(int row, float lo, float hi, Block? except) =>
                blocks.Any(o => o.Block != except && o.Row == row && o.Lo < hi - 1e-3f && o.Hi > lo + 1e-3f);
            foreach (var (block, row, lo, hi) in blocks.OrderByDescending(b => b.Row))
            {
                if (Occupied(row + 1, lo, hi, null))
                    continue;
                foreach (var step in new[] { 1f, -1f })
                {
                    var (from, to) = step > 0 ? (hi, hi + 1f) : (lo - 1f, lo);
                    if (from < -0.5f - 1e-3f || to > board.boardWidth - 0.5f + 1e-3f || Occupied(row, from, to, block))
                        continue;
                    if (row > 0 && !Occupied(row - 1, lo + step, hi + step, null))
                        continue;
                    var p = block.Transform.Position;
                    return (board.touchPlane!.BoardToScreen(p.X, p.Y), board.touchPlane.BoardToScreen(p.X + step, p.Y));
                }
            }
            return null;
        }

        /// <summary>Slow, and held at the end, so the block has reached the cell however fast the window draws.</summary>
        private void Slide(int frame, Vector2 from, Vector2 to)
        {
            foreach (var (offset, action, at) in SlideSteps(from, to))
                At(frame + offset, action, at);
        }

        private static IEnumerable<(int Offset, string Action, Vector2 At)> SlideSteps(Vector2 from, Vector2 to)
        {
            yield return (0, "move", from);
            yield return (1, "down", from);
            for (var i = 1; i <= 12; i++)
                yield return (1 + 3 * i, "move", Vector2.Lerp(from, to, i / 12f));
            yield return (60, "up", to);
        }

        /// <summary>
        /// The first slide, by whole cells, that makes a row burst when it starts at the clearing frame, with the
        /// frames from its start to the burst; each try replays the script so far in a run of its own.
        /// </summary>
        private (Vector2 From, Vector2 To, int BurstAfter)? ClearingMove()
        {
            var script = Lines.ToList();
            foreach (var at in _blocksAtClearStart)
            {
                for (var step = -7; step <= 7; step++)
                {
                    if (step == 0 || at.X + step < -0.5f || at.X + step > _boardWidth - 0.5f)
                        continue;
                    using var host = NewHost(_seed);
                    Use(host);
                    Replay(script, _clearStart - 1);
                    var board = PuzzleManager.Instance!;
                    var from = board.touchPlane!.BoardToScreen(at.X, at.Y);
                    var to = board.touchPlane.BoardToScreen(at.X + step, at.Y);
                    foreach (var (offset, action, point) in SlideSteps(from, to))
                        Apply(_clearStart + offset, action, point);
                    while (_frame < _clearStart + 400)
                    {
                        Step();
                        if (board.matchExplosions.Any(e => e.SceneObject.ActiveSelf))
                            return (from, to, _frame - _clearStart);
                    }
                }
            }
            return null;
        }

        /// <summary>Steps a fresh run through a script up to a frame, as the window will.</summary>
        private void Replay(List<string> script, int untilFrame)
        {
            foreach (var line in script)
            {
                var p = line.Split(' ');
                var point = new Vector2(float.Parse(p[2], CultureInfo.InvariantCulture), float.Parse(p[3], CultureInfo.InvariantCulture));
                Apply(int.Parse(p[0], CultureInfo.InvariantCulture), p[1], point);
            }
            StepTo(untilFrame);
        }

        private void Apply(int frame, string action, Vector2 at)
        {
            StepTo(frame - 1);
            switch (action)
            {
                case "down": _host.PointerDown(at); break;
                case "up": _host.PointerUp(at); break;
                default: _host.PointerMove(at); break;
            }
        }

        private void Click(int frame, Vector2 at)
        {
            At(frame, "move", at);
            At(frame + 1, "down", at);
            At(frame + 3, "up", at);
            // Off the buttons again, so the next picture shows them unhovered.
            At(frame + 4, "move", Parking);
        }

        private static readonly Vector2 Parking = new(4f, 956f);

        /// <summary>Schedules a pointer step for the given frame, in the script and in the planning run alike.</summary>
        private void At(int frame, string action, Vector2 at)
        {
            Apply(frame, action, at);
            Lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame} {action} {at.X:0.##} {at.Y:0.##}"));
        }

        private void StepTo(int frame)
        {
            while (_frame < frame)
                Step();
        }

        private void Step()
        {
            _host.Step();
            _frame++;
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
