/*
 * Guards against static state passing from one host to the next. A round is played as far as the
 * revive advert, its host is disposed, a second host is started, and the class-level fields are
 * compared with those of a freshly loaded copy of the game assembly. ClassStateSnapshot writes
 * each field as text under its type and name, which lets the three snapshots be compared by key.
 */
using Quillfern;
using Slidefall.Engine.Core;
using Slidefall.Engine.Hosting;
using Slidefall.Game.Tests.Board;
using Slidefall.Game.Tests.Flow;

namespace Slidefall.Game.Tests.Run;

public sealed class ClassStateResetTests
{
    [Fact]
    public void A_new_host_starts_every_changeable_class_level_field_of_the_game_as_a_fresh_process_does()
    {
        var game = typeof(GameController).Assembly;
        var fresh = ClassStateSnapshot.TakeFresh(game);
        Dictionary<string, string> dirty;
        using (var run = GameRun.Start(s =>
               {
                   s.enableReviveMenu = true;
                   // With no cool-down, no score threshold and a show chance of 1, the revive
                   // offer does not depend on luck.
                   s.reviveMenuCoolDownRounds = 0;
                   s.minPercentOfHighScoreToShowReviveMenu = 0f;
                   s.reviveMenuRandomShowPercent = 1f;
                   s.gameOverCoroutineDelay = 0.5f;
               }).ToGameScene().Play())
        {
            var board = PuzzleManager.Instance!;
            var (block, step) = GameSceneTests.MovableBlock(board);
            var from = block.Transform.Position;
            run.Host.Drag(board.touchPlane!.BoardToScreen(from.X, from.Y), board.touchPlane.BoardToScreen(from.X + step, from.Y));
            run.Host.RunUntil(PuzzleManager.MoveAllowed, 600, "the move completing");
            ScoreManager.Score = 250;
            // Game over with the revive offer and its advert on screen.
            run.Controller.GameOver();
            run.Host.StepSeconds(0.6f);
            GameRun.Press(SceneObject.FindFirst<ReviveMenu>()!.SceneObject, "Revive Button");
            run.Host.Step();
            Assert.NotNull(PlaceholderAdvert.Current);
            // Taken before the run is disposed, while the advert is still up, so that it holds the
            // state a reset has to clear.
            dirty = ClassStateSnapshot.Take(game);
        }

        using var next = new HeadlessHost(options: new HeadlessOptions { LoadFirstScene = false });
        var atStart = ClassStateSnapshot.Take(game);

        // The round did reach the class-level state, so a field left alone would show.
        Assert.Contains(dirty, f => f.Key == "GameController._roundsPlayed" && f.Value != fresh[f.Key]);
        Assert.Contains(dirty, f => f.Key == "PlaceholderAdvert._current" && f.Value != fresh[f.Key]);
        // The key sets must match first, because the next line looks up each field in fresh by its
        // key.
        Assert.Equal(fresh.Keys.Order(), atStart.Keys.Order());
        var kept = atStart.Where(f => f.Value != fresh[f.Key]).Select(f => $"{f.Key} = {Cut(f.Value)}, fresh {Cut(fresh[f.Key])}").ToList();
        Assert.True(kept.Count == 0, "kept from the earlier run:\n" + string.Join("\n", kept));
    }

    private static string Cut(string value) => value.Length <= 160 ? value : value[..160] + "...";
}
