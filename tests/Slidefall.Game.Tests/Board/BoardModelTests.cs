namespace Slidefall.Game.Tests.Board;

public sealed class BoardModelTests
{
    /// <summary>A model from a layout, top row first: a run of one letter is one block, '.' an empty cell.</summary>
    internal static BoardModel Model(params string[] rows)
    {
        var model = new BoardModel(rows[0].Length);
        for (var r = 0; r < rows.Length; r++)
        {
            var text = rows[r];
            var row = rows.Length - 1 - r;
            for (var c = 0; c < text.Length;)
            {
                if (text[c] == '.')
                {
                    c++;
                    continue;
                }
                var start = c;
                while (c < text.Length && text[c] == text[start])
                    c++;
                model.Add(new GridBlock(start, row, c - start));
            }
        }
        return model;
    }

    private static int Letter(BoardModel model, string[] rows, char letter)
    {
        for (var r = 0; r < rows.Length; r++)
        {
            var cell = rows[r].IndexOf(letter);
            if (cell >= 0)
                return model.At(cell, rows.Length - 1 - r);
        }
        throw new ArgumentException($"no block {letter}");
    }

    private static void AssertBoard(string[] expected, BoardModel actual)
    {
        var wanted = expected.Length == 0 ? new BoardModel(actual.BoardWidth) : Model(expected);
        Assert.True(wanted.SameAs(actual), $"expected {wanted}, got {actual}");
    }

    [Theory]
    [InlineData(new[] { "aab..c.." }, 'b', 2, 4)]
    [InlineData(new[] { "aab..c.." }, 'a', 0, 0)]
    [InlineData(new[] { "aab..c.." }, 'c', 3, 7)]
    [InlineData(new[] { "..ddd...", "aab..c.." }, 'd', 0, 5)]
    public void A_block_reaches_the_cells_between_its_neighbours_or_the_walls(string[] rows, char letter, int min, int max)
    {
        var model = Model(rows);
        Assert.Equal((min, max), model.Reach(Letter(model, rows, letter)));
    }

    public static TheoryData<string[], char, int, string[], int> Moves => new()
    {
        // A slide with nothing losing support changes only the block's place.
        { ["..b.....", "aaa....."], 'a', 2, ["..b.....", "..aaa..."], 0 },
        { ["bb......", "aa......"], 'a', 3, ["bb.aa..."], 0 },
        // A block slid off its support falls to the floor, and the one on it follows.
        { ["b.......", "a.......", "cc......"], 'c', 3, ["b.......", "a..cc..."], 0 },
        // Partly supported is supported.
        { ["bbb.....", ".aa.....", "..cc...."], 'c', 2, ["bbb.....", ".aa.....", "..cc...."], 0 },
        { ["bbb.....", ".aa.....", "..cc...."], 'c', 4, ["bbb.....", ".aa.cc.."], 0 },
        // A released block over an empty cell drops onto the highest block below it.
        { ["x.......", "........", "..ww...."], 'x', 2, ["..x.....", "..ww...."], 0 },
        // The falling block fills row 0, which clears; the blocks above then fall into it.
        { ["...t....", "..AA.E..", "ccc.ddgg"], 'A', 0, ["AA...E.."], 1 },
        // A cascade: the first clear drops a block that fills the row below (a slide to its own cell only resolves).
        { ["...x....", "aaaabbbb", "ccc.dddd"], 'x', 3, [], 2 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_settles_clears_and_cascades_to_the_predicted_board(string[] rows, char letter, int cell, string[] expected, int cleared)
    {
        var model = Model(rows);
        Assert.Equal(cleared, model.PredictMove(Letter(model, rows, letter), cell));
        AssertBoard(expected, model);
    }

    [Fact]
    public void Every_full_row_is_cleared_in_one_step_and_then_the_board_settles()
    {
        var model = Model("a.......", "bbbbcccc", "d.......", "eeeeffff");
        Assert.True(model.IsFull(0));
        Assert.False(model.IsFull(1));
        Assert.Equal(2, model.ClearFullRows());
        AssertBoard(["a.......", "........", "d.......", "........"], model);
        Assert.Equal(2, model.Settle());
        AssertBoard(["a.......", "d......."], model);
        Assert.True(model.IsSupported(0) && model.IsSupported(1));
    }

    public static TheoryData<string[], string, string[]> Rises => new()
    {
        // Blocks on the new row rise with it, stacks included.
        { ["b.......", "a...c..."], "dd..e...", ["b.......", "a...c...", "dd..e..."] },
        // A block over a gap of the new row stays in row 0 beside it, and so does what rests only on it.
        { ["..y.....", "..x....."], "aa.bbb..", ["..y.....", "aaxbbb.."] },
        // A block resting partly on a rising block and partly on one that stays, rises.
        { ["..zz....", "...x.w.."], "...aa...", ["..zz....", "...x....", "...aaw.."] },
    };

    [Theory]
    [MemberData(nameof(Rises))]
    public void A_rising_row_lifts_what_rests_on_it(string[] rows, string newRow, string[] expected)
    {
        var model = Model(rows);
        var fresh = Model(newRow);
        var row = new GridBlock[fresh.Count];
        for (var i = 0; i < row.Length; i++)
            row[i] = fresh[i];
        model.Rise(row);
        AssertBoard(expected, model);
    }

    [Fact]
    public void Overlaps_are_found_and_copies_compare_equal()
    {
        var model = Model("aa.b....");
        Assert.Equal((-1, -1), model.Overlap());
        var copy = new BoardModel(8);
        copy.CopyFrom(model);
        Assert.True(copy.SameAs(model));
        model.Add(new GridBlock(1, 0, 2));
        Assert.Equal((0, 2), model.Overlap());
        Assert.False(copy.SameAs(model));
    }

    public static TheoryData<string[], float, int, float> LiveMoves => new()
    {
        // t falls two rows and fills row 0, which clears; A and E then fall into it.
        { ["...t....", "..AA.E..", "ccc.ddgg"], 2.5f, 1, 0.5f },
        // A column slides out from under two blocks, which come down together.
        { ["b.......", "a.......", "cc......"], 0.5f, 0, 3.5f },
        // A block released over an empty cell drops onto the highest block below it.
        { ["x.......", "........", "..ww...."], 0f, 2, 2f },
    };

    [Theory]
    [MemberData(nameof(LiveMoves))]
    public void The_live_board_comes_to_rest_where_the_model_predicts(string[] layout, float fromX, int row, float toX)
    {
        using var fixture = BoardFixture.Create(layout);
        var model = new BoardModel(fixture.Board.boardWidth);
        model.Read(fixture.Board.AllBlocks);
        var index = model.At((int)MathF.Round(fromX), row);
        var cell = model[index].Cell + (int)MathF.Round(toX - fromX);

        fixture.Move(fromX, row, toX, row);
        fixture.RunUntilIdle();

        model.PredictMove(index, cell);
        var live = new BoardModel(fixture.Board.boardWidth);
        live.Read(fixture.Board.AllBlocks);
        Assert.True(model.SameAs(live), $"predicted {model}, live {live}");
    }
}
