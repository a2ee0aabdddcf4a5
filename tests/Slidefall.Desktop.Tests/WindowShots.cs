using System.Numerics;
using Slidefall.Engine.Maths;

namespace Slidefall.Desktop.Tests;

/// <summary>
/// Pictures of the game as the window draws them: each plays a script in the program, silent, on a data folder of
/// its own, and reads back the screenshot the script ends with. Everything lives in one temporary folder that goes
/// with the fixture. With SLIDEFALL_KEEP_SCREENS set to a folder, the pictures asked to be kept are copied there;
/// the README's pictures come from here.
/// </summary>
internal sealed class WindowShots : IDisposable
{
    private const string KeepVariable = "SLIDEFALL_KEEP_SCREENS";

    public WindowShots(string name)
    {
        Folder = Path.Combine(Path.GetTempPath(), "slidefall-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    /// <summary>Plays the script in the window (from <paramref name="program"/> when given) and returns its last picture.</summary>
    public PngImage Shoot(string name, string script, bool keep, int width = 540, int height = 960, string? program = null)
    {
        var scriptFile = Path.Combine(Folder, name + ".json");
        File.WriteAllText(scriptFile, script);
        var shot = Path.Combine(Folder, name + ".png");
        var config = Path.Combine(Folder, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.Name, ["ALSA_CONFIG_PATH"] = config };
        using var game = GameProcess.Start(["--data-dir", Path.Combine(Folder, "data-" + name), "--screenshot", shot, "--script", scriptFile],
            environment, programFolder: program);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)) == 0, game.Output);
        Assert.DoesNotContain("[Error]", game.Output);
        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        if (keep && Environment.GetEnvironmentVariable(KeepVariable) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(shot, Path.Combine(folder, name + ".png"), overwrite: true);
        }
        return image;
    }

    public static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : Color.White;

    public static bool Near((byte R, byte G, byte B) pixel, Color colour, int tolerance) =>
        Math.Abs(pixel.R - colour.r * 255f) <= tolerance
        && Math.Abs(pixel.G - colour.g * 255f) <= tolerance
        && Math.Abs(pixel.B - colour.b * 255f) <= tolerance;

    public static void AssertPixel(PngImage image, Vector2 at, Color expected, string what, int tolerance = 8)
    {
        var pixel = image[(int)at.X, (int)at.Y];
        Assert.True(Near(pixel, expected, tolerance), $"{what}: pixel at {at} is {pixel}, expected {expected}");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
