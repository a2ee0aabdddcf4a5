using System.Numerics;
using Slidefall.Desktop.Tests.Scripts;
using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;
using Slidefall.Engine.Timing;
using Slidefall.Engine.UI;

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

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidefall-store-window-" + Guid.NewGuid().ToString("N"));

    public StoreWindowTests() => Directory.CreateDirectory(_folder);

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
        var speed = Button(panel, "Speed Button");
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
        var selectedBorder = Button(store, "Item Classic");
        var roulette = Button(store, "Roulette Button");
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
        plan.WaitUntil(() => StartMenu.Instance is { SceneObject.ActiveSelf: true } && Time.TimeScale == 1f && PuzzleManager.MoveAllowed(),
            3600, "the start screen");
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

    private PngImage Shoot(string name, string text)
    {
        var script = Path.Combine(_folder, name + ".json");
        File.WriteAllText(script, text);
        var shot = Path.Combine(_folder, name + ".png");
        var config = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.Name, ["ALSA_CONFIG_PATH"] = config };
        string[] args = ["--data-dir", Path.Combine(_folder, "data-" + name), "--screenshot", shot, "--script", script];
        using var game = GameProcess.Start(args, environment);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)) == 0, game.Output);
        Assert.DoesNotContain("[Error]", game.Output);
        // The README's pictures of the store and a skin come from here, as the screen tour's do.
        if (Environment.GetEnvironmentVariable("SLIDEFALL_KEEP_SCREENS") is { Length: > 0 } keep && name != "classic")
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, name + ".png"), overwrite: true);
        }
        return PngImage.Load(shot);
    }

    private static Rect Button(SceneObject screen, string name)
    {
        Canvas.ForceUpdateCanvases();
        return screen.GetComponentsInChildren<Button>().Single(b => b.Name == name).RectTransform.ScreenRect;
    }

    private static bool Pinkish((byte R, byte G, byte B) p) => p.R > p.G + 10 && p.B > p.G + 10;

    private static bool Near((byte R, byte G, byte B) pixel, Color colour, int tolerance) =>
        Math.Abs(pixel.R - colour.r * 255f) <= tolerance
        && Math.Abs(pixel.G - colour.g * 255f) <= tolerance
        && Math.Abs(pixel.B - colour.b * 255f) <= tolerance;

    private static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : Color.White;
}
