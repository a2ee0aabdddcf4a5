/*
 * Picks a locked store item and moves a saved percentage towards it in an animated window.
 * Initialize chooses the item through GetLockedItem, opens the window and starts ProgressRoutine,
 * which either saves the new percentage, closes and calls back, or at 100 shows the buttons and
 * leaves the ending to Claim or Refuse. The percentage, the item in progress and the last refused
 * item live in Prefs. A Store must have registered itself before Initialize runs, since without
 * one no item is found and the callback fires at once.
 */
using System.Globalization;

namespace Brackenhold.Store;

/// <summary>
/// The progressive unlock window: on each occasion its caller picks, it advances a persistent percentage towards
/// one locked item, its icon filling over its silhouette. Below 100 the window closes by itself; at 100 the item
/// is offered and the full bar kept until the player answers: claiming runs the rewarded advert and selects it,
/// no-thanks refuses it, either resets the percentage, and the next run offers another one. The item in progress
/// is kept across launches. Its pauses run on real time, as the window may open over a round frozen at its end.
/// </summary>
public sealed class UnlockManager : Behaviour
{
    public const string progressKey = "store.unlock.progress.value";
    public const string lastItemKey = "store.unlock.last.item";
    public const string currentItemKey = "store.unlock.current.item";
    /// <summary>
    /// Compared with item names while nothing has been refused yet, so an item must not carry this
    /// name or it would be passed over.
    /// </summary>
    public const string NO_ITEM = "nullitem";
    public const string PROGRESS_FADE_OUT_ANIMATION = "MP Fade-out";

    public delegate void Callback();

    private static readonly RunState<UnlockManager?> _get = new();
    public static UnlockManager? Get { get => _get.Value; set => _get.Value = value; }

    public event Callback? CallbackReference;

    public Animator? windowAnimator;
    public Button? buttonSelect;
    public Button? buttonNoThanks;
    public Animator? progressBar;
    public Image? progressFillImage;
    public Text? textProgressValue;
    public Image? itemIcon;
    public Image? silhouetteIcon;
    public Text? itemNameText;
    public RewardedAdvert? rewardedAdvert;
    public SceneEvent onWindowOpen = new();
    public SceneEvent onWindowClose = new();
    public SceneEvent onProgressUpdate = new();
    public float progressAnimationDelay = 0.2f;
    public float progressAnimationDuration = 0.6f;
    public float autoContinueDelay = 0.2f;
    public float selectButtonDelay = 1f;
    public float noThanksDelay = 1f;

    public float progressStep;
    public float currentProgress;
    public float desiredProgress;
    public float progressValue;
    public ItemData? itemData;
    public string itemKeyReference = NO_ITEM;
    public string currentItemKeyReference = "";
    [NotCopied] public List<ItemObject> itemsListReference = new();
    public bool windowOpen;

    protected override void OnCreate() => Get = this;

    protected override void OnDestroy()
    {
        if (Get == this)
            Get = null;
    }

    /// <summary>The stored percentage, brought back to 0..100 when what is stored is not a finite number in range.</summary>
    public static float StoredProgress()
    {
        var stored = Prefs.HasKey(progressKey) ? Prefs.GetFloat(progressKey) : 0f;
        // The finite check comes first because Clamp lets NaN through; a stored 130 becomes 100,
        // -5 becomes 0, and NaN or infinity restarts at 0.
        return float.IsFinite(stored) ? Math.Clamp(stored, 0f, 100f) : 0f;
    }

    public void Initialize(float step, Callback? callback)
    {
        progressStep = float.IsFinite(step) ? step : 0f;
        // Assignment replaces the handlers of an earlier opening. ProgressRoutine calls its own
        // parameter when the window closes by itself; this copy serves the player's answer.
        CallbackReference = callback;
        itemData = GetLockedItem();
        currentProgress = StoredProgress();
        desiredProgress = currentProgress + progressStep;
        if (itemData == null)
        {
            // With nothing to offer, the window stays shut and the stored percentage is untouched,
            // yet a caller waiting for the callback still gets it.
            callback?.Invoke();
            return;
        }
        if (itemIcon != null)
        {
            itemIcon.sprite = itemData.icon;
            itemIcon.color = itemData.IconColor(itemIcon.color);
        }
        if (silhouetteIcon != null)
            silhouetteIcon.sprite = itemData.icon;
        if (itemNameText != null)
            itemNameText.text = itemData.itemName.ToUpperInvariant();
        buttonSelect?.SceneObject.SetActive(false);
        buttonNoThanks?.SceneObject.SetActive(false);
        progressBar?.SceneObject.SetActive(true);
        OpenWindow();
        StartRoutine(ProgressRoutine(callback));
    }

    public ItemData? GetLockedItem()
    {
        itemKeyReference = Prefs.HasKey(lastItemKey) ? Prefs.GetString(lastItemKey) : NO_ITEM;
        itemsListReference.Clear();
        if (Store.Get is not { } store)
            return null;
        itemsListReference.AddRange(store.Items);
        // Shuffles the copy, so the pick below is random while the store's own display order
        // stays.
        Core.Shuffle(itemsListReference);
        if (Prefs.HasKey(currentItemKey))
        {
            currentItemKeyReference = Prefs.GetString(currentItemKey);
            foreach (var entry in itemsListReference)
            {
                if (entry.data.itemName != currentItemKeyReference)
                    continue;
                // The item in progress is kept only while it is still locked and was not the last
                // one refused.
                if (entry.type == ItemType.Locked && entry.data.itemName != itemKeyReference)
                    return entry.data;
                // Once unlocked or refused, the item loses its key, and the loop below picks
                // another.
                Prefs.DeleteKey(currentItemKey);
            }
        }
        foreach (var entry in itemsListReference)
        {
            if (entry.type != ItemType.Locked || entry.data.itemName == itemKeyReference)
                continue;
            Prefs.SetString(currentItemKey, entry.data.itemName);
            return entry.data;
        }
        // Null also when the only locked item left is the one last refused.
        return null;
    }

    public IEnumerator ProgressRoutine(Callback? callback)
    {
        SetFill(currentProgress / 100f);
        ShowPercent(Fill * 100f);
        yield return Wait.RealSeconds(progressAnimationDelay);
        var p = currentProgress;
        // Any surplus is dropped: 90 with a step of 25 gives 115, held at 100.
        desiredProgress = Math.Clamp(desiredProgress, 0f, 100f);
        while (p < desiredProgress)
        {
            p += 1f;
            SetFill(Math.Min(1f, Fill + 0.01f));
            // Rounding hides the float drift of adding 0.01 repeatedly, and the upper bound keeps
            // a fractional target exact: heading for 62.5, the last step reaches 63 and shows
            // 62.5.
            progressValue = Math.Clamp(MathF.Round(Fill * 100f, MidpointRounding.ToEven), 0f, desiredProgress);
            ShowPercent(progressValue);
            onProgressUpdate.Invoke();
            VibrationManager.Vibrate(HapticKind.Selection, false);
            // A step of 25 waits 0.6 / 25 = 0.024 seconds per percent, so a full advance takes 0.6
            // seconds and one cut off at 100 takes less. The loop runs only when the target lies
            // above the start, so the step is not zero here.
            yield return Wait.RealSeconds(progressAnimationDuration / progressStep);
        }
        if (desiredProgress >= 100f)
        {
            // Kept full until the player answers: a game closed at the offer offers the item again at once.
            Prefs.SetFloat(progressKey, 100f);
            Prefs.Save();
            yield return Wait.RealSeconds(selectButtonDelay);
            progressBar?.Play(PROGRESS_FADE_OUT_ANIMATION);
            buttonSelect?.SceneObject.SetActive(true);
            yield return Wait.RealSeconds(noThanksDelay);
            buttonNoThanks?.SceneObject.SetActive(true);
            // No callback here: the window stays open, and Claim or Refuse leads to it later.
            yield break;
        }
        // Written only after the animation, so a game closed while the bar fills keeps the earlier
        // percentage.
        Prefs.SetFloat(progressKey, desiredProgress);
        Prefs.Save();
        yield return Wait.RealSeconds(autoContinueDelay);
        CloseWindow();
        callback?.Invoke();
    }

    public void OpenWindow()
    {
        windowOpen = true;
        windowAnimator?.SceneObject.SetActive(true);
        windowAnimator?.Play(Store.FADE_IN_ANIMATION);
        onWindowOpen.Invoke();
    }

    public void CloseWindow()
    {
        windowOpen = false;
        windowAnimator?.Play(Store.FADE_OUT_ANIMATION);
        onWindowClose.Invoke();
    }

    /// <summary>The select button: the claim takes effect once the rewarded advert has been watched to the end.</summary>
    public void Claim()
    {
        if (!windowOpen || itemData == null)
            return;
        buttonSelect?.SceneObject.SetActive(false);
        buttonNoThanks?.SceneObject.SetActive(false);
        if (rewardedAdvert != null)
            rewardedAdvert.Show(OnRewardedCompleteCallback);
        else
            OnRewardedCompleteCallback(true);
    }

    public void Refuse()
    {
        if (!windowOpen)
            return;
        // Makes GetLockedItem pass this item over next time and drop it as the item in progress.
        if (itemData != null)
            Prefs.SetString(lastItemKey, itemData.itemName);
        Prefs.SetFloat(progressKey, 0f);
        Prefs.Save();
        CloseWindow();
        CallbackReference?.Invoke();
    }

    public void OnRewardedCompleteCallback(bool videoCompleted)
    {
        if (!windowOpen)
            return;
        if (videoCompleted && itemData != null)
        {
            // Saved with the selection.
            Prefs.SetFloat(progressKey, 0f);
            Store.Get?.SelectItem(itemData);
        }
        // An advert broken off also ends here, but with 100 and the item's key still stored, so
        // the next opening offers the same item with a full bar.
        CloseWindow();
        CallbackReference?.Invoke();
    }

    /// <summary>
    /// The bar's image itself holds the running fraction that ProgressRoutine reads back and
    /// raises.
    /// </summary>
    private float Fill => progressFillImage?.fillAmount ?? 0f;

    private void SetFill(float fill)
    {
        if (progressFillImage != null)
            progressFillImage.fillAmount = fill;
        if (itemIcon != null)
            itemIcon.fillAmount = fill;
    }

    private void ShowPercent(float percent)
    {
        if (textProgressValue != null)
            textProgressValue.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
