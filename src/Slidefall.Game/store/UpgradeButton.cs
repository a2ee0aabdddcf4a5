/*
 * Shows the level, price and availability of one upgrade as its caller hands them in; it neither
 * charges coins nor raises the level itself. Setting Level refreshes the label and bar,
 * UpdatePrice the price labels, and UpdateAffordability chooses between enabled, dimmed and
 * another way to pay, using SetInteractable for the look. A new price does not re-check
 * affordability, so the caller must do that as well.
 */
using System.Globalization;

/// <summary>
/// One upgrade on the upgrade panel: its level (with the bar on the shared progress curve), its price in coins and
/// a dimmed, disabled look when it cannot be afforded.
/// </summary>
public sealed class UpgradeButton : Behaviour
{
    public const float DimmedAlpha = 2f / 3f;

    public Button? button;
    public ProgressBar? progressBar;
    public int price;
    public int initial_price = 10;
    public List<Text> priceTexts = new();
    public Text? levelText;
    public UpgradeManager.UpgradeName upgradeName;
    public int _level;
    public int max_Level = 60;
    public UpgradeManager.PaymentAlternative paymentAlternative = UpgradeManager.PaymentAlternative.Null;
    public SceneObject? followPanel;
    public SceneObject? likePanel;
    public SceneObject? adPanel;

    public int Level
    {
        get => _level;
        set
        {
            if (value == _level)
                return;
            _level = value;
            if (levelText != null)
                levelText.text = "LV " + value.ToString(CultureInfo.InvariantCulture);
            // Level 1 maps to 0 and max_Level to 1; level 30 of 60 gives 29 / 59, about 0.49.
            // Without the float cast, integer division would give 0 for each level between.
            if (progressBar != null)
                progressBar.Value = ProgressBarValue((value - 1) / (float)(max_Level - 1));
        }
    }

    /// <summary>
    /// Falls back to the plain fraction when there is no controller or no curve.
    /// </summary>
    public float ProgressBarValue(float percentage) =>
        GameController.Instance?.settingsData.progressCurve?.Evaluate(percentage) ?? percentage;

    public void UpdatePrice(int value)
    {
        price = value;
        foreach (var label in priceTexts)
            label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateAffordability(bool affordable, UpgradeManager.PaymentAlternative paymentAlt)
    {
        if (affordable)
        {
            SetInteractable(true);
            return;
        }
        if (paymentAlt == UpgradeManager.PaymentAlternative.Null)
        {
            SetInteractable(false);
            return;
        }
        // Coins are short but another payment is possible, so the button must stay pressable.
        SetInteractable(true);
        paymentAlternative = paymentAlt;
        adPanel?.SetActive(false);
        followPanel?.SetActive(false);
        likePanel?.SetActive(false);
        // All three panels were hidden first, so only the chosen one shows; any value besides Ad
        // and Follow lands on likePanel.
        var panel = paymentAlt switch
        {
            UpgradeManager.PaymentAlternative.Ad => adPanel,
            UpgradeManager.PaymentAlternative.Follow => followPanel,
            _ => likePanel,
        };
        panel?.SetActive(true);
    }

    public void SetInteractable(bool interactable)
    {
        if (button == null || button.interactable == interactable)
            return;
        button.interactable = interactable;
        var alpha = interactable ? 1f : DimmedAlpha;
        foreach (var graphic in SceneObject.GetComponentsInChildren<Graphic>())
        {
            // The button's own background image keeps its alpha; only what lies on it is dimmed.
            if (graphic.SceneObject == SceneObject && graphic is Image)
                continue;
            // Alpha is set outright rather than multiplied, so repeated switching does not fade
            // the graphics further.
            graphic.color = graphic.color with { a = alpha };
        }
    }
}
