using Slidefall.Engine.UI;

/// <summary>The pause menu's AUTOPLAY switch: lets the solver play the round on, or hands it back.</summary>
public sealed class AutoplayToggle : Behaviour
{
    public Text? label;

    public void Toggle()
    {
        Autoplay.On = !Autoplay.On;
        Show();
    }

    protected override void OnEnable() => Show();

    private void Show()
    {
        if (label != null)
            label.text = Autoplay.On ? "AUTOPLAY: ON" : "AUTOPLAY: OFF";
    }
}
