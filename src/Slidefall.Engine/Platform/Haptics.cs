/*
 * Forwards to the device of Runtime.Current, looked up on each call, so no device is cached here.
 */
using Slidefall.Engine.Core;

namespace Slidefall.Engine.Platform;

/// <summary>The current run's haptics device.</summary>
public static class Haptics
{
    public static bool SupportsVibration => Runtime.Current.Haptics.SupportsVibration;

    public static void Play(HapticImpact impact) => Runtime.Current.Haptics.Play(impact);
}
