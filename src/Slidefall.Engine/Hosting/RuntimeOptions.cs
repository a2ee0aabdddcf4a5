using Slidefall.Engine.Audio;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Platform;

namespace Slidefall.Engine.Hosting;

/// <summary>What a host decides for its run: where player data lives, the seed and the devices.</summary>
public sealed class RuntimeOptions
{
    public required string DataFolder { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    public IAudioDevice? AudioDevice { get; init; }

    public IPlatformServices? Platform { get; init; }

    /// <summary>Haptics device; a recording one when null.</summary>
    public IHapticsDevice? Haptics { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public float Dpi { get; init; } = 96f;

    /// <summary>Write the log to the console as well as to the data folder's log file.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Further sinks, installed before the stores load so their warnings reach them too.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
}
