namespace Slidefall.Game.Tests.Board;

public sealed class BoardSolverTests
{
    private static BoardSolver Solver() => new(8, dangerRow: 9, lossRow: 11, new SolverWeights());

    public static TheoryData<string, string[], (int Cell, int Row), int, int> KnownBest => new()
    {
        // Filling row 1 clears it, and the block over row 0's gap then falls in and clears that too;
        // sliding the other block into the same gap clears one row.
        {
            "two rows beat one",
            ["Y.....X.",
             "aaa.bbcc",
             "dddeee.f"],
            (0, 2), 3, 2
        },
        // Nothing clears; the move that drops the single block to the floor leaves the lower board.
        {
            "lower beats higher",
            ["a.......",
             "bbb..cc."],
            (0, 1), -1, 0
        },
        // One row can be cleared now at streak 0 or kept for later: clearing wins.
        {
            "a clear beats none",
            ["...x....",
             "aaabb.cc"],
            (3, 1), 5, 1
        },
    };

    [Theory]
    [MemberData(nameof(KnownBest))]
    public void The_solver_picks_the_known_best_move(string why, string[] rows, (int Cell, int Row) block, int cell, int cleared)
    {
        var board = BoardModelTests.Model(rows);
        Assert.True(Solver().Choose(board, 0, [], out var move), why);

        Assert.Equal(board.At(block.Cell, block.Row), move.Block);
        if (cell >= 0)
            Assert.Equal(cell, move.Cell);
        Assert.Equal(cleared, move.RowsCleared);
    }

    [Fact]
    public void Points_follow_the_score_formula_at_the_streak_to_come()
    {
        var board = BoardModelTests.Model(
            "Y.....X.",
            "aaa.bbcc",
            "dddeee.f");
        Assert.True(Solver().Choose(board, 2, [], out var move));
        // Two rows on the third scoring move in a row: 25 x 3 x 2 x 3.
        Assert.Equal(450, move.Points);
    }

    [Fact]
    public void Rows_the_next_row_completes_count_into_the_move()
    {
        // The new row fills cells 6 and 7 beside row 0's blocks, which stay: row 0 is full once it has risen.
        var board = BoardModelTests.Model(
            "c.......",
            "aaabbb..");
        var solver = Solver();
        Assert.True(solver.Choose(board, 0, [], out var blind));
        Assert.Equal(0, blind.RowsCleared);

        Assert.True(solver.Choose(board, 0, [new GridBlock(6, 0, 2)], out var seeing));
        Assert.Equal(1, seeing.RowsCleared);
        Assert.Equal(50, seeing.Points);
    }

    [Fact]
    public void A_board_where_nothing_moves_has_no_choice()
    {
        var board = BoardModelTests.Model("aaabbbcc");
        Assert.False(Solver().Choose(board, 0, [], out _));
    }

    [Fact]
    public void A_move_whose_rise_ends_the_round_is_avoided()
    {
        // Eleven rows of stack: the rise after any move that leaves the tall column standing pushes it out.
        var rows = new List<string> { "....a..." };
        for (var r = 0; r < 10; r++)
            rows.Add(r % 2 == 0 ? "....b..." : "....c...");
        rows[^1] = "ddd.eee.";
        var board = BoardModelTests.Model([.. rows]);
        GridBlock[] next = [new(0, 0, 3), new(3, 0, 3)];
        Assert.True(Solver().Choose(board, 0, next, out var move));
        Assert.True(move.Rating > new SolverWeights().loss / 2, $"chose {move}");
    }
}
