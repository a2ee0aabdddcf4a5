using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Slidefall.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// Routes the window library's own messages into the engine's log as information, so its chatter never
/// counts as a warning or an error and the backend decides what is worth one.
/// </summary>
internal static class RaylibLog
{
    private static bool _installed;

    public static unsafe void Install()
    {
        if (_installed)
            return;
        _installed = true;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            Log.Info("raylib: " + message);
        }
        catch
        {
            // A failure to format a library message must never take the process down from native code.
        }
    }
}
