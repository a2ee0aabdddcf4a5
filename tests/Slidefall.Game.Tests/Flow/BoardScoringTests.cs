/*
 * Plays one drag on a small authored board and checks that the clears it sets off are scored as
 * one move, by a ScoreManager placed in the scene with the board.
 */
using Slidefall.Engine.Core;
using Slidefall.Game.Tests.Board;

namespace Slidefall.Game.Tests.Flow;

public sealed class BoardScoringTests
{
    [Fact]
    public void A_dragged_block_that_clears_three_rows_scores_300_for_the_move()
    {
        using var f = BoardFixture.Create([
            "a.......",
            "bbbccddd",
            "eeffffgg",
            "hhhiiijj",
        ], author: _ => new SceneObject("Score Manager").AddComponent<ScoreManager>());
        var moveScores = new List<int>();
        ScoreManager.Instance!.OnMoveScoreValueChanged += () =>
        {
            // Zero is skipped to keep resets of the move score out of the list.
            if (ScoreManager.MoveScore != 0)
                moveScores.Add(ScoreManager.MoveScore);
        };

        f.Move(0f, 3f, 2f, 3f);
        f.RunUntilIdle();

        Assert.Equal(new[] { 300 }, moveScores);
        Assert.Equal(300, ScoreManager.Score);
        Assert.Equal(1, ScoreManager.MatchStreak);
        Assert.Equal(0, ScoreManager.MatchesMadeInMove);
    }
}
