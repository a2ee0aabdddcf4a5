/*
 * Builds the upgrade panel in code and leaves it switched off until something activates its root.
 * Build puts the menu and the upgrade manager on the canvas root, then calls UpgradeTile once per
 * upgrade and stores the returned buttons in the manager's fields. The manager has to exist before
 * the tiles, because each tile's click handler captures it to make the purchase. UpgradeTile
 * assembles the visuals and hands the level text, price text and progress bar to the tile's
 * UpgradeButton, so later updates need no lookup by name.
 */
using Quillfern;
using static Slidefall.Game.Content.ButtonClicks;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.CounterLabels;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The upgrade panel: speed, strength and kick, each with its level bar, its price and a dimmed look when too dear.
/// </summary>
internal static class UpgradesContent
{
    public static void Build()
    {
        var canvas = LiveCanvas("Upgrades Panel", UpgradesOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var menu = root.AddComponent<Menu>();
        var manager = root.AddComponent<UpgradeManager>();
        var panel = DialogPanel(canvas, 0.7f, new Vector2(0f, -20f), new Vector2(860f, 1180f));
        var card = panel.Body;
        var title = Title("Title", card, "UPGRADES");
        Place(title, TopCenter, new Vector2(0f, 50f), new Vector2(760f, 110f));
        CoinsPill(card, new Vector2(0f, 175f));

        var buttons = new List<UpgradeButton>();
        var names = new[] { UpgradeManager.UpgradeName.Speed, UpgradeManager.UpgradeName.Strength, UpgradeManager.UpgradeName.Kick };
        // The tops step down by 230: 320, 550 and 780. Each tile is 200 high, so 30 stays free
        // between neighbours.
        for (var i = 0; i < names.Length; i++)
            buttons.Add(UpgradeTile(card, manager, names[i], new Vector2(0f, 320f + 230f * i)));
        // These indexes follow the order of the names array; reorder one without the other and the
        // manager would hold the wrong button for an upgrade.
        manager.speedButton = buttons[0];
        manager.strengthButton = buttons[1];
        manager.kickButton = buttons[2];

        var close = PlacedButton("Close Button", card, "CLOSE", ButtonKind.Secondary, 52f,
            BottomCenter, new Vector2(0f, -50f), new Vector2(420f, 124f));
        OnClick(close, menu, m => m.Hide());
        menu.animator = Transition(root, group, panel.Root, showOnEnable: false);
        // Switched off last, once every component is added and wired.
        root.SetActive(false);
    }

    /// <summary>
    /// Builds one tile and returns its UpgradeButton with the references filled in. The enum name
    /// supplies both the object name and the caption, "Speed Button" and "SPEED" for Speed, so
    /// renaming a member changes what the player reads.
    /// </summary>
    private static UpgradeButton UpgradeTile(Component parent, UpgradeManager manager, UpgradeManager.UpgradeName name, Vector2 at)
    {
        // A flat tile whose parts are all opaque: dimmed, each part fades alike over the panel. The tile's own
        // image stays as it is, so a dimmed tile still shows where it is.
        var face = Box(name + " Button", parent, PillColor, 40f);
        // The face covers the whole tile, so taking pointer hits here makes all 760 by 200 of it
        // clickable.
        face.raycastTarget = true;
        Place(face, TopCenter, at, new Vector2(760f, 200f));
        var tile = face.SceneObject.AddComponent<Button>();
        tile.targetGraphic = face;
        tile.highlightedColor = new Color(1.1f, 1.1f, 1.1f);
        tile.pressedColor = new Color(0.86f, 0.86f, 0.86f);
        tile.disabledColor = new Color(0.9f, 0.9f, 0.9f);
        var upgrade = tile.SceneObject.AddComponent<UpgradeButton>();
        upgrade.button = tile;
        upgrade.upgradeName = name;
        OnClick(tile, upgrade, u => manager.BuyUpgrade(u));

        var label = Label("Name", face, name.ToString().ToUpperInvariant(), 52f, Ink, alignment: Alignment.MiddleLeft);
        // The name spans 40 to 400 and the level 420 to 560; the price pill takes the 170 before
        // the right margin of 30, from 560 to 730.
        Place(label, TopLeft, new Vector2(40f, 26f), new Vector2(360f, 64f));
        var level = Label("Level", face, "LV 0", 40f, SoftInk, alignment: Alignment.MiddleLeft);
        Place(level, TopLeft, new Vector2(420f, 26f), new Vector2(140f, 64f));
        upgrade.levelText = level;

        var price = Box("Price Pill", face, Hex("#1B2233"), 36f);
        Place(price, TopRight, new Vector2(-30f, 22f), new Vector2(170f, 72f));
        var coin = Box("Coin Icon", price, CoinGold, 0f, Sprite.Circle);
        Place(coin, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(44f, 44f));
        var priceText = Label("Price", price, "0", 40f, CoinGold, alignment: Alignment.MiddleRight);
        // The left inset of 64 clears the coin, which ends at 14 + 44 = 58; with 18 on the right,
        // 88 of the pill's 170 remain for digits.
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
        // The slider only displays the level; the player can't drag it.
        slider.interactable = false;
        slider.fillRect = fill.RectTransform;
        slider.SetValueWithoutNotify(0f);
        var bar = track.SceneObject.AddComponent<ProgressBar>();
        bar.slider = slider;
        upgrade.progressBar = bar;
        // What the level does on the run, under the bar.
        var meaning = Label("Meaning", face, RunUpgrades.Describe(name), 28f, MutedInk, bold: false, alignment: Alignment.MiddleLeft);
        // The bar ends at 122 + 40 = 162, so this line starts 2 below it and ends at 196, just
        // inside the tile's 200.
        Place(meaning, TopLeft, new Vector2(40f, 164f), new Vector2(680f, 32f));
        return upgrade;
    }
}
