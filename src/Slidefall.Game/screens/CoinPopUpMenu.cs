using System.Globalization;
using Quillfern;
using Quillfern.UI;
using Slidefall.Engine.UI;

/// <summary>
/// The coin reward pop-up: counts the reward up while coin images fly from it to the coin counter, which shows
/// the old total at first and reaches the new one as the last image lands.
/// </summary>
public sealed class CoinPopUpMenu : Behaviour
{
    public SceneObject? coinTemplate;
    public RectTransformLerper? coinTemplateLerper;
    public Text? coinText;
    public List<SceneObject> coins = new();
    public float coinCountValue;
    public float numberLerpTime = 2f;
    public float coinAmountMultiplier = 0.5f;
    public int coinsImagesCollected;
    public int coinsAmount;
    public bool shown;

    /// <summary>The pop-up's animator: "Hide" plays once the coins are in (or after <see cref="maximumSeconds"/>) and ends it.</summary>
    public Animator? animator;

    public float maximumSeconds = 4f;
    public float lingerSeconds = 0.6f;

    public void Show(int coinsAmount)
    {
        shown = true;
        this.coinsAmount = coinsAmount;
        if (coinsAmount == 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        var counter = CoinMenu.Instance?.coinText;
        if (coinTemplateLerper != null && counter != null)
        {
            coinTemplateLerper.targetTransform = counter.RectTransform;
            coinTemplateLerper.targetIsTransform = true;
        }
        var count = (int)(coinAmountMultiplier * coinsAmount);
        if (coinTemplate != null)
        {
            var parent = coinTemplate.Transform.Parent;
            for (var i = 0; i < count; i++)
            {
                var coin = SceneObject.Instantiate(coinTemplate, parent);
                coins.Add(coin);
                // Handlers added in code are not copied, so every copy reports its own arrival.
                if (coin.GetComponent<RectTransformLerper>() is { } lerper)
                    lerper.OnReachedTarget += CoinCollected;
            }
            SceneObject.Destroy(coinTemplate);
            coinTemplate = null;
        }
        SetCounter(ScoreManager.Coins - coinsAmount);
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(EndWhenCollected());
    }

    protected override void OnFrame()
    {
        if (!shown)
            return;
        // Real time, like the rest of the pop-up: a pause must not leave it ending on "+0".
        var t = Math.Clamp(Time.UnscaledDeltaTime * numberLerpTime, 0f, 1f);
        coinCountValue += (coinsAmount + 1 - coinCountValue) * t;
        coinCountValue = Math.Clamp(coinCountValue, 0f, coinsAmount);
        if (coinText != null)
            coinText.text = "+" + ((int)coinCountValue).ToString(CultureInfo.InvariantCulture);
    }

    public void CoinCollected()
    {
        coinsImagesCollected += 1;
        CoinMenu.Instance?.AddCoin();
        var share = coins.Count > 0 ? (float)coinsImagesCollected / coins.Count : 1f;
        SetCounter(ScoreManager.Coins + (int)(share * coinsAmount) - coinsAmount);
    }

    private IEnumerator EndWhenCollected()
    {
        var waited = 0f;
        while (coinsImagesCollected < coins.Count && waited < maximumSeconds)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        // Coins still flying when time is up must not leave the counter behind.
        SetCounter(ScoreManager.Coins);
        yield return Wait.RealSeconds(lingerSeconds);
        if (animator != null && animator.HasState(Menu.HIDE_ANIMATION))
            animator.Play(Menu.HIDE_ANIMATION);
        else
            SceneObject.Destroy(SceneObject);
    }

    private static void SetCounter(int value)
    {
        if (CoinMenu.Instance?.coinText is { } label)
            label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
