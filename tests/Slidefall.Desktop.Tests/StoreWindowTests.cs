using System.Numerics;
using Slidefall.Desktop.Tests.Scripts;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using static Slidefall.Desktop.Tests.HeadlessScreens;
using static Slidefall.Desktop.Tests.WindowShots;

namespace Slidefall.Desktop.Tests;

/// <summary>
/// The upgrades panel, the store window and the board in two skins as the window draws them. A headless run with the same seed plans
/// the presses as a script and finds where things are; the window plays the script and takes its picture.
/// </summary>
public sealed class StoreWindowTests : IDisposable
{
    private const int Seed = 4343;
    private static readonly Color Accent = Hex("#FFC53D");
    private static readonly Color Go = Hex("#3DDC84");

    private readonly WindowShots _shots = new("store-window");

    public void Dispose() => _shots.Dispose();

    [WindowFact]
    public void The_store_shows_its_items_and_the_board_wears_the_skin_picked_there()
    {
        // One headless run at a time: the first plan ends before the second starts.
        Vector2 classic, classicBack;
        string classicScript;
        using (var plan = new ScriptPlan(Seed, start: false))
        {
            WaitForStartScreen(plan);
            classic = BlockPoint();
            classicBack = BackPoint();
            plan.TapButton("Play Button");
            plan.WaitFrames(60);
            classicScript = plan.Text;
        }
        var classicShot = Shoot("classic", classicScript);

        using var candy = new ScriptPlan(Seed, start: false);
        WaitForStartScreen(candy);
        candy.TapButton("Upgrades Button");
        candy.WaitFrames(40);
        var panel = SceneObject.FindFirst<UpgradeManager>()!.SceneObject;
        var speed = ButtonRect(panel, "Speed Button");
        var upgradesShot = Shoot("upgrades", candy.Text);
        // Without coins every tile is dimmed: its level bar shows the panel through it, darker than the tile.
        var tile = upgradesShot[(int)(speed.XMin + 8f), (int)speed.Center.Y];
        var bar = upgradesShot[(int)speed.Center.X, (int)(speed.YMax - speed.Height * 0.3f)];
        Assert.True(tile.B > bar.B + 8, $"a dimmed upgrade tile {tile} and its bar {bar}");
        candy.TapButton("Close Button");
        candy.WaitFrames(40);

        candy.TapButton("Store Button");
        candy.WaitFrames(40);
        var store = Brackenhold.Store.Store.Get!.SceneObject;
        var selectedBorder = ButtonRect(store, "Item Classic");
        var roulette = ButtonRect(store, "Roulette Button");
        var storeShot = Shoot("store", candy.Text);
        Assert.True(Near(storeShot[(int)(selectedBorder.XMin + 2f), (int)selectedBorder.Center.Y], Accent, 10),
            "the selected item's border");
        Assert.True(Near(storeShot[(int)(roulette.XMin + roulette.Height * 0.6f), (int)roulette.Center.Y], Go, 10), "the roulette button");

        candy.TapButton("Item Candy");
        candy.WaitFrames(10);
        candy.TapButton("Close Button");
        var before = GameController.Instance;
        candy.WaitUntil(() => GameController.Instance != before && GameController.Instance != null, 600, "the restart");
        WaitForStartScreen(candy);
        var pink = BlockPoint();
        var candyBack = BackPoint();
        candy.TapButton("Play Button");
        candy.WaitFrames(60);
        var candyShot = Shoot("skin", candy.Text);

        // Candy's colours all have more red and blue than green; the board's own colours never do.
        Assert.True(Pinkish(candyShot[(int)pink.X, (int)pink.Y]), $"a Candy block is {candyShot[(int)pink.X, (int)pink.Y]}");
        Assert.False(Pinkish(classicShot[(int)classic.X, (int)classic.Y]), $"a Classic block is {classicShot[(int)classic.X, (int)classic.Y]}");
        Assert.NotEqual(classicShot[(int)classicBack.X, (int)classicBack.Y], candyShot[(int)candyBack.X, (int)candyBack.Y]);
    }

    private static void WaitForStartScreen(ScriptPlan plan)
    {
        plan.WaitUntil(StartScreenSettled, 3600, "the start screen");
        plan.WaitFrames(40);
    }

    /// <summary>A point on the lowest block, below its middle, clear of the face's bands and marks.</summary>
    private static Vector2 BlockPoint()
    {
        var board = PuzzleManager.Instance!;
        var block = board.AllBlocks.OrderBy(b => b.Transform.Position.Y).ThenBy(b => b.Transform.Position.X).First();
        var at = block.Transform.Position;
        return board.touchPlane!.BoardToScreen(at.X, at.Y - 0.3f);
    }

    /// <summary>A point of the board's background high above the stack.</summary>
    private static Vector2 BackPoint() => PuzzleManager.Instance!.touchPlane!.BoardToScreen(3f, 7f);

    // The README's pictures of the store and a skin come from here, as the screen tour's do.
    private PngImage Shoot(string name, string text) => _shots.Shoot(name, text, keep: name != "classic");

    private static bool Pinkish((byte R, byte G, byte B) p) => p.R > p.G + 10 && p.B > p.G + 10;
}
