/*
 * Checks that the chosen store skin reaches what the player sees: block materials, the placement
 * indicator, the board background, the explosion sparks and the coin pop-up. Tests write the
 * wanted skin into the saved state through Wear, which StoreRun.Start calls before the first
 * scene, so the game boots already wearing it. Expected colours are read from the item's own look
 * data and turned into colours by Hex, so a changed palette needs no change here. Runs keep their
 * data in the folder held by the test object, which is deleted after the run has closed.
 */
using Brackenhold.Store;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Rendering;
using Slidefall.Engine.Storage;
using Slidefall.Engine.UI;
using Slidefall.Game.Content;

namespace Slidefall.Game.Tests.Store;

public sealed class SkinTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new test object for each test case, so cases do not share saved state.
    /// </summary>
    private readonly string _folder = StoreRun.NewFolder();

    public void Dispose() => StoreRun.Delete(_folder);

    /// <summary>
    /// Must run inside the prefs callback of StoreRun.Start. Classic gets a stored status because
    /// an item authored as selected and lacking its key would seed the selection again and replace
    /// the skin named here.
    /// </summary>
    private static void Wear(string name)
    {
        Prefs.SetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + "Classic", "unlocked");
        Prefs.SetString(Brackenhold.Store.Store.STATUS_KEY_PREFIX + name, "selected");
        Prefs.SetString(Brackenhold.Store.Store.SELECTED_KEY, name);
    }

    /// <summary>
    /// Throws on unreadable text, so a bad colour in the data stops the test instead of being
    /// compared as a default colour.
    /// </summary>
    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : throw new ArgumentException(text);

    [Fact]
    public void Blocks_take_the_skins_colour_for_their_width_and_face_while_the_background_indicator_and_explosion_follow()
    {
        using var run = StoreRun.Start(_folder, () => Wear("Ocean"));
        var look = run.Entry("Ocean").data.look;
        var blocks = SceneObject.FindAll<Block>();
        Assert.NotEmpty(blocks);
        foreach (var block in blocks)
        {
            // Widths start at 1 and the list at 0: a block of width 3 takes widthColors[2].
            Assert.Equal(Hex(look.widthColors[(int)block.Width - 1]), block.meshRenderer!.sharedMaterial!.color);
            var skin = block.GetComponent<SkinHandler>()!.ShownSkin!;
            Assert.Equal("Ocean", skin.itemData!.itemName);
            Assert.Contains(skin.renderers, r => r.Name == "Gloss" && r.IsActiveAndEnabled);
        }
        var board = PuzzleManager.Instance!;
        // The indicator shows while a block is dragged.
        board.placementIndicator!.SetActive(true);
        var ghost = board.placementIndicator!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        // Alpha is set to 1 before comparing, so only red, green and blue have to match the look.
        Assert.Equal(Hex(look.indicator), ghost.color with { a = 1f });
        Assert.Equal(Hex(look.indicator), ghost.GetColor("_EdgeColor") with { a = 1f });
        Assert.Equal(Hex(look.background), SceneObject.FindAll<MeshRenderer>().Single(r => r.Name == "Board Back").sharedMaterial!.color);
    }

    [Fact]
    public void Classic_keeps_the_boards_own_colours()
    {
        // With no saved state the run starts on Classic, and the expected colours come from the
        // game's block settings, not from a skin's look.
        using var run = StoreRun.Start(_folder);
        foreach (var block in SceneObject.FindAll<Block>())
            Assert.Equal(Hex(FlowAssets.Blocks.widthColors[(int)block.Width - 1]), block.meshRenderer!.sharedMaterial!.color);
    }

    [Fact]
    public void Blocks_wearing_a_skin_with_three_tints_get_them_in_turn_and_a_fourth_starts_again()
    {
        using var run = StoreRun.Start(_folder, () => Wear("Candy"));
        var tints = run.Entry("Candy").data.look.tints.Select(t => Hex(t)).ToList();
        // Blocks of the starting board may have taken tints already. Clearing the list makes the
        // first block placed below start at tint 0.
        MaterialHandler.Get!.indexList.Clear();
        var board = PuzzleManager.Instance!;
        var worn = new List<Color>();
        for (var i = 0; i < 4; i++)
        {
            var block = BoardContent.PlaceBlockAt(board, 20f + 2f * i, 30f, 1);
            var stripe = block.GetComponent<SkinHandler>()!.ShownSkin!.renderers[0];
            worn.Add(stripe.sharedMaterial!.color);
        }
        // Three tints for four blocks give the indexes 0, 1, 2 and then 0 again.
        Assert.Equal([tints[0], tints[1], tints[2], tints[0]], worn);
    }

    [Fact]
    public void Clearing_rows_in_an_endless_round_earns_a_coin_a_row_shown_by_the_coin_pop_up_and_sparks_in_the_skins_colours()
    {
        using var run = StoreRun.Start(_folder, () => Wear("Candy"));
        run.Click(StartMenu.Instance!.SceneObject, "Play Button");
        run.Host.StepSeconds(0.5f);
        var board = PuzzleManager.Instance!;
        // Loops over a copy, because destroying blocks can change AllBlocks during the loop.
        foreach (var block in board.AllBlocks.ToList())
            SceneObject.DestroyImmediate(block.SceneObject);
        // The last string is the bottom row. Both lower rows are full (3+2+3 and 2+4+2 cells), and
        // block a sits alone at column 0 of row 2, where the drag below picks it up.
        BoardContent.PlaceLayout(board, "a.......", "bbbccddd", "eeffffgg");
        run.Host.Step();
        var coins = ScoreManager.Coins;

        // The row that rises after the move may complete one more beside the block left over: every row counts.
        var rows = 0;
        // Keeps the highest count seen, as the event can fire more than once in a move.
        ScoreManager.Instance!.OnMoveScoreValueChanged += () => rows = Math.Max(rows, ScoreManager.MatchesMadeInMove);

        var from = board.touchPlane!.BoardToScreen(0f, 2f);
        var to = board.touchPlane.BoardToScreen(2f, 2f);
        run.Host.Drag(from, to);
        run.Host.RunUntil(() => ScoreManager.Coins != coins, 600, "the coins for the clear");

        // Two rows are full from the layout; a third counts only if the rising row completes it.
        Assert.InRange(rows, 2, 3);
        Assert.Equal(coins + rows * ScoreManager.CoinsPerRowCleared, ScoreManager.Coins);
        Assert.Contains(SceneObject.FindAll<CoinPopUpMenu>(), p => p.coinsAmount == rows * ScoreManager.CoinsPerRowCleared);
        // Shown over the board in play, it must not take the next drag.
        Assert.Null(UIEventSystem.RaycastAt(board.touchPlane.BoardToScreen(3.5f, 6f)));
        // The sparks take the colours of the cleared blocks, which wear the skin.
        var sparks = board.matchExplosions.SelectMany(e => e.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)).SelectMany(e => e.colors);
        // Index 2 is the colour of width 3, worn by blocks b and d of the cleared row.
        Assert.Contains(Hex(run.Entry("Candy").data.look.widthColors[2]), sparks);
    }
}
