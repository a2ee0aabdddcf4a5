using Raylib_cs;

namespace Slidefall.BareWindow;

/// <summary>
/// The yardstick for start-up time, memory and frame pacing: a program on the window library alone that opens a
/// window the game's size, draws one frame (or, with --frames N, N frames paced by the library at 60 per second)
/// and exits.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out var n) && n > 0 ? n : 1;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Slidefall bare window");
        if (!Raylib.IsWindowReady())
            return 2;
        if (frames > 1)
            Raylib.SetTargetFPS(60);
        for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(0x1B, 0x22, 0x33, 0xFF));
            Raylib.DrawRectangle(40, 600, 460, 300, new Color(0xE6, 0x9F, 0x00, 0xFF));
            Raylib.DrawText("Slidefall", 40, 80, 48, Color.White);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
