/// <summary>Device measurements taken at start-up, and the network test.</summary>
public sealed class DeviceInfo : Component
{
    public static bool IsIphone;
    public static bool IsIphoneXOrHigher;

    /// <summary>Screen width in inches.</summary>
    public static float DeviceWidth;

    /// <summary>Width over height of the main camera's view.</summary>
    public static float AspectRatio;

    internal static void ResetClassState()
    {
        IsIphone = false;
        IsIphoneXOrHigher = false;
        DeviceWidth = 0f;
        AspectRatio = 0f;
    }

    public static void Initialize()
    {
        // The start-up scene has no camera of its own; a main camera draws the whole screen, so the screen's aspect stands in.
        AspectRatio = Camera.Main?.Aspect ?? (Screen.Height == 0 ? 0f : (float)Screen.Width / Screen.Height);
        DeviceWidth = Screen.Dpi == 0f ? 0f : Screen.Width / Screen.Dpi;
    }

    public static bool ConnectedToInternet() => Application.InternetReachability != InternetReachability.NotReachable;
}
