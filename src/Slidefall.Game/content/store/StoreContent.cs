/*
 * Builds the store window and returns its Store component, which holds the items, the roulette
 * timings and the references to the window's parts. The order matters: items, container and item
 * template are assigned before BuildStore is called, and the root is switched off once everything
 * is wired. ItemTemplate makes the single view that the store uses as its prefab. After that, the
 * buttons act through small components, while the store's own events drive the BUY button, the
 * sounds and the vibration.
 */
using Brackenhold.Store;
using static Slidefall.Game.Content.ButtonClicks;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.CounterLabels;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The store, built before the board so the board can wear its skins: the store itself with its item list, its
/// window with the grid of item views, the buy and roulette buttons, and the rewarded advert that pays for
/// the roulette.
/// </summary>
internal static class StoreContent
{
    public static Store Build()
    {
        var data = StoreData.Current;
        var canvas = LiveCanvas("Store Window", StoreOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var store = root.AddComponent<Store>();
        // Has to be set before BuildStore below, which fills the grid from the store's items.
        store.items = data.ItemObjects();
        store.rouletteInterval = data.rouletteInterval;
        store.rouletteTimeStep = data.rouletteTimeStep;
        store.rouletteStopInterval = data.rouletteStopInterval;
        var advert = root.AddComponent<RewardedAdvert>();
        advert.advertPrefab = PlaceholderAdvertContent.Template();
        store.rewardedAdvert = advert;

        var back = Box("Backdrop", canvas, Hex("#0E1220"));
        back.RectTransform.Stretch();
        // The backdrop covers the whole canvas and takes presses, so those that miss a button do
        // not reach a screen underneath.
        back.raycastTarget = true;
        var title = Title("Title", canvas, "STORE");
        Place(title, TopCenter, new Vector2(0f, 90f), new Vector2(800f, 130f));
        CoinsPill(canvas, new Vector2(0f, 240f));

        var grid = Group("Items", canvas);
        Place(grid, TopCenter, new Vector2(0f, 360f), new Vector2(960f, 1120f));
        // Before the grid, so its cells widen ahead of being laid out.
        grid.SceneObject.AddComponent<DrawnTextSpread>().content = grid;
        var layout = grid.SceneObject.AddComponent<GridLayout>();
        // Four cells of 216 with three gaps of 32 make 960, the width of the grid's area. Five
        // rows of 200 with four gaps of 30 make 1120, its height, so 20 items fill it exactly; a
        // change to the cell size, spacing or column count has to keep those sums in mind.
        layout.cellSize = new Vector2(216f, 200f);
        layout.spacing = new Vector2(32f, 30f);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 4;
        layout.childAlignment = Alignment.TopCenter;
        store.itemsContainer = grid.Transform;
        store.itemPrefab = ItemTemplate();
        // Needs the items, the container and the template set above, so it stays after them.
        store.BuildStore();

        // Its position is 160 above the row of ROULETTE and CLOSE; at 124 tall that leaves 36
        // between them.
        var buy = PlacedButton("Buy Button", canvas, "BUY", ButtonKind.Primary, 46f,
            BottomCenter, new Vector2(0f, -330f), new Vector2(620f, 124f));
        var buyer = buy.SceneObject.AddComponent<StoreBuyButton>();
        buyer.button = buy;
        buyer.label = buy.GetComponentInChildren<Text>();
        OnClick(buy, buyer, b => b.Buy());
        // BUY follows the store's events: clicking a locked item offers that item, while selecting
        // an item or opening the window withdraws the offer, so an old offer does not outlive
        // either.
        store.onLockedItemClick.AddAuthored(buyer, (b, item) => b.Offer(item));
        store.onItemSelect.AddAuthored(buyer, (b, _) => b.Withdraw());
        store.onWindowOpen.AddAuthored(buyer, b => b.Withdraw());
        // Starts hidden, as no locked item has been clicked yet.
        buy.SceneObject.SetActive(false);

        var controls = root.AddComponent<ControlButton>();
        var roulette = PlacedButton("Roulette Button", canvas, "ROULETTE", ButtonKind.Go, 50f,
            BottomCenter, new Vector2(-240f, -170f), new Vector2(440f, 124f));
        OnClick(roulette, controls, c => c.UnlockRandom());
        store.rouletteButton = roulette.SceneObject;
        // The sound manager is read when each step happens rather than now, so it may be created
        // after the store. The purchase handler below does the same.
        store.onRouletteStep.AddAuthored(store, _ => SoundManager.PlaySound(SoundManager.Instance?.click, 0.6f, 1.2f));
        store.onItemBought.AddAuthored(store, (_, _) =>
        {
            SoundManager.PlaySound(SoundManager.Instance?.coins, 1f, 1f);
            VibrationManager.Vibrate(HapticKind.Success, false);
        });

        // ROULETTE and CLOSE are centred at -240 and 240 and each 440 wide, which leaves 40
        // between them in the middle.
        var close = PlacedButton("Close Button", canvas, "CLOSE", ButtonKind.Secondary, 52f,
            BottomCenter, new Vector2(240f, -170f), new Vector2(440f, 124f));
        OnClick(close, controls, c => c.CloseStore());

        store.windowAnimator = FadeStates(root, group, grid);
        // Comes last, so the window starts closed with its parts and handlers already in place.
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
        border.RectTransform.sizeDelta = new Vector2(216f, 200f);
        var view = border.SceneObject.AddComponent<Item>();
        var button = border.SceneObject.AddComponent<Button>();
        button.targetGraphic = border;
        button.pressedColor = new Color(0.8f, 0.8f, 0.8f);
        // The handler works on the view it is given, not on the local one, so it is not tied to
        // the template's own view. It calls Click itself because it is attached straight to the
        // button rather than through the OnClick helper used for the window's buttons.
        button.onClick.AddAuthored(view, v =>
        {
            Click();
            v.OnClick();
        });
        // The border image fills the whole cell and this sits 8 inside it on each side, so 200 by
        // 184 of the 216 by 200 cell is background and the rest shows as a frame.
        var background = Box("Background", border, PanelColor, 28f);
        background.RectTransform.Stretch(8f, 8f, 8f, 8f);
        // Items whose look keeps the board's own colours show the board's two-cell colour.
        var icon = Box("Icon", background, Hex(FlowAssets.Blocks.widthColors.ElementAtOrDefault(1) ?? "#FFFFFF"));
        Place(icon, TopCenter, new Vector2(0f, 14f), new Vector2(84f, 84f));
        var locked = Box("Locked Icon", background, LockedTint);
        // Same place and size as the icon, so the silhouette and the icon can stand in for each
        // other without a shift.
        Place(locked, TopCenter, new Vector2(0f, 14f), new Vector2(84f, 84f));
        // Under the silhouette, shown with it.
        var price = Label("Price", locked, "0", 32f, CoinGold);
        // Measured from the silhouette, not the background: 14 plus 86 puts the price 100 below
        // the background's top, and it ends at 138. The name starts at 142, so the two stay 4
        // apart.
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
        // Border and background colours come in pairs, one for each of the locked, unlocked,
        // selected and roulette looks. The roulette pair is separate from the selected one, so an
        // item the roulette passes over does not look chosen.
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
}
