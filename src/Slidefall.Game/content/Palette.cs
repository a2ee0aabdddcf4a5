using static Slidefall.Game.Content.ContentColors;

namespace Slidefall.Game.Content;

/// <summary>
/// The colours every screen and the board share: a deep blue night behind bright, warm controls. Kept in one
/// place so a new screen looks like the old ones by using these names.
/// </summary>
internal static class Palette
{
    public static readonly Color Ink = Color.White;
    public static readonly Color SoftInk = Hex("#C3CDE6");
    public static readonly Color MutedInk = Hex("#A3AFCC");
    public static readonly Color DarkInk = Hex("#1A2033");

    /// <summary>Top and bottom of the background's gradient.</summary>
    public static readonly Color SkyTop = Hex("#263566");
    public static readonly Color SkyBottom = Hex("#10162A");

    public static readonly Color PanelColor = Hex("#26304A");
    public static readonly Color PanelEdge = Hex("#44527A");
    public static readonly Color PillColor = Hex("#34405F");
    public static readonly Color Shadow = new(0.02f, 0.03f, 0.08f, 0.45f);

    public static readonly Color Accent = Hex("#FFC53D");
    public static readonly Color Gold = Hex("#FFD166");
    public static readonly Color CoinGold = Hex("#FFC83D");
    public static readonly Color CoinMark = Hex("#E8A800");
    public static readonly Color Go = Hex("#3DDC84");
    public static readonly Color GoInk = Hex("#0F2E1E");
    public static readonly Color Danger = Hex("#FF6B6B");

    /// <summary>
    /// The shadow over what is still locked: a skin's silhouette, a slate lighter than the dark cards it stands on
    /// so the shape still reads.
    /// </summary>
    public static readonly Color LockedTint = Hex("#44527A");

    /// <summary>The colour scaled towards black (k below 1) or white (k above 1), alpha kept.</summary>
    public static Color Tone(Color c, float k) => k <= 1f
        ? new Color(c.r * k, c.g * k, c.b * k, c.a)
        : new Color(c.r + (1f - c.r) * (k - 1f), c.g + (1f - c.g) * (k - 1f), c.b + (1f - c.b) * (k - 1f), c.a);
}
