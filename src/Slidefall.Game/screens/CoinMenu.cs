using Quillfern;

/// <summary>The coin counter screen.</summary>
public sealed class CoinMenu : Menu
{
    public const string ADD_COIN_ANIMATION = "Add Coin";

    public static CoinMenu? Instance;

    public StandInText? coinText;

    internal static void ResetClassState() => Instance = null;

    protected override void OnCreate()
    {
        base.OnCreate();
        Instance = this;
    }

    public void AddCoin()
    {
        animator?.Play(ADD_COIN_ANIMATION, 0, 0f);
        VibrationManager.Vibrate(HapticKind.MediumImpact, false);
    }
}
