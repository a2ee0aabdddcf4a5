using Quillfern;
using Slidefall.Engine.UI;

/// <summary>The coin counter; the score manager writes its label whenever the coins change.</summary>
public sealed class CoinMenu : Menu
{
    public const string ADD_COIN_ANIMATION = "Add Coin";

    public static CoinMenu? Instance;

    public Text? coinText;

    internal static void ResetClassState() => Instance = null;

    protected override void OnCreate()
    {
        base.OnCreate();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void AddCoin()
    {
        animator?.Play(ADD_COIN_ANIMATION, 0, 0f);
        VibrationManager.Vibrate(HapticKind.MediumImpact, false);
    }
}
