using System.Numerics;
using Slidefall.Desktop.Tests.Scripts;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.UI;
using static Slidefall.Desktop.Tests.HeadlessScreens;
using static Slidefall.Desktop.Tests.WindowShots;

namespace Slidefall.Desktop.Tests;

/// <summary>
/// Every screen of a round and a clear in progress as the window draws them. A headless run with the same seed
/// plans a round (the level picker and back, play, pause with the restart question, a move that clears a row,
/// then moves until a block leaves the danger band through the top) as a script; the window plays the script up
/// to each screen and takes its picture there, whose controls are where the headless layout puts them.
/// </summary>
public sealed class ScreenTourTests : IDisposable
{
    private const int Seed = 4242;
    private static readonly Color Accent = Hex("#FFC53D");
    private static readonly Color Pill = Hex("#34405F");
    private static readonly Color Panel = Hex("#26304A");
    private static readonly Color CoinGold = Hex("#FFC83D");

    private readonly WindowShots _shots = new("screens");

    public void Dispose() => _shots.Dispose();

    [WindowFact]
    public void Every_screen_and_a_clear_in_progress_are_drawn_where_their_layout_puts_them()
    {
        var tour = Tour.Plan(Seed);

        var start = Shoot("start", tour.StartScript);
        AssertPixel(start, tour.PlayButton, Accent, "the start screen's play button");
        AssertPixel(start, tour.LevelsButton, Pill, "the start screen's levels button");

        var levels = Shoot("levels", tour.LevelsScript);
        AssertPixel(levels, tour.LevelsBackButton, Pill, "the level picker's back button");

        var hud = Shoot("game", tour.GameScript);
        AssertPixel(hud, tour.PauseButton, Pill, "the in-game pause button");
        AssertPixel(hud, tour.CoinIcon, CoinGold, "the in-game coin counter");
        Assert.False(Near(hud[(int)tour.PlayButton.X, (int)tour.PlayButton.Y], Accent, 12), "the start screen is gone in play");

        var pause = Shoot("pause", tour.PauseScript);
        AssertPixel(pause, tour.ResumeButton, Accent, "the pause screen's resume button");
        var question = Shoot("restart-question", tour.QuestionScript);
        AssertPixel(question, tour.ConfirmRestartButton, Accent, "the restart question's confirm button");

        // The row's flash: light across the board where the row was.
        var clear = Shoot("clear", tour.ClearScript);
        var flash = clear[(int)tour.ClearedRow.X, (int)tour.ClearedRow.Y];
        Assert.True(flash.R > 150 && flash.G > 150 && flash.B > 140, $"the cleared row flashes: pixel at {tour.ClearedRow} is {flash}");

        // A moment later its debris flies in the lighter colour of the row's blocks, only between the walls.
        var burst = Shoot("burst", tour.BurstScript);
        var (inside, outside) = DebrisPixels(burst, tour);
        Assert.True(inside >= 300, $"debris of the row's colours between the walls: {inside} pixels");
        Assert.Equal(0, outside);

        var over = Shoot("game-over", tour.GameOverScript);
        AssertPixel(over, tour.PlayAgainButton, Accent, "the game-over screen's play-again button");
        AssertPixel(over, tour.GameOverPanel, Panel, "the game-over panel");
    }

    [WindowFact]
    public void On_a_wide_window_the_in_game_menu_stands_beside_the_board()
    {
        const int width = 1280;
        const int height = 720;
        string script;
        Rect pause, coin;
        using (var plan = new ScriptPlan(Seed, start: false, width, height))
        {
            plan.WaitUntil(StartScreenSettled, 3600, "the start screen over a settled board");
            plan.WaitFrames(60);
            plan.TapButton("Play Button");
            plan.WaitFrames(90);
            var menu = GameMenu.Instance!.SceneObject;
            pause = ButtonRect(menu, "Pause Button");
            coin = Tour.Rect(menu, "Coin Icon");
            var left = Camera.Main!.WorldToScreenPoint(new Vector3(-0.6f, 0f, -0.6f)).X;
            var right = Camera.Main!.WorldToScreenPoint(new Vector3(7.6f, 0f, -0.6f)).X;
            Assert.True(pause.XMax < left && coin.XMin > right, $"the menu stands beside the board ({left} to {right}): pause {pause}, coins {coin}");
            script = plan.Text;
        }

        var shot = Shoot("landscape", script, width, height);
        AssertPixel(shot, new Vector2(pause.XMin + pause.Width * 0.22f, pause.Center.Y), Pill, "the pause button left of the board");
        AssertPixel(shot, coin.Center, CoinGold, "the coin counter right of the board");
    }

    private PngImage Shoot(string name, string text, int width = 540, int height = 960) =>
        _shots.Shoot(name, text, keep: true, width, height);

    /// <summary>Pixels of the burst's lighter colours in the band around the row, between the walls and outside them.</summary>
    private static (int Inside, int Outside) DebrisPixels(PngImage image, Tour tour)
    {
        var inside = 0;
        var outside = 0;
        var top = Math.Max(0, (int)(tour.ClearedRow.Y - 3f * tour.CellPixels));
        var bottom = Math.Min(image.Height - 1, (int)(tour.ClearedRow.Y + 2f * tour.CellPixels));
        for (var y = top; y <= bottom; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (!tour.BurstColors.Any(c => Near(image[x, y], c, 6)))
                    continue;
                // The view may shake a few pixels with the burst.
                if (x > tour.LeftWall + 4f && x < tour.RightWall - 4f)
                    inside++;
                else if (x < tour.LeftWall - 4f || x > tour.RightWall + 4f)
                    outside++;
            }
        }
        return (inside, outside);
    }

    /// <summary>The planned round: its script up to each picture and where the controls are.</summary>
    private sealed class Tour
    {
        private const int MaxMovesToAClear = 30;

        public required string StartScript { get; init; }

        public required string LevelsScript { get; init; }

        public required string GameScript { get; init; }

        public required string PauseScript { get; init; }

        public required string QuestionScript { get; init; }

        public required string ClearScript { get; init; }

        /// <summary>The clear's script a little further, with its debris in the air.</summary>
        public required string BurstScript { get; init; }

        /// <summary>The lighter colour of each block of the bursting row.</summary>
        public required IReadOnlyList<Color> BurstColors { get; init; }

        public required float LeftWall { get; init; }

        public required float RightWall { get; init; }

        /// <summary>Height of a board row on screen.</summary>
        public required float CellPixels { get; init; }

        public required string GameOverScript { get; init; }

        public required Vector2 PlayButton { get; init; }

        public required Vector2 LevelsButton { get; init; }

        public required Vector2 LevelsBackButton { get; init; }

        public required Vector2 PauseButton { get; init; }

        public required Vector2 CoinIcon { get; init; }

        public required Vector2 ResumeButton { get; init; }

        public required Vector2 ConfirmRestartButton { get; init; }

        /// <summary>A point of the row bursting at the end of <see cref="ClearScript"/>.</summary>
        public required Vector2 ClearedRow { get; init; }

        public required Vector2 PlayAgainButton { get; init; }

        public required Vector2 GameOverPanel { get; init; }

        public static Tour Plan(int seed)
        {
            using var plan = new ScriptPlan(seed, start: false);
            plan.WaitUntil(StartScreenSettled, 3600, "the start screen");
            plan.WaitFrames(60);
            var startScript = plan.Text;
            var start = StartMenu.Instance!.SceneObject;
            var playButton = Inside(ButtonRect(start, "Play Button"));
            var levelsButton = Inside(ButtonRect(start, "Levels Button"));

            plan.TapButton("Levels Button");
            plan.WaitFrames(50);
            var levelsScript = plan.Text;
            var picker = SceneObject.FindFirst<LevelPickerMenu>()?.SceneObject ?? throw new InvalidOperationException("no level picker");
            var levelsBack = Inside(ButtonRect(picker, "Close Button"));
            plan.TapButton("Close Button");
            plan.WaitFrames(50);

            plan.TapButton("Play Button");
            plan.WaitFrames(100);
            var gameScript = plan.Text;
            var menu = GameMenu.Instance!.SceneObject;
            var pause = ButtonRect(menu, "Pause Button");
            var pauseButton = new Vector2(pause.XMin + pause.Width * 0.22f, pause.Center.Y);
            var coinIcon = Rect(menu, "Coin Icon").Center;

            plan.TapButton("Pause Button");
            plan.WaitFrames(50);
            var pauseScript = plan.Text;
            var pauseMenu = PauseMenu.Instance!.SceneObject;
            var resume = Inside(ButtonRect(pauseMenu, "Resume Button"));
            plan.TapButton("Restart Button");
            plan.WaitFrames(30);
            var questionScript = plan.Text;
            var confirm = Inside(ButtonRect(pauseMenu, "Confirm Restart Button"));
            plan.TapButton("Keep Playing Button");
            plan.WaitFrames(20);
            plan.TapButton("Resume Button");
            // The pause screen's shade keeps presses off the board until it has faded out.
            plan.WaitUntil(() => PauseMenu.Instance is not { SceneObject.ActiveSelf: true } && PuzzleManager.MoveAllowed(), 600, "the round resumed");

            var (clearScript, clearedRow) = PlayToAClear(plan);
            var burst = PuzzleManager.Instance!.matchExplosions.First(e => e.SceneObject.ActiveSelf).GetComponent<RowBurst>()!;
            var burstColors = burst.cells.Select(e => e.colors[^1]).Distinct().ToList();
            var camera = Camera.Main!;
            var left = camera.WorldToScreenPoint(new Vector3(-0.5f, burst.row, -0.6f)).X;
            var right = camera.WorldToScreenPoint(new Vector3(PuzzleManager.Instance!.boardWidth - 0.5f, burst.row, -0.6f)).X;
            var cell = MathF.Abs(camera.WorldToScreenPoint(new Vector3(0f, burst.row + 1f, -0.6f)).Y - camera.WorldToScreenPoint(new Vector3(0f, burst.row, -0.6f)).Y);
            plan.WaitFrames(12);
            var burstScript = plan.Text;
            plan.WaitUntil(() => GameController.LevelFailed || PuzzleManager.MoveAllowed(), 1200, "the clearing move's end");
            plan.PlayToGameOver();
            plan.WaitFrames(60);
            var over = SceneObject.FindFirst<GameOverMenu>()?.SceneObject ?? throw new InvalidOperationException("no game-over screen");
            var panel = Rect(over, "Panel");
            return new Tour
            {
                StartScript = startScript,
                LevelsScript = levelsScript,
                GameScript = gameScript,
                PauseScript = pauseScript,
                QuestionScript = questionScript,
                ClearScript = clearScript,
                BurstScript = burstScript,
                BurstColors = burstColors,
                LeftWall = left,
                RightWall = right,
                CellPixels = cell,
                GameOverScript = plan.Text,
                PlayButton = playButton,
                LevelsButton = levelsButton,
                LevelsBackButton = levelsBack,
                PauseButton = pauseButton,
                CoinIcon = coinIcon,
                ResumeButton = resume,
                ConfirmRestartButton = confirm,
                ClearedRow = clearedRow,
                PlayAgainButton = Inside(ButtonRect(over, "Play Again Button")),
                GameOverPanel = new Vector2(panel.XMin + 12f, panel.Center.Y),
            };
        }

        /// <summary>
        /// Plays harmless moves until the grid model finds a slide that fills a row, plays that slide and stops a
        /// few frames into the row's burst: the script so far and a point of the bursting row.
        /// </summary>
        private static (string Script, Vector2 Row) PlayToAClear(ScriptPlan plan)
        {
            for (var move = 0; move < MaxMovesToAClear && !GameController.LevelFailed; move++)
            {
                if (ClearingSlide() is var (from, to))
                {
                    plan.Slide(from, to);
                    var board = PuzzleManager.Instance!;
                    plan.WaitUntil(() => board.matchExplosions.Any(e => e.SceneObject.ActiveSelf), 600, "the row's burst");
                    plan.WaitFrames(4);
                    var burst = board.matchExplosions.First(e => e.SceneObject.ActiveSelf);
                    var row = Camera.Main!.WorldToScreenPoint(new Vector3(1.5f, burst.Transform.Position.Y, -0.5f));
                    return (plan.Text, new Vector2(row.X, row.Y));
                }
                plan.SlideOneHarmlessBlock();
            }
            throw new InvalidOperationException("the planned round found no move that clears a row");
        }

        /// <summary>The first slide along its row that fills a row, as board points of the block's centre.</summary>
        private static (Vector2 From, Vector2 To)? ClearingSlide()
        {
            var board = PuzzleManager.Instance!;
            var model = new BoardModel(board.boardWidth);
            model.Read(board.AllBlocks);
            var trial = new BoardModel(board.boardWidth);
            for (var i = 0; i < model.Count; i++)
            {
                var block = model[i];
                var (min, max) = model.Reach(i);
                for (var cell = min; cell <= max; cell++)
                {
                    if (cell == block.Cell)
                        continue;
                    trial.CopyFrom(model);
                    if (trial.PredictMove(i, cell) == 0)
                        continue;
                    var half = (block.Width - 1) / 2f;
                    return (new Vector2(block.Cell + half, block.Row), new Vector2(cell + half, block.Row));
                }
            }
            return null;
        }

        public static Rect Rect(SceneObject screen, string name)
        {
            Canvas.ForceUpdateCanvases();
            return RectTransform.Of(screen.GetComponentsInChildren<Transform>().Single(t => t.SceneObject.Name == name).SceneObject).ScreenRect;
        }

        /// <summary>A point inside a pill-shaped button clear of its centred label.</summary>
        private static Vector2 Inside(Rect rect) => new(rect.XMin + MathF.Max(rect.Height * 0.55f, rect.Width * 0.1f), rect.Center.Y);
    }
}
