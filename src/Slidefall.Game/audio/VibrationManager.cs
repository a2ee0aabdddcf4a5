/// <summary>Stand-in until the vibration manager is built.</summary>
public sealed class VibrationManager : Behaviour
{
    public static VibrationManager? Instance;
    public static bool VibrateOn = true;

    public static void Vibrate(HapticKind kind)
    {
    }

    public void Initialize()
    {
    }
}
