/// <summary>
/// The upgrade panel: speed, strength and kick, each bought with coins at a price that grows with its level. The
/// levels are kept under "Speed", "Strength" and "Kick" for gameplay to read through <see cref="GetLevel"/>.
/// </summary>
public sealed class UpgradeManager : Behaviour
{
    public enum UpgradeName
    {
        Speed = 0,
        Strength = 1,
        Kick = 2,
    }

    public enum PaymentAlternative
    {
        Ad = 0,
        Follow = 1,
        Like = 2,
        Null = 3,
    }

    public UpgradeButton? speedButton;
    public UpgradeButton? strengthButton;
    public UpgradeButton? kickButton;
    public UpgradeButton[] upgradeButtons = [];
    public PaymentAlternative paymentAlternative = PaymentAlternative.Null;
    public UpgradeButton? pressedUpgradeButton;

    /// <summary>The stored level of an upgrade; a missing key is level 0.</summary>
    public static int GetLevel(UpgradeName upgrade) => Prefs.GetInt(upgrade.ToString(), 0);

    protected override void OnFirstFrame()
    {
        Initialize();
        paymentAlternative = PaymentAlternative.Null;
        UpdatePrices();
        UpdateAffordability();
    }

    // The panel opens again after coins were spent in the store; the buttons must not offer what is now too dear.
    protected override void OnEnable()
    {
        if (upgradeButtons.Length == 0)
            return;
        UpdatePrices();
        UpdateAffordability();
    }

    public void Initialize()
    {
        upgradeButtons = new[] { speedButton, strengthButton, kickButton }.OfType<UpgradeButton>().ToArray();
        foreach (var button in upgradeButtons)
            button.Level = GetLevel(button.upgradeName);
    }

    /// <summary>initialPrice × 1.07^((level − 1) × 3.2) in single precision, cut toward zero.</summary>
    public static int GetPrice(int level, int initialPrice) =>
        (int)(initialPrice * MathF.Pow(1.07f, (level - 1) * 3.2f));

    public void UpdatePrices()
    {
        foreach (var button in upgradeButtons)
            button.UpdatePrice(GetPrice(GetLevel(button.upgradeName), button.initial_price));
    }

    public void UpdateAffordability()
    {
        var coins = ScoreManager.Coins;
        foreach (var button in upgradeButtons)
            button.UpdateAffordability(coins >= button.price, paymentAlternative);
    }

    public void BuyUpgrade(UpgradeButton button)
    {
        pressedUpgradeButton = button;
        if (ScoreManager.Coins < button.price)
            return;
        ScoreManager.Coins -= button.price;
        Prefs.SetInt(ScoreManager.COINS_KEY, ScoreManager.Coins);
        Upgrade();
    }

    public void Upgrade()
    {
        if (pressedUpgradeButton == null)
            return;
        Log.Info("upgraded ****");
        var name = pressedUpgradeButton.upgradeName;
        var level = GetLevel(name) + 1;
        Prefs.SetInt(name.ToString(), level);
        Prefs.Save();
        pressedUpgradeButton.Level = level;
        UpdatePrices();
        UpdateAffordability();
    }
}
