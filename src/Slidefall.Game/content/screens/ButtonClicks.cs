namespace Slidefall.Game.Content;

/// <summary>What every button gives when pressed before it does its own work: the click sound, or the click with a haptic.</summary>
internal static class ButtonClicks
{
    /// <summary>The click sound, then what the button does.</summary>
    public static void OnClick<T>(Button button, T target, Action<T> action) where T : class =>
        button.onClick.AddAuthored(target, t =>
        {
            Click();
            action(t);
        });

    /// <summary>The click feedback every button gives (sound and a selection haptic), then what it does.</summary>
    public static void OnClickWithHaptic<T>(Button button, T target, Action<T> action) where T : class =>
        button.onClick.AddAuthored(target, t =>
        {
            GameController.Instance?.ClickFeedback(HapticKind.Selection);
            action(t);
        });

    /// <summary>The click sound of every button; what the button does brings its own haptic where it has one.</summary>
    public static void Click() => SoundManager.PlaySound(SoundManager.Instance?.click, 1f, 1f);
}
