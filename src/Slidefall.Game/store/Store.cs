namespace Brackenhold.Store;

/// <summary>
/// The skin store of the game scene: every item's state kept under "store.item.status." + its name, the selected
/// item's name under "store.selected" (which wins over the status keys), the window with one view per item, the
/// selection by a tap, buying a locked item for its price in coins, and the roulette that hands out a random
/// locked item after a rewarded advert. Closing the window after a selection restarts the level so the new skin
/// is built into the scene.
/// </summary>
public sealed class Store : Behaviour
{
    public const string STATUS_KEY_PREFIX = "store.item.status.";
    public const string SELECTED_KEY = "store.selected";
    public const string FADE_IN_ANIMATION = "MP Fade-in";
    public const string FADE_OUT_ANIMATION = "MP Fade-out";

    public delegate void SelectionEvent(ItemData data);

    private static readonly RunState<Store?> _get = new();
    public static Store? Get { get => _get.Value; set => _get.Value = value; }

    // Kept for the run, as the roulette's last highlight outlives a store.
    private static readonly RunState<ItemObject?> _rouletteObjectReference = new();

    public event SelectionEvent? OnItemSelectedCallback;

    public Animator? windowAnimator;
    public Item? itemPrefab;
    public Transform? itemsContainer;
    public SceneObject? rouletteButton;
    public RewardedAdvert? rewardedAdvert;
    public bool debugUnlockItemByClick;
    public bool debugOpenStoreWindowAtStart;
    public float rouletteInterval;
    public float rouletteTimeStep;
    public float rouletteStopInterval;
    public SceneEvent onWindowOpen = new();
    public SceneEvent onWindowClose = new();
    public SceneEvent onRouletteStep = new();
    public SceneEvent<ItemData> onLockedItemClick = new();
    public SceneEvent<ItemData> onItemSelect = new();
    public SceneEvent<ItemData> onSelectedItemClick = new();
    public SceneEvent<ItemData> onItemBought = new();
    public List<ItemObject> items = new();

    [NotCopied] public List<ItemObject> rouletteList = new();
    public float currentRouletteInterval;
    public bool selectedItemChanged;
    public bool windowOpen;
    [NotCopied] private Routine? _roulette;

    public List<ItemObject> Items => items;

    public static ItemObject? rouletteObjectReference
    {
        get => _rouletteObjectReference.Value;
        set => _rouletteObjectReference.Value = value;
    }

    /// <summary>True while the roulette runs.</summary>
    public bool RouletteRunning => _roulette is { IsRunning: true };

    protected override void OnCreate()
    {
        Get = this;
        Initialize();
        if (debugOpenStoreWindowAtStart)
            OpenStoreWindow();
    }

    protected override void OnDestroy()
    {
        if (Get == this)
            Get = null;
    }

    public void Initialize()
    {
        foreach (var entry in items)
        {
            var key = STATUS_KEY_PREFIX + entry.data.itemName;
            if (Prefs.HasKey(key))
            {
                // Any other text keeps the authored state, and the key is left as it is.
                if (TypeOf(Prefs.GetString(key)) is { } stored)
                    entry.type = stored;
            }
            else
            {
                Prefs.SetString(key, TextOf(entry.type));
                if (entry.type == ItemType.Selected)
                    Prefs.SetString(SELECTED_KEY, entry.data.itemName);
            }
            if (Prefs.GetString(SELECTED_KEY) == entry.data.itemName)
                entry.type = ItemType.Selected;
        }
        // One item is worn: a status key still at "selected" beside the chosen item only shows it is owned.
        if (CurrentItem() is { } worn)
            foreach (var entry in items)
                if (entry.type == ItemType.Selected && entry.data != worn)
                    entry.type = ItemType.Unlocked;
        Prefs.Save();
        UpdateStoreStatus();
    }

    public void UpdateStoreStatus()
    {
        foreach (var entry in items)
            entry.item?.UpdateStatus(entry.type);
        RefreshRouletteButton();
    }

    public bool IsStoreUnlocked() => items.TrueForAll(e => e.type != ItemType.Locked);

    public ItemType GetItemType(ItemData data)
    {
        foreach (var entry in items)
            if (entry.data == data)
                return entry.type;
        return ItemType.Locked;
    }

    public void SetItemType(ItemData data, ItemType type)
    {
        foreach (var entry in items)
            if (entry.data == data)
                entry.type = type;
    }

    public void SelectItem(ItemData data)
    {
        foreach (var entry in items)
        {
            if (entry.type != ItemType.Selected)
                continue;
            entry.type = ItemType.Unlocked;
            UnlockItem(entry.data);
        }
        selectedItemChanged = true;
        SetItemType(data, ItemType.Selected);
        Prefs.SetString(SELECTED_KEY, data.itemName);
        Prefs.Save();
        UpdateStoreStatus();
        OnItemSelectedCallback?.Invoke(data);
        onItemSelect.Invoke(data);
    }

    public void UnlockItem(ItemData data) => Prefs.SetString(STATUS_KEY_PREFIX + data.itemName, TextOf(ItemType.Unlocked));

    public void OnItemClicked(ItemData data)
    {
        if (RouletteRunning)
            return;
        switch (GetItemType(data))
        {
            case ItemType.Selected:
                onSelectedItemClick.Invoke(data);
                break;
            case ItemType.Unlocked:
                SelectItem(data);
                break;
            default:
                if (debugUnlockItemByClick)
                {
                    UnlockItem(data);
                    SelectItem(data);
                }
                onLockedItemClick.Invoke(data);
                break;
        }
    }

    /// <summary>
    /// Buys a locked item for its price: the coins are taken, the item is unlocked (its key saved) and selected.
    /// Too few coins, or an item that is not locked, changes nothing. True when the purchase went through.
    /// </summary>
    public bool BuyItem(ItemData data)
    {
        if (RouletteRunning || GetItemType(data) != ItemType.Locked || data.price < 0 || ScoreManager.Coins < data.price)
            return false;
        ScoreManager.Coins -= data.price;
        Prefs.SetInt(ScoreManager.COINS_KEY, ScoreManager.Coins);
        SetItemType(data, ItemType.Unlocked);
        UnlockItem(data);
        SelectItem(data);
        onItemBought.Invoke(data);
        return true;
    }

    public void OpenStoreWindow()
    {
        windowOpen = true;
        windowAnimator?.SceneObject.SetActive(true);
        windowAnimator?.Play(FADE_IN_ANIMATION);
        UpdateStoreStatus();
        onWindowOpen.Invoke();
    }

    public void CloseStoreWindow()
    {
        // The winner is chosen at the roulette's end; leaving halfway would hand out nothing.
        if (RouletteRunning)
            return;
        windowOpen = false;
        windowAnimator?.Play(FADE_OUT_ANIMATION);
        if (selectedItemChanged)
        {
            GameController.Instance?.Restart();
            return;
        }
        onWindowClose.Invoke();
    }

    public ItemData? CurrentItem()
    {
        var selected = Prefs.GetString(SELECTED_KEY);
        foreach (var entry in items)
            if (entry.data.itemName == selected)
                return entry.data;
        return null;
    }

    /// <summary>What the scene wears: the current item, or the first unlocked one when "store.selected" names none.</summary>
    public ItemData? ShownItem()
    {
        if (CurrentItem() is { } current)
            return current;
        foreach (var entry in items)
            if (entry.type != ItemType.Locked)
                return entry.data;
        return null;
    }

    public void BuildStore()
    {
        foreach (var entry in items)
        {
            if (entry.item == null)
                continue;
            SceneObject.DestroyImmediate(entry.item.SceneObject);
            entry.item = null;
        }
        if (itemPrefab == null)
            return;
        foreach (var entry in items)
        {
            var view = SceneObject.Instantiate(itemPrefab, Vector3.Zero, Quaternion.Identity, itemsContainer);
            // Named by their item, so a script can press one.
            view.SceneObject.Name = "Item " + entry.data.itemName;
            view.SetUp(entry.data);
            view.UpdateStatus(entry.type);
            entry.item = view;
        }
    }

    /// <summary>The roulette button: the rewarded advert first; watched to the end, it starts the roulette.</summary>
    public void UnlockRandomItem()
    {
        if (RouletteRunning || IsStoreUnlocked())
            return;
        if (rewardedAdvert != null)
            rewardedAdvert.Show(OnRewardedCompleteCallback);
        else
            OnRewardedCompleteCallback(true);
    }

    /// <summary>The end of the rewarded advert that pays for the roulette; only one watched to the end starts it.</summary>
    public void OnRewardedCompleteCallback(bool videoCompleted)
    {
        if (videoCompleted && !RouletteRunning)
            _roulette = StartRoutine(RandomRouletteRoutine());
    }

    public IEnumerator RandomRouletteRoutine()
    {
        rouletteButton?.SetActive(false);
        rouletteList.Clear();
        rouletteList.AddRange(items.Where(e => e.type == ItemType.Locked));
        Core.Shuffle(rouletteList);
        if (rouletteList.Count == 1)
        {
            SelectItem(rouletteList[0].data);
            yield return null;
            yield break;
        }
        // Without an item to land on, or with timings that never stop, the roulette hands out nothing.
        if (rouletteList.Count == 0 || rouletteTimeStep <= 0f || rouletteInterval >= rouletteStopInterval)
        {
            RefreshRouletteButton();
            yield break;
        }
        ItemObject? last = null;
        currentRouletteInterval = rouletteInterval;
        while (currentRouletteInterval < rouletteStopInterval)
        {
            foreach (var entry in rouletteList)
            {
                if (rouletteObjectReference?.item is { IsAlive: true } previous)
                    previous.Lock();
                entry.item?.Roulette();
                VibrationManager.Vibrate(HapticKind.Selection, false);
                onRouletteStep.Invoke();
                rouletteObjectReference = last = entry;
                yield return Wait.Seconds(currentRouletteInterval);
                currentRouletteInterval += rouletteTimeStep;
            }
            Core.Shuffle(rouletteList);
        }
        yield return Wait.Seconds(currentRouletteInterval);
        SelectItem(last!.data);
        yield return null;
    }

    /// <summary>The roulette is offered while any item is locked and it is not running.</summary>
    private void RefreshRouletteButton() => rouletteButton?.SetActive(!IsStoreUnlocked() && !RouletteRunning);

    public static string TextOf(ItemType type) => type switch
    {
        ItemType.Unlocked => "unlocked",
        ItemType.Selected => "selected",
        _ => "locked",
    };

    public static ItemType? TypeOf(string text) => text switch
    {
        "locked" => ItemType.Locked,
        "unlocked" => ItemType.Unlocked,
        "selected" => ItemType.Selected,
        _ => null,
    };
}
