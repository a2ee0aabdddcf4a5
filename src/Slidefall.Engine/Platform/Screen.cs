/*
 * Reads Runtime.Current.Screen on each access, so a changed size shows at the next read.
 */
using Slidefall.Engine.Core;

namespace Slidefall.Engine.Platform;

public static class Screen
{
    private static ScreenInfo Info => Runtime.Current.Screen;

    public static int Width => Info.Width;

    public static int Height => Info.Height;

    public static float Dpi => Info.Dpi;
}
