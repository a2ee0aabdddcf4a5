/// <summary>Device measurements taken at start-up, and the network test.</summary>
public sealed class DeviceInfo : Component
{
    private static readonly RunState<bool> _isIphone = new();
    public static bool IsIphone { get => _isIphone.Value; set => _isIphone.Value = value; }
    private static readonly RunState<bool> _isIphoneXOrHigher = new();
    public static bool IsIphoneXOrHigher { get => _isIphoneXOrHigher.Value; set => _isIphoneXOrHigher.Value = value; }

    private static readonly RunState<float> _deviceWidth = new();
    /// <summary>Screen width in inches.</summary>
    public static float DeviceWidth { get => _deviceWidth.Value; set => _deviceWidth.Value = value; }

    private static readonly RunState<float> _aspectRatio = new();
    /// <summary>Width over height of the main camera's view.</summary>
    public static float AspectRatio { get => _aspectRatio.Value; set => _aspectRatio.Value = value; }

    public static void Initialize()
    {
        // The start-up scene has no camera of its own; a main camera draws the whole screen, so the screen's aspect stands in.
        AspectRatio = Camera.Main?.Aspect ?? (Screen.Height == 0 ? 0f : (float)Screen.Width / Screen.Height);
        DeviceWidth = Screen.Dpi == 0f ? 0f : Screen.Width / Screen.Dpi;
    }

    public static bool ConnectedToInternet() => Application.InternetReachability != InternetReachability.NotReachable;
}
