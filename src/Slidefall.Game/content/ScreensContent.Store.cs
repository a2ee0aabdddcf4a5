/*
 * Assembles three windows from UI parts: the store, the skin-unlock window and the upgrades panel.
 * Each builder makes a canvas with a fader, adds the component that runs the window, builds the
 * visuals, hands that component its references and ends by switching the root off, so the window
 * starts hidden. BuildStore and BuildUnlockWindow read StoreData.Current, which has to be set
 * before they run. Build calls the unlock and upgrades builders, while BuildStore is called
 * separately and returns its Store. Coin pills, item views, upgrade tiles and the fade animation
 * come from the private helpers.
 */
using Brackenhold.Store;
using Quillfern;
using Slidefall.Engine.UI;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

public static partial class ScreensContent
{
    /// <summary>
    /// These orders interleave with the ones declared beside Build: the store (72) is over the
    /// level picker (70), the upgrades panel (74) is over the store but under the quit confirmation
    /// (75), and the unlock window (85) is over errors (80) and under AdvertOrder (90). Changing
    /// one means checking it against that list.
    /// </summary>
    public const int StoreOrder = 72;
    public const int UpgradesOrder = 74;
    public const int UnlockOrder = 85;

    private static readonly Color LockedTint = new(0.02f, 0.03f, 0.06f, 0.85f);

    /// <summary>
    /// The store, built before the board so the board can wear its skins: the store itself with its item list, its
    /// window with the grid of item views, the buy and roulette buttons, and the rewarded advert that pays for
    /// the roulette.
    /// </summary>
    public static Store BuildStore()
    {
        // Set by SlidefallGame.Install before the scenes are registered. Items and roulette
        // timings are taken from it here, once per build.
        var data = StoreData.Current;
        var canvas = LiveCanvas("Store Window", StoreOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var store = root.AddComponent<Store>();
        store.items = data.ItemObjects();
        store.rouletteInterval = data.rouletteInterval;
        store.rouletteTimeStep = data.rouletteTimeStep;
        store.rouletteStopInterval = data.rouletteStopInterval;
        var advert = root.AddComponent<RewardedAdvert>();
        advert.advertPrefab = AdvertTemplate();
        store.rewardedAdvert = advert;

        var back = Box("Backdrop", canvas, Hex("#0E1220"));
        back.RectTransform.Stretch();
        // The full-screen backdrop takes pointer hits, so clicks beside the store's own buttons
        // don't land on the screens behind it.
        back.raycastTarget = true;
        var title = Title("Title", canvas, "STORE");
        Place(title, TopCenter, new Vector2(0f, 90f), new Vector2(800f, 130f));
        BuildCoinPill(canvas, new Vector2(0f, 240f));

        var grid = Group("Items", canvas);
        Place(grid, TopCenter, new Vector2(0f, 360f), new Vector2(960f, 1120f));
        var layout = grid.SceneObject.AddComponent<GridLayout>();
        // Four cells and three gaps fill the container's width exactly: 4 x 216 + 3 x 32 = 960.
        // Five rows fill its height: 5 x 200 + 4 x 30 = 1120, so 20 items fit and a sixth row
        // would run past the bottom. Change cell size, spacing, column count and container size
        // together.
        layout.cellSize = new Vector2(216f, 200f);
        layout.spacing = new Vector2(32f, 30f);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 4;
        layout.childAlignment = Alignment.TopCenter;
        store.itemsContainer = grid.Transform;
        store.itemPrefab = ItemTemplate();
        // The component's own method, not a recursive call. It comes after the items, the
        // container and the item template have been assigned, since those are what the grid is
        // built from.
        store.BuildStore();

        var buy = Button("Buy Button", canvas, "BUY", ButtonKind.Primary, 46f, new Vector2(620f, 124f));
        Place(buy, BottomCenter, new Vector2(0f, -330f), new Vector2(620f, 124f));
        var buyer = buy.SceneObject.AddComponent<StoreBuyButton>();
        buyer.button = buy;
        buyer.label = buy.GetComponentInChildren<Text>();
        OnClick(buy, buyer, b => b.Buy());
        // The buy button follows the selection through these three events: clicking a locked item
        // offers that item, while selecting an item or opening the window withdraws the offer.
        // Without the last one, an offer from an earlier visit could still stand when the store is
        // opened again.
        store.onLockedItemClick.AddAuthored(buyer, (b, item) => b.Offer(item));
        store.onItemSelect.AddAuthored(buyer, (b, _) => b.Withdraw());
        store.onWindowOpen.AddAuthored(buyer, b => b.Withdraw());
        // Switched off only after its listeners are attached; there is nothing to buy until a
        // locked item is clicked.
        buy.SceneObject.SetActive(false);

        // One ControlButton on the root serves both the roulette and the close button; the lambdas
        // choose which of its methods runs.
        var controls = root.AddComponent<ControlButton>();
        var roulette = Button("Roulette Button", canvas, "ROULETTE", ButtonKind.Go, 50f, new Vector2(440f, 124f));
        Place(roulette, BottomCenter, new Vector2(-240f, -170f), new Vector2(440f, 124f));
        OnClick(roulette, controls, c => c.UnlockRandom());
        store.rouletteButton = roulette.SceneObject;
        // The click at 0.6 and 1.2, where Click passes 1 and 1, sets the roulette's ticking apart
        // from an ordinary button press.
        store.onRouletteStep.AddAuthored(store, _ => SoundManager.PlaySound(SoundManager.Instance?.click, 0.6f, 1.2f));
        store.onItemBought.AddAuthored(store, (_, _) =>
        {
            SoundManager.PlaySound(SoundManager.Instance?.coins, 1f, 1f);
            VibrationManager.Vibrate(HapticKind.Success, false);
        });

        var close = Button("Close Button", canvas, "CLOSE", ButtonKind.Secondary, 52f, new Vector2(440f, 124f));
        Place(close, BottomCenter, new Vector2(240f, -170f), new Vector2(440f, 124f));
        OnClick(close, controls, c => c.CloseStore());

        // Needs the finished grid, because the fade-in scales that panel while the fader covers
        // the whole window.
        store.windowAnimator = FadeStates(root, group, grid);
        root.SetActive(false);
        return store;
    }

    /// <summary>One item view: border, background, the icon in the skin's colours or, while locked, its silhouette and price.</summary>
    private static Item ItemTemplate()
    {
        var obj = SceneObject.CreateTemplate("Item");
        RectTransform.Of(obj);
        var border = obj.AddComponent<Image>();
        border.color = PanelEdge;
        border.cornerRadius = 34f;
        // Same size as the grid's cellSize in BuildStore; keep the two equal, as the offsets of
        // the parts below are worked out for this size.
        border.RectTransform.sizeDelta = new Vector2(216f, 200f);
        var view = border.SceneObject.AddComponent<Item>();
        var button = border.SceneObject.AddComponent<Button>();
        button.targetGraphic = border;
        button.pressedColor = new Color(0.8f, 0.8f, 0.8f);
        // Written out rather than passed through OnClick, but in the same order: the click sound
        // first, then the item's own handling.
        button.onClick.AddAuthored(view, v =>
        {
            Click();
            v.OnClick();
        });
        // The 8-unit inset leaves the border image visible as a rim around the background, which
        // is why the two can be coloured separately for each state.
        var background = Box("Background", border, PanelColor, 28f);
        background.RectTransform.Stretch(8f, 8f, 8f, 8f);
        // Items whose look keeps the board's own colours show the board's two-cell colour.
        var icon = Box("Icon", background, Hex(FlowAssets.Blocks.widthColors.ElementAtOrDefault(1) ?? "#FFFFFF"));
        Place(icon, TopCenter, new Vector2(0f, 14f), new Vector2(84f, 84f));
        // Same anchor, offset and size as the icon, so the dark silhouette covers it exactly while
        // the item is locked. Move or resize both together.
        var locked = Box("Locked Icon", background, LockedTint);
        Place(locked, TopCenter, new Vector2(0f, 14f), new Vector2(84f, 84f));
        // Under the silhouette, shown with it.
        var price = Label("Price", locked, "0", 32f, CoinGold);
        // Measured from the top of the 84-unit silhouette, so 86 puts the price 2 units below it.
        Place(price, TopCenter, new Vector2(0f, 86f), new Vector2(180f, 38f));
        var name = Label("Name", background, "", 28f, SoftInk);
        Place(name, BottomCenter, new Vector2(0f, -6f), new Vector2(190f, 36f));
        Fit(name, 20f);

        view.icon = icon;
        view.border = border;
        view.background = background;
        view.lockedIcon = locked;
        view.priceText = price;
        view.nameText = name;
        // Border and background colours come in pairs, one pair for each of the four looks:
        // locked, unlocked, selected and passed over by the roulette. The unlocked background and
        // the locked border repeat the colours the template starts with.
        view.lockedBorderColor = PanelEdge;
        view.lockedBackgroundColor = Hex("#1A2030");
        view.unlockedBorderColor = Hex("#5A6A90");
        view.unlockedBackgroundColor = PanelColor;
        view.selectedBorderColor = Accent;
        view.selectedBackgroundColor = Hex("#3A3320");
        view.rouletteBorderColor = Go;
        view.rouletteBackgroundColor = Hex("#1F3D2E");
        return view;
    }

    /// <summary>
    /// Shared by the store and the upgrades panel; the caller picks the parent and the offset from
    /// its top centre.
    /// </summary>
    private static void BuildCoinPill(Component parent, Vector2 at)
    {
        var pill = Pill("Coins Pill", parent, new Vector2(340f, 100f));
        Place(pill, TopCenter, at, new Vector2(340f, 100f));
        var coin = Box("Coin Icon", pill, CoinGold, 0f, Sprite.Circle);
        Place(coin, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(60f, 60f));
        var text = Label("Coins", pill, "0", 50f, Ink, alignment: Alignment.MiddleRight);
        // The coin ends at 24 + 60 = 84, so a left inset of 100 leaves a gap of 16. With 30 kept
        // free on the right, the number has 340 - 130 = 210 units, and Fit is given 28 for amounts
        // too long for that at size 50.
        text.RectTransform.Stretch(100f, 0f, 30f, 0f);
        Fit(text, 28f);
        Counter(text, TextUpdater.StringVariable.Coins, "");
    }

    /// <summary>
    /// The unlock window over the end of a round: the item's icon filling over its silhouette, the bar with its
    /// percentage, and at 100% the claim (after a rewarded advert) and no-thanks buttons.
    /// </summary>
    public static void BuildUnlockWindow()
    {
        var canvas = LiveCanvas("Unlock Window", UnlockOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var manager = root.AddComponent<UnlockManager>();
        // Listens while the window itself is off.
        var occasions = new SceneObject("Unlock Occasions").AddComponent<UnlockOccasions>();
        // The steps go to a separate scene object, not to the window's root, because the root is
        // switched off at the end of this method.
        occasions.levelCompleteStep = StoreData.Current.levelCompleteUnlockStep;
        occasions.goodRoundStep = StoreData.Current.goodRoundUnlockStep;
        var advert = root.AddComponent<RewardedAdvert>();
        advert.advertPrefab = AdvertTemplate();
        manager.rewardedAdvert = advert;
        Shade(canvas, 0.7f);

        var panel = MakePanel("Panel", canvas, Center, new Vector2(0f, -40f), new Vector2(800f, 1000f));
        var card = panel.Body;
        var title = Title("Title", card, "NEW SKIN", Accent);
        Place(title, TopCenter, new Vector2(0f, 60f), new Vector2(700f, 110f));
        var silhouette = Box("Silhouette", card, LockedTint);
        Place(silhouette, TopCenter, new Vector2(0f, 210f), new Vector2(280f, 280f));
        var icon = Box("Item Icon", card, Accent);
        // Placed exactly over the silhouette and built after it. With a vertical fill starting at
        // 0 only the silhouette shows; at 0.5 the icon covers 140 of its 280 units.
        Place(icon, TopCenter, new Vector2(0f, 210f), new Vector2(280f, 280f));
        icon.fillMethod = FillMethod.Vertical;
        icon.fillAmount = 0f;
        var name = Label("Item Name", card, "", 64f, Ink);
        Place(name, TopCenter, new Vector2(0f, 494f), new Vector2(700f, 64f));

        var bar = Group("Progress Bar", card);
        Place(bar, TopCenter, new Vector2(0f, 590f), new Vector2(620f, 150f));
        // A second fader, inside the window's own, lets the bar vanish while the rest of the card
        // stays visible.
        var barGroup = Fader(bar.SceneObject, 1f);
        var track = Box("Track", bar, Hex("#141A29"), 30f);
        Place(track, TopCenter, Vector2.Zero, new Vector2(620f, 60f));
        var fill = Box("Fill", track, Go, 30f);
        fill.RectTransform.Stretch();
        fill.fillAmount = 0f;
        var percent = Label("Percent", bar, "0%", 60f, Ink);
        Place(percent, TopCenter, new Vector2(0f, 76f), new Vector2(400f, 74f));
        var barAnimator = bar.SceneObject.AddComponent<Animator>();
        // Runs on real time, so the fade still plays while game time is stopped or slowed.
        barAnimator.useRealTime = true;
        // Faded out for the buttons, then off; switched on again for the next run, it shows at once.
        barAnimator.defaultState = "Shown";
        barAnimator.Add(AnimatorState.Create("Shown", 0.01f).Track(barGroup, "alpha", Curve(0f, 1f)));
        // The alpha reaches 0 at 0.3 s, the same moment the bar is switched off, so it doesn't
        // disappear while still visible. The state's length, the curve's last key and OffAt have
        // to agree.
        barAnimator.Add(AnimatorState.Create(UnlockManager.PROGRESS_FADE_OUT_ANIMATION, 0.3f)
            .Track(barGroup, "alpha", Curve(0f, 1f, 0.3f, 0f))
            .Track(barGroup, "active", OffAt(0.3f)));

        var controls = root.AddComponent<ControlButton>();
        var claim = Button("Claim Button", card, "CLAIM", ButtonKind.Primary, 64f, new Vector2(520f, 140f));
        // Shares its place with the progress bar: the bar spans 590 to 740 on the card and this
        // button 600 to 740. The bar therefore has to be gone before the claim button is shown.
        Place(claim, TopCenter, new Vector2(0f, 600f), new Vector2(520f, 140f));
        OnClick(claim, controls, c => c.ProgressSelect());
        var refuse = Button("No Thanks Button", card, "NO THANKS", ButtonKind.Quiet, 44f, new Vector2(420f, 110f));
        Place(refuse, TopCenter, new Vector2(0f, 780f), new Vector2(420f, 110f));
        OnClick(refuse, controls, c => c.ProgressNoThanks());
        // Both buttons start off and are handed to the manager below, so the window first opens
        // with the bar alone.
        claim.SceneObject.SetActive(false);
        refuse.SceneObject.SetActive(false);

        manager.windowAnimator = FadeStates(root, group, panel.Root);
        manager.buttonSelect = claim;
        manager.buttonNoThanks = refuse;
        // The manager gets the bar's Animator, not its image, since it plays the fade-out by state
        // name; the image that fills is passed separately on the next line.
        manager.progressBar = barAnimator;
        manager.progressFillImage = fill;
        manager.textProgressValue = percent;
        manager.itemIcon = icon;
        manager.silhouetteIcon = silhouette;
        manager.itemNameText = name;
        root.SetActive(false);
    }

    /// <summary>The upgrade panel: speed, strength and kick, each with its level bar, its price and a dimmed look when too dear.</summary>
    private static void BuildUpgradesPanel()
    {
        var canvas = LiveCanvas("Upgrades Panel", UpgradesOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var menu = root.AddComponent<Menu>();
        var manager = root.AddComponent<UpgradeManager>();
        Shade(canvas, 0.7f);
        var panel = MakePanel("Panel", canvas, Center, new Vector2(0f, -20f), new Vector2(860f, 1180f));
        var card = panel.Body;
        var title = Title("Title", card, "UPGRADES");
        Place(title, TopCenter, new Vector2(0f, 50f), new Vector2(760f, 110f));
        BuildCoinPill(card, new Vector2(0f, 175f));

        var buttons = new List<UpgradeButton>();
        // The order matters twice: it sets the tiles' places from top to bottom, and the indices
        // 0, 1 and 2 below assign them to the manager's speed, strength and kick fields.
        var names = new[] { UpgradeManager.UpgradeName.Speed, UpgradeManager.UpgradeName.Strength, UpgradeManager.UpgradeName.Kick };
        // Tiles are 200 high and 230 apart, which leaves gaps of 30: they start at 320, 550 and
        // 780, and the last ends at 980. A fourth would run to 1210, beyond the panel's height of
        // 1180, before counting the close button.
        for (var i = 0; i < names.Length; i++)
            buttons.Add(UpgradeTile(card, manager, names[i], new Vector2(0f, 320f + 230f * i)));
        manager.speedButton = buttons[0];
        manager.strengthButton = buttons[1];
        manager.kickButton = buttons[2];

        var close = Button("Close Button", card, "CLOSE", ButtonKind.Secondary, 52f, new Vector2(420f, 124f));
        Place(close, BottomCenter, new Vector2(0f, -50f), new Vector2(420f, 124f));
        OnClick(close, menu, m => m.Hide());
        menu.animator = Transition(root, group, panel.Root, showOnEnable: false);
        root.SetActive(false);
    }

    /// <summary>
    /// Builds one tile and returns its UpgradeButton, already tied to the given upgrade name. The
    /// caller still has to store it in the manager's matching field.
    /// </summary>
    private static UpgradeButton UpgradeTile(Component parent, UpgradeManager manager, UpgradeManager.UpgradeName name, Vector2 at)
    {
        // A flat tile whose parts are all opaque: dimmed, each part fades alike over the panel. The tile's own
        // image stays as it is, so a dimmed tile still shows where it is.
        var face = Box(name + " Button", parent, PillColor, 40f);
        face.raycastTarget = true;
        Place(face, TopCenter, at, new Vector2(760f, 200f));
        var tile = face.SceneObject.AddComponent<Button>();
        tile.targetGraphic = face;
        // Tints for the tile's own image: above 1 brightens it under the pointer, below 1 darkens
        // it. The disabled tint stays close to 1, so a tile that can't be bought keeps its shape
        // on the panel.
        tile.highlightedColor = new Color(1.1f, 1.1f, 1.1f);
        tile.pressedColor = new Color(0.86f, 0.86f, 0.86f);
        tile.disabledColor = new Color(0.9f, 0.9f, 0.9f);
        var upgrade = tile.SceneObject.AddComponent<UpgradeButton>();
        upgrade.button = tile;
        upgrade.upgradeName = name;
        // The tile passes its own UpgradeButton, so a single BuyUpgrade serves the three tiles and
        // learns from the argument which one was pressed.
        OnClick(tile, upgrade, u => manager.BuyUpgrade(u));

        var label = Label("Name", face, name.ToString().ToUpperInvariant(), 52f, Ink, alignment: Alignment.MiddleLeft);
        Place(label, TopLeft, new Vector2(40f, 26f), new Vector2(360f, 64f));
        var level = Label("Level", face, "LV 0", 40f, SoftInk, alignment: Alignment.MiddleLeft);
        // The top row is tightly packed: the name spans 40 to 400, the level 420 to 560, and the
        // price pill begins at 760 - 30 - 170 = 560. Widening one of them makes it overlap its
        // neighbour.
        Place(level, TopLeft, new Vector2(420f, 26f), new Vector2(140f, 64f));
        upgrade.levelText = level;

        var price = Box("Price Pill", face, Hex("#1B2233"), 36f);
        Place(price, TopRight, new Vector2(-30f, 22f), new Vector2(170f, 72f));
        var coin = Box("Coin Icon", price, CoinGold, 0f, Sprite.Circle);
        Place(coin, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(44f, 44f));
        var priceText = Label("Price", price, "0", 40f, CoinGold, alignment: Alignment.MiddleRight);
        priceText.RectTransform.Stretch(64f, 0f, 18f, 0f);
        Fit(priceText, 24f);
        upgrade.priceTexts.Add(priceText);

        var track = Box("Bar Track", face, Hex("#141A29"), 18f);
        Place(track, TopLeft, new Vector2(40f, 122f), new Vector2(680f, 40f));
        var fillArea = Group("Fill Area", track);
        fillArea.Stretch();
        var fill = Box("Bar Fill", fillArea, Go, 18f);
        fill.RectTransform.Stretch();
        var slider = track.SceneObject.AddComponent<Slider>();
        // The slider is used only as a display: it can't be dragged, and a click on it isn't meant
        // to change the level.
        slider.interactable = false;
        slider.fillRect = fill.RectTransform;
        // Starts the bar empty without raising the slider's change event while the tile is still
        // being put together.
        slider.SetValueWithoutNotify(0f);
        var bar = track.SceneObject.AddComponent<ProgressBar>();
        bar.slider = slider;
        upgrade.progressBar = bar;
        return upgrade;
    }

    /// <summary>A window's "MP Fade-in" and "MP Fade-out", on real time; the fade-out switches it off at its end.</summary>
    private static Animator FadeStates(SceneObject root, CanvasGroup group, RectTransform panel)
    {
        // Curve takes time and value in pairs, and the keys are fractions of these lengths, so
        // changing a length rescales its state. With 0.3, the alpha is full at 0.24 s, and the
        // scale goes from 0.9 to 1.02 at 0.195 s before settling at 1.
        const float show = 0.3f;
        const float hide = 0.22f;
        var animator = root.AddComponent<Animator>();
        animator.useRealTime = true;
        // The store and the unlock window share these state names, which are kept on Store. The
        // group is interactable from the first moment, so buttons respond before the fade has
        // finished.
        animator.Add(AnimatorState.Create(Store.FADE_IN_ANIMATION, show)
            .Track(group, "alpha", Curve(0f, 0f, show * 0.8f, 1f))
            .Track(group, "interactable", Curve(0f, 1f))
            .Track(panel, "scale", Curve(0f, 0.9f, show * 0.65f, 1.02f, show, 1f)));
        // Interaction stops at time 0, so a second press can't land while the window fades.
        // Because this state ends by switching the object off, the window has to be made active
        // again before the fade-in can play.
        animator.Add(AnimatorState.Create(Store.FADE_OUT_ANIMATION, hide)
            .Track(group, "alpha", Curve(0f, 1f, hide, 0f))
            .Track(group, "interactable", Curve(0f, 0f))
            .Track(group, "active", OffAt(hide)));
        return animator;
    }
}
