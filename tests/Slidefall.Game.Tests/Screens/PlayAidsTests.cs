/*
 * Checks the aids around play: the paid hint, autoplay, keyboard and gamepad control of the menus,
 * the controls line on the start screen and the preview of the next row. Tests that depend on the
 * board first run the host until it is at rest, because the blocks move by themselves after a
 * round starts. Input goes through the host as key, button and pointer events, so it takes the
 * same path as a player's. The hint and preview tests read the expected result from the board
 * before they trigger the action that changes it.
 */
using Quillfern;
using Slidefall.Engine.Core;
using Slidefall.Engine.Input;
using Slidefall.Engine.Logging;
using Slidefall.Engine.UI;
using Slidefall.Game.Content;

namespace Slidefall.Game.Tests.Screens;

public sealed class PlayAidsTests
{
    /// <summary>
    /// Searches the scene on each use and finds active objects only, so it holds no button from an
    /// earlier scene.
    /// </summary>
    private static HintButton Hint => SceneObject.FindFirst<HintButton>()!;

    /// <summary>
    /// Waits for the same at-rest condition on the board before a hint or a row is tested, and
    /// gives up after 1200 steps.
    /// </summary>
    private static void RunUntilAtRest(ScreensRun run) =>
        run.Host.RunUntil(() => PlayState.BoardAtRest(PuzzleManager.Instance!), 1200, "the board at rest");

    /// <summary>
    /// The expected move is worked out separately, with a solver given the same board width, danger
    /// band, weights, streak and next row as the game. If the hint button starts using other
    /// inputs, this setup must follow.
    /// </summary>
    [Fact]
    public void A_hint_shows_the_solver_s_move_for_its_price()
    {
        using var run = ScreensRun.Start().Play();
        RunUntilAtRest(run);
        // The balance has to cover the hint's price, otherwise the click would be refused.
        ScoreManager.Coins = 50;
        var board = PuzzleManager.Instance!;
        var model = new BoardModel(board.boardWidth);
        model.Read(board.AllBlocks);
        var solver = new BoardSolver(board.boardWidth, DangerBandContent.DangerBandBottomRow,
            DangerBandContent.DangerBandBottomRow + DangerBandContent.DangerBandRows, FlowAssets.Solver);
        // The move is chosen before the click, from the resting board that the hint will also see.
        Assert.True(solver.Choose(model, ScoreManager.MatchStreak, board.NextRow, out var best));

        run.Click(Hint.button!);

        var (block, toX) = Hint.LastHint;
        Assert.Same(board.AllBlocks[best.Block], block);
        // The model counts in cells and the hint in world positions. The block moves by the
        // difference in cells, so going from cell 2 to cell 5 adds 3 to its X.
        Assert.Equal(block!.Transform.Position.X + best.Cell - model[best.Block].Cell, toX, 3);
        Assert.Equal(50 - PlayAidScreensContent.HintPrice, ScoreManager.Coins);
        Assert.True(Hint.hand!.Showing);
        Assert.Equal(block.Transform.Position, Hint.hand.Path.From);
        Assert.Equal(toX, Hint.hand.Path.To.X, 3);
        Assert.Contains($"{PlayAidScreensContent.HintPrice}", Hint.button!.GetComponentInChildren<Text>()!.text);

        // Played out, the move takes the hint away and the button is off until the board rests again.
        var y = block.Transform.Position.Y;
        // The drag keeps the block's own Y and goes to the hinted X, so it plays exactly the
        // suggested move.
        run.Host.Drag(PointerDriver.ScreenOf(block.Transform.Position.X, y), PointerDriver.ScreenOf(toX, y));
        Assert.False(PuzzleManager.MoveAllowed());
        run.Host.Step();
        Assert.False(Hint.hand.Showing);
        Assert.False(Hint.button.IsInteractable());
        RunUntilAtRest(run);
        // One more step after the board comes to rest lets the button notice and switch itself on
        // again.
        run.Host.Step();
        Assert.True(Hint.button.IsInteractable());
    }

    /// <summary>
    /// One coin below the price is the closest refused case. The balance must stay untouched, with
    /// no hand shown and no hint recorded.
    /// </summary>
    [Fact]
    public void A_hint_with_too_few_coins_is_refused_with_the_error_pop_up()
    {
        using var run = ScreensRun.Start().Play();
        RunUntilAtRest(run);
        ScoreManager.Coins = PlayAidScreensContent.HintPrice - 1;

        run.Click(Hint.button!);

        Assert.Equal(PlayAidScreensContent.HintPrice - 1, ScoreManager.Coins);
        Assert.False(Hint.hand!.Showing);
        Assert.Null(Hint.LastHint.Block);
        // The pop-up is looked for both at the scene root and under the feedback object. Matching
        // the start of the name allows for a suffix, and destroyed objects do not count.
        Assert.Contains(Runtime.Current.RootTransforms.Concat(UIFeedback.Instance!.Transform.Children), t => t.SceneObject.Name.StartsWith("Error Pop Up") && !t.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Autoplay_switched_on_in_the_pause_menu_plays_the_round_to_its_end_without_a_warning()
    {
        // Tuned to lose: the solver then stacks high, so the round ends within a test's time.
        using var run = ScreensRun.Start(_ => FlowAssets.Solver = new SolverWeights { height = 5f, danger = 0f, loss = 0f, rows = -5f, points = 0f }).Play();
        run.Host.TapKey(Key.Escape);
        run.Host.StepSeconds(0.5f);
        run.Click(PauseMenu.Instance!.SceneObject, "Autoplay Button");
        Assert.True(Autoplay.On);
        run.Host.TapKey(Key.Escape);
        // Remembers how much was logged before autoplay takes over, so warnings from the setup are
        // not held against the round.
        var logged = run.Host.Log.Entries.Count;

        // The limit is 72,000 steps, which is 20 minutes of play at 60 steps a second.
        run.Host.RunUntil(() => GameController.LevelFailed, 60 * 60 * 20, "the round's end");

        // A round that failed with hardly a move made would also reach this point, so the move
        // count shows that autoplay really played.
        Assert.True(Autoplay.Moves > 3);
        Assert.DoesNotContain(run.Host.Log.Entries.Skip(logged), e => e.Level is LogLevel.Warning or LogLevel.Error);
    }

    /// <summary>
    /// For each key, as many taps are made as there are buttons in the focus order. Visiting the
    /// full set in that number of taps means that no button is skipped or repeated.
    /// </summary>
    [Fact]
    public void Tab_and_the_arrows_reach_every_button_of_a_screen_and_Enter_presses_it()
    {
        using var run = ScreensRun.Start();
        var ui = UIEventSystem.Current!;
        foreach (var key in new[] { Key.Tab, Key.Down, Key.Right })
        {
            var order = UIEventSystem.FocusOrder(run.Host.Runtime);
            Assert.Contains(order, b => b.Name == "Play Button");
            var seen = new HashSet<Selectable>();
            for (var i = 0; i < order.Count; i++)
            {
                run.Host.TapKey(key);
                seen.Add(ui.Focused!);
            }
            Assert.Equal(order.ToHashSet(), seen);
        }
        // Up walks back.
        var before = ui.Focused;
        run.Host.TapKey(Key.Down);
        run.Host.TapKey(Key.Up);
        Assert.Same(before, ui.Focused);

        // This loop ends only because the Play button is in the focus order and Down reaches every
        // entry, both checked above.
        while (ui.Focused!.Name != "Play Button")
            run.Host.TapKey(Key.Down);
        run.Host.TapKey(Key.Enter);
        run.Host.StepSeconds(0.5f);
        Assert.True(GameMenu.Instance!.SceneObject.ActiveInHierarchy);

        // The pause screen: its buttons, AUTOPLAY among them, take the arrows while the round is held.
        run.Host.TapKey(Key.Escape);
        run.Host.StepSeconds(0.5f);
        var names = new HashSet<string>();
        for (var i = 0; i < 8; i++)
        {
            run.Host.TapKey(Key.Down);
            names.Add(ui.Focused!.Name);
        }
        // The expected names come first and the visited ones second, so further buttons on the
        // pause screen are allowed.
        Assert.Superset(new HashSet<string> { "Resume Button", "Restart Button", "Autoplay Button" }, names);
        while (ui.Focused!.Name != "Resume Button")
            run.Host.TapKey(Key.Down);
        run.Host.TapKey(Key.Enter);
        Assert.False(PauseMenu.Instance!.paused);
    }

    /// <summary>
    /// B backs out of the pause as Start does. The pad must be reported as connected before its
    /// buttons are tapped.
    /// </summary>
    [Fact]
    public void The_gamepad_s_Start_pauses_and_resumes_and_A_presses_the_focused_button()
    {
        using var run = ScreensRun.Start();
        run.Host.GamepadConnected(true);
        // PLAY has the focus on the start screen.
        run.Host.TapButton(GamepadButton.A);
        run.Host.StepSeconds(0.5f);
        Assert.True(GameMenu.Instance!.SceneObject.ActiveInHierarchy);

        run.Host.TapButton(GamepadButton.Start);
        Assert.True(PauseMenu.Instance!.paused);
        run.Host.TapButton(GamepadButton.Start);
        Assert.False(PauseMenu.Instance.paused);
        run.Host.TapButton(GamepadButton.Start);
        run.Host.TapButton(GamepadButton.B);
        Assert.False(PauseMenu.Instance.paused);
    }

    /// <summary>
    /// The line follows the device used last. The touch text is remembered first, because moving
    /// the pointer must bring back exactly that text.
    /// </summary>
    [Fact]
    public void The_start_screen_shows_the_keys_once_the_keyboard_is_used()
    {
        using var run = ScreensRun.Start();
        var line = StartMenu.Instance!.tutorialText!;
        var touch = line.text;
        run.Host.TapKey(Key.Tab);
        Assert.Equal(ControlsHint.KEYS, line.text);
        run.Host.GamepadConnected(true);
        run.Host.TapButton(GamepadButton.DPadDown);
        Assert.Equal(ControlsHint.GAMEPAD, line.text);
        run.Host.PointerMove(new System.Numerics.Vector2(10f, 10f));
        run.Host.Step();
        Assert.Equal(touch, line.text);
    }

    /// <summary>
    /// The preview must match the board's announced row both in number and position, and the same
    /// blocks must then rise.
    /// </summary>
    [Fact]
    public void The_next_row_shows_under_the_floor_and_is_the_row_that_rises()
    {
        using var run = ScreensRun.Start().Play();
        RunUntilAtRest(run);
        var board = PuzzleManager.Instance!;
        var preview = SceneObject.FindFirst<NextRowPreview>()!;
        // Copied before the new row is generated, since the board then announces another row.
        var shown = board.NextRow.ToList();
        Assert.Equal(shown.Count, preview.Shown);
        var ghosts = preview.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.Position.X).OrderBy(x => x);
        // Ghosts sit at the centre of their block. A block three cells wide starting at cell 2
        // covers cells 2 to 4 and has its centre at 2 - 0.5 + 1.5 = 3.
        Assert.Equal(shown.Select(b => b.Cell - 0.5f + b.Width / 2f), ghosts);

        var known = board.AllBlocks.ToHashSet();
        board.GenerateNewRowOfBlocks();
        // New blocks are those not known before, gathered from the board's list and the scene and
        // counted once. The row is set to 0 on each so that the comparison covers the other values
        // and not the height reached.
        var risen = board.AllBlocks.Concat(SceneObject.FindAll<Block>()).Where(b => !known.Contains(b)).Distinct()
            .Select(b => BoardModel.Of(b) with { Row = 0 }).OrderBy(b => b.Cell);
        if (shown.Count > 0)
            Assert.Equal(shown, risen);
        Assert.Equal(board.NextRow.Count, preview.Shown);
    }
}
