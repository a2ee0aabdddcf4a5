/*
 * Plays Levels mode headless from the start screen to the outcome of a level and checks the game's
 * state on the way. A test starts a LevelsRun, often with its own level list from Levels, opens
 * the current level, then mixes pointer moves or direct progress calls with stepped frames until
 * an expected event. The results are read from static members, singletons and stored preferences,
 * so one run is disposed before the next begins. Objectives may be read only after OpenLevels,
 * which waits for the scene reload and the level's start.
 */
using Quillfern.Objective;
using Quillfern.UI;
using Slidefall.Engine.Core;
using Slidefall.Engine.Storage;
using Slidefall.Engine.UI;
using Slidefall.Game.Tests.Flow;

namespace Slidefall.Game.Tests.Objectives;

public sealed class LevelFlowTests
{
    /// <summary>
    /// Builds a callback that LevelsRun.Start runs on the shared objective data while the host is
    /// being set up, before the game scene is reached.
    /// </summary>
    private static Action<ObjectiveData> Levels(params ObjectiveData.Level[] levels) => data =>
    {
        // Clearing first makes the given levels the whole list, so index 0 is what a player at
        // stored level 1 gets.
        data.levels.Clear();
        data.levels.AddRange(levels);
    };

    [Fact]
    public void Levels_on_the_start_screen_lead_through_the_strip_into_the_current_level_with_its_pop_up_banner_and_moves()
    {
        using var run = LevelsRun.Start().OpenLevels();
        Assert.Equal(PlayMode.Levels, LevelFlow.Mode);
        var first = FlowAssets.Objectives.levels[0];
        Assert.Equal(first.moves, ObjectiveManager.Moves);
        // Compared as ordered pairs of kind and amount, so the check does not depend on whether
        // the run shares the definition's objects.
        Assert.Equal(first.levelObjectives.Select(o => (o.objectiveEnum, o.objectiveAmount)), run.Objectives.objectives.Select(o => (o.objectiveEnum, o.objectiveAmount)));
        var popUp = SceneObject.FindFirst<ObjectivePopUp>()!;
        Assert.True(popUp.levelText!.SceneObject.ActiveSelf);
        Assert.Equal("LEVEL 1", popUp.levelText.text);
        Assert.Null(SceneObject.FindFirst<ObjectiveBanner>());
        Assert.Equal(first.moves.ToString(System.Globalization.CultureInfo.InvariantCulture), Label("Moves").text);
        Assert.Equal("LEVEL 1", ProgressManager.Instance!.levelText!.text);
        // The endless level pill gives its place to the progress bar.
        Assert.Null(GameMenu.Instance!.GetComponentsInChildren<Text>().FirstOrDefault(t => t.Name == "Level"));

        // The two steps bracket the banner's arrival: still absent 2.3 s after the level starts,
        // present by 2.6 s. Tests that need the banner wait at least that long.
        run.Host.StepSeconds(2.3f);
        Assert.Null(SceneObject.FindFirst<ObjectiveBanner>());
        run.Host.StepSeconds(0.3f);
        var banner = SceneObject.FindFirst<ObjectiveBanner>()!;
        Assert.True(banner.levelPanel!.ActiveSelf && !banner.movesPanel!.ActiveSelf);
        Assert.Equal(first.levelObjectives.Count, banner.iconPanel!.objectiveIcons.Count);
        Assert.Equal(first.levelObjectives[0].objectiveAmount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            banner.iconPanel.objectiveIcons[0].numberText!.text);
        run.Host.StepSeconds(0.5f);
        Assert.Null(SceneObject.FindFirst<ObjectivePopUp>());

        // Each completed move takes one from the counter, and the label follows.
        run.PlayMove();
        Assert.Equal(first.moves - 1, ObjectiveManager.Moves);
        Assert.Equal((first.moves - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Label("Moves").text);
    }

    /// <summary>
    /// Finds a menu text by its object name; First throws when there is none, so a renamed label
    /// fails the test instead of being skipped.
    /// </summary>
    private static Text Label(string name) => GameMenu.Instance!.GetComponentsInChildren<Text>().First(t => t.Name == name);

    [Fact]
    public void Meeting_the_last_objective_runs_the_level_end_with_its_coins_saves_the_level_and_starts_the_next()
    {
        // Both objectives count score, so meeting the 1-point one leaves the 50-point one to
        // decide the end. The second level differs in kind and move limit, which lets the checks
        // after the reload tell the two apart.
        using var run = LevelsRun.Start(objectives: Levels(
            LevelsRun.Level(40, (ObjectiveEnum.Score, 1), (ObjectiveEnum.Score, 50)),
            LevelsRun.Level(30, (ObjectiveEnum.CollectGreen, 400)))).OpenLevels();
        var endStarted = 0;
        var completed = 0;
        GameController.OnLevelEndStarted += () => endStarted++;
        GameController.OnLevelCompleted += () => completed++;
        // Read before any move, so the later coins + 80 also shows that the moves themselves paid
        // nothing beyond the bonus.
        var coins = ScoreManager.Coins;
        var menu = SceneObject.FindFirst<LevelFlow>()!.levelEndMenu!;

        run.PlayUntil(() => endStarted > 0, 40, "the level end");
        // Rows still rising after the winning move cannot lose the level.
        var probe = Screens.ScreensRun.Probe(3f, 10f);
        run.Host.Step();
        Screens.ScreensRun.MoveTo(probe, 11.2f);
        run.Host.Step(2);
        Assert.False(GameController.LevelFailed);
        Assert.All(run.Objectives.objectives, o => Assert.True(o.completed));
        // The end has started but is not complete: the menu is up and the board takes no input,
        // yet the stored level is still 1. It becomes 2 with the completion.
        Assert.Equal(0, completed);
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.False(PuzzleManager.Instance!.touchPlane!.Enabled);
        Assert.Equal(1, Prefs.GetInt(ScoreManager.LEVEL_KEY));

        run.Host.RunUntil(() => completed > 0, 400, "the level's completion");
        Assert.Equal(coins + 80, ScoreManager.Coins);
        // The pop-up counts up the coins the bonus actually adds.
        Assert.Equal(80, SceneObject.FindFirst<CoinPopUpMenu>()!.coinsAmount);
        Assert.Equal(2, ScoreManager.Level);
        Assert.Equal(2, Prefs.GetInt(ScoreManager.LEVEL_KEY));
        // The bar runs full, bumps and starts the new level.
        run.Host.StepSeconds(1.3f);
        Assert.Equal("LEVEL 2", ProgressManager.Instance!.levelText!.text);

        // Kept to prove the reload, which gives a new controller. No click is needed because
        // LevelsRun turns on the automatic restart after a completed level.
        var scene = GameController.Instance;
        run.ToGameScene();
        Assert.NotSame(scene, GameController.Instance);
        Assert.Equal(coins + 80, Prefs.GetInt(ScoreManager.COINS_KEY));
        run.Host.RunUntil(() => SceneObject.FindFirst<LevelFlow>() is { LevelStarted: true }, 600, "the next level");
        // Single also fails if the first level's two score objectives were carried over.
        Assert.Equal(ObjectiveEnum.CollectGreen, run.Objectives.objectives.Single().objectiveEnum);
        Assert.Equal(30, ObjectiveManager.Moves);
    }

    [Fact]
    public void Running_out_of_moves_ends_the_round_and_a_revive_gives_more_moves_to_play_on()
    {
        // This callback runs after LevelsRun's own settings, so it can turn the revive menu back
        // on. The other three values remove the conditions that could withhold the offer: rounds
        // to wait, a minimum share of the high score, and chance.
        using var run = LevelsRun.Start(s =>
        {
            s.enableReviveMenu = true;
            s.reviveMenuCoolDownRounds = 0;
            s.minPercentOfHighScoreToShowReviveMenu = 0f;
            s.reviveMenuRandomShowPercent = 1f;
        }, Levels(LevelsRun.Level(2, (ObjectiveEnum.Score, 1_000_000)))).OpenLevels();
        var gameOvers = 0;
        GameController.OnGameOver += () => gameOvers++;

        run.PlayMove();
        Assert.False(GameController.LevelFailed);
        run.PlayMove();
        Assert.Equal(0, ObjectiveManager.Moves);
        // The counter reaches zero before the round is declared lost, so the failure is waited for
        // instead of read at once.
        run.Host.RunUntil(() => GameController.LevelFailed, 300, "the failure");
        Assert.False(PuzzleManager.Instance!.touchPlane!.Enabled);

        run.Host.RunUntil(() => SceneObject.FindFirst<ReviveMenu>() != null, 200, "the revive offer");
        run.Host.StepSeconds(0.5f);
        var offer = SceneObject.FindFirst<ReviveMenu>()!;
        Assert.Contains(offer.GetComponentsInChildren<Text>(), t => t.text == "You ran out of moves");
        Assert.Contains(offer.GetComponentsInChildren<Text>(), t => t.text == $"Watch a short ad for {LevelFlow.ReviveMoves} more moves");
        run.Click(offer.SceneObject, "Revive Button");
        run.Host.RunUntil(() => PlaceholderAdvert.Current == null, 600, "the advert's end");
        run.Host.Step();
        // A revive undoes the failure, lifts the counter from 0 to ReviveMoves and gives the board
        // its input back.
        Assert.False(GameController.LevelFailed);
        Assert.Equal(LevelFlow.ReviveMoves, ObjectiveManager.Moves);
        Assert.True(PuzzleManager.Instance.touchPlane.Enabled);
        run.PlayMove();
        Assert.Equal(LevelFlow.ReviveMoves - 1, ObjectiveManager.Moves);

        // Declined the second time, the round ends on the game-over screen.
        for (var n = 1; n < LevelFlow.ReviveMoves; n++)
            run.PlayMove();
        run.Host.RunUntil(() => SceneObject.FindFirst<ReviveMenu>() != null, 300, "the second offer");
        run.Host.StepSeconds(0.5f);
        run.Click(SceneObject.FindFirst<ReviveMenu>()!.SceneObject, "No Thanks Button");
        run.Host.RunUntil(() => SceneObject.FindFirst<GameOverMenu>() != null, 300, "the game-over screen");
        // One game over for two failures: the revived one raised no event. The level number stays
        // where it was.
        Assert.Equal(1, gameOvers);
        Assert.Equal(1, ScoreManager.Level);

        // Play again would retry the level; the menu button goes back to the start screen and endless play.
        run.Host.StepSeconds(0.6f);
        var scene = GameController.Instance;
        run.Click(SceneObject.FindFirst<GameOverMenu>()!.SceneObject, "Menu Button");
        run.ToGameScene();
        Assert.NotSame(scene, GameController.Instance);
        Assert.Equal(PlayMode.Endless, LevelFlow.Mode);
        Assert.True(StartMenu.Instance!.SceneObject.ActiveSelf);
        // LevelsRun switched the level end on in the Levels settings, so finding it off shows that
        // the reloaded scene plays by other settings.
        Assert.False(GameController.Instance!.settingsData.enableLevelEnd);
    }

    [Fact]
    public void A_flying_icon_adds_its_progress_when_it_lands_and_not_before()
    {
        using var run = LevelsRun.Start(objectives: Levels(LevelsRun.Level(20, (ObjectiveEnum.CollectRed, 3), (ObjectiveEnum.Score, 900)))).OpenLevels();
        // The banner has to exist first, since its icon is where the flying one lands.
        run.Host.StepSeconds(2.6f);
        var banner = SceneObject.FindFirst<ObjectiveBanner>()!;
        var red = run.Objectives.objectives[0];
        // Given a screen position, the progress travels with an icon; the call without one further
        // down counts at once.
        ObjectiveManager.AddProgress(ObjectiveEnum.CollectRed, 1, new System.Numerics.Vector2(270f, 800f));
        var flying = SceneObject.FindAll<RectTransformLerper>().Single(l => !l.targetReached);
        Assert.Equal(banner.iconPanel!.objectiveIcons[0].RectTransform, flying.targetTransform);
        // The amount is checked before each step, so it must be 0 for the whole flight. The cap of
        // 300 frames ends the loop if the icon never lands.
        for (var frame = 0; frame < 300 && !flying.targetReached; frame++)
        {
            Assert.Equal(0, red.currentAmount);
            run.Host.Step();
        }
        Assert.True(flying.targetReached, "the icon never landed");
        Assert.Equal(1, red.currentAmount);
        Assert.Equal("2", banner.iconPanel.objectiveIcons[0].numberText!.text);

        // A met objective draws no more icons, and its icon shows the check mark.
        ObjectiveManager.AddProgress(ObjectiveEnum.CollectRed, 2);
        // 1 landed + 2 added directly = 3, exactly the target.
        Assert.True(banner.iconPanel.objectiveIcons[0].checkmark!.ActiveSelf);
        ObjectiveManager.AddProgress(ObjectiveEnum.CollectRed, 1, new System.Numerics.Vector2(270f, 800f));
        Assert.DoesNotContain(SceneObject.FindAll<RectTransformLerper>(), l => !l.targetReached);
        // The share is the mean over the objectives: red is 3/3 and score 0/900, so (1 + 0) / 2 =
        // 0.5.
        Assert.True(ProgressManager.Instance!.percentComplete is > 0.49f and < 0.51f, $"share done {ProgressManager.Instance.percentComplete}");
    }

    [Fact]
    public void Blocks_cleared_by_real_moves_count_for_the_colour_of_their_width_once_their_icons_land()
    {
        // Targets of 500 stay out of reach; a met objective draws no more icons, which would leave
        // its count behind the blocks cleared.
        using var run = LevelsRun.Start(objectives: Levels(LevelsRun.Level(60,
            (ObjectiveEnum.CollectBlue, 500), (ObjectiveEnum.CollectRed, 500), (ObjectiveEnum.CollectGreen, 500)))).OpenLevels();
        run.Host.StepSeconds(2.6f);
        // Indexed by the block's width value. Slots 1, 2 and 3 match blue, red and green, the
        // order in which the objectives are listed.
        var cleared = new int[4];
        PuzzleManager.Instance!.OnBlockCleared += block => cleared[(int)block.Width]++;
        run.PlayUntil(() => cleared.Sum() > 0, 40, "a cleared row");
        // Progress is added on landing, so the totals agree with the cleared blocks only once
        // nothing is in flight.
        run.Host.RunUntil(() => !SceneObject.FindAll<RectTransformLerper>().Any(l => !l.targetReached), 600, "the icons landing");
        var amounts = run.Objectives.objectives.Select(o => o.currentAmount).ToArray();
        Assert.Equal(new[] { cleared[1], cleared[2], cleared[3] }, amounts);
        // Icon 1 is the red objective, which counts width 2: three such blocks would leave 497.
        Assert.Equal(500 - cleared[2], int.Parse(SceneObject.FindFirst<ObjectiveBanner>()!.iconPanel!.objectiveIcons[1].numberText!.text,
            System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_generated_level_is_offered_again_after_a_relaunch_until_it_is_completed()
    {
        var folder = GameRun.NewDataFolder();
        try
        {
            List<(ObjectiveEnum, int)> first;
            int moves;
            // The two launches share the folder but not the seed, so equal objectives point to the
            // saved level and not to the same random draw.
            using (var run = LevelsRun.Start(dataFolder: folder, level: 31, seed: 1).OpenLevels())
            {
                first = run.Objectives.objectives.Select(o => (o.objectiveEnum, o.objectiveAmount)).ToList();
                moves = ObjectiveManager.Moves;
                // Spends a move after the limit was noted, so the relaunch must bring back the
                // full limit and not what was left.
                run.PlayMove();
            }
            using (var run = LevelsRun.Start(dataFolder: folder, level: 31, seed: 2).OpenLevels())
            {
                Assert.Equal(first, run.Objectives.objectives.Select(o => (o.objectiveEnum, o.objectiveAmount)));
                Assert.Equal(moves, ObjectiveManager.Moves);
                // ToList takes a snapshot, so changes made while progress is added cannot disturb
                // the loop. Each objective gets its full amount at once.
                foreach (var objective in run.Objectives.objectives.ToList())
                    ObjectiveManager.AddProgress(objective.objectiveEnum, objective.objectiveAmount);
                // The saved level is dropped as soon as the last objective is met, before the
                // completion is reached.
                Assert.False(SaveData.Exists(ObjectiveManager.SAVED_LEVEL_KEY));
                run.Host.RunUntil(() => GameController.LevelCompleted, 600, "the completion");
                Assert.Equal(32, Prefs.GetInt(ScoreManager.LEVEL_KEY));
            }
        }
        finally
        {
            // Both runs are disposed inside the try, so the folder is no longer in use by a host
            // when it is deleted, even after a failed check.
            GameRun.DeleteFolder(folder);
        }
    }
}
