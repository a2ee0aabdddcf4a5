/*
 * Publishes the scene's coin counter through a shared instance, so ScoreManager and CoinPopUpMenu
 * can write its label, and gives each landing coin image an animation and a vibration.
 */
using Quillfern;
using Slidefall.Engine.UI;

/// <summary>The coin counter; the score manager writes its label whenever the coins change.</summary>
public sealed class CoinMenu : Menu
{
    public const string ADD_COIN_ANIMATION = "Add Coin";

    private static readonly RunState<CoinMenu?> _instance = new();
    public static CoinMenu? Instance { get => _instance.Value; set => _instance.Value = value; }

    public Text? coinText;

    protected override void OnCreate()
    {
        base.OnCreate();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // Clears the slot only while this counter holds it, so a replacement stays registered.
        if (Instance == this)
            Instance = null;
    }

    public void AddCoin()
    {
        animator?.Play(ADD_COIN_ANIMATION, 0, 0f);
        VibrationManager.Vibrate(HapticKind.MediumImpact, false);
    }
}
