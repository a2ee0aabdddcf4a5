using Raylib_cs;

namespace Slidefall.BareWindow;

/// <summary>
/// The yardstick for start-up time and memory: a program on the window library alone that opens a window the
/// game's size, draws one frame and exits.
/// </summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Slidefall bare window");
        if (!Raylib.IsWindowReady())
            return 2;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0x1B, 0x22, 0x33, 0xFF));
        Raylib.DrawRectangle(40, 600, 460, 300, new Color(0xE6, 0x9F, 0x00, 0xFF));
        Raylib.DrawText("Slidefall", 40, 80, 48, Color.White);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
