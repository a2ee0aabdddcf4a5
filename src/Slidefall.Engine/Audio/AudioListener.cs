using Slidefall.Engine.Core;

namespace Slidefall.Engine.Audio;

/// <summary>The global listener: one volume over every sound of the run.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Runtime.Current.ListenerVolume;
        set => Runtime.Current.ListenerVolume = Math.Clamp(value, 0f, 1f);
    }
}
