using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>Labels that show one of the game's counters and follow it as it changes.</summary>
internal static class CounterLabels
{
    /// <summary>Seconds the in-game counters take to roll to a new value.</summary>
    public const float CounterRollSeconds = 0.45f;

    public static TextUpdater Counter(TextGraphic label, TextUpdater.StringVariable variable, string prefix, bool roll = false)
    {
        var updater = label.SceneObject.AddComponent<TextUpdater>();
        updater.stringVariable = variable;
        updater.prefix = prefix;
        updater.rollSeconds = roll ? CounterRollSeconds : 0f;
        return updater;
    }

    /// <summary>The coin balance in a pill with its coin, as the store and the upgrades show it.</summary>
    public static void CoinsPill(Component parent, Vector2 at)
    {
        var pill = Pill("Coins Pill", parent, new Vector2(340f, 100f));
        Place(pill, TopCenter, at, new Vector2(340f, 100f));
        var coin = Box("Coin Icon", pill, CoinGold, 0f, Sprite.Circle);
        Place(coin, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(60f, 60f));
        var text = Label("Coins", pill, "0", 50f, Ink, alignment: Alignment.MiddleRight);
        text.RectTransform.Stretch(100f, 0f, 30f, 0f);
        Fit(text, 28f);
        Counter(text, TextUpdater.StringVariable.Coins, "");
    }
}
