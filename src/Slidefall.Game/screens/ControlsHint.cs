using Slidefall.Engine.UI;

/// <summary>The start screen's hint line: the keys (or the gamepad's buttons) once the last input came from them.</summary>
public sealed class ControlsHint : Behaviour
{
    public const string KEYS = "Up/Down or Tab: choose, Left/Right: slide\nEnter: drop, Esc: put back";
    public const string GAMEPAD = "D-pad: choose and slide\nA: drop, B: put back, Start: pause";

    public Text? label;

    [NotCopied] private string? _touchText;

    protected override void OnFrame()
    {
        if (label == null)
            return;
        var device = Runtime.Current.Input.LastDevice;
        if (device == InputDevice.Pointer)
        {
            if (_touchText != null)
                label.text = _touchText;
            _touchText = null;
            return;
        }
        _touchText ??= label.text;
        label.text = device == InputDevice.Keyboard ? KEYS : GAMEPAD;
        label.SceneObject.SetActive(true);
    }
}
