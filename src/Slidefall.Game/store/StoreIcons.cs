/*
 * Maps the icon names that authored items use to sprites held in one shared table; the ordinal
 * comparer makes the names case-sensitive.
 */
namespace Brackenhold.Store;

/// <summary>The icon shapes an item may name.</summary>
public static class StoreIcons
{
    private static readonly Dictionary<string, Sprite> Shapes = new(StringComparer.Ordinal)
    {
        ["block"] = Sprite.RoundedRectangle(22f),
        ["circle"] = Sprite.Circle,
        ["triangle"] = Sprite.Triangle,
        ["ring"] = Sprite.Ring(0.3f),
        ["star"] = Sprite.Star(5, 0.45f),
        ["spark"] = Sprite.Star(8, 0.35f),
        ["square"] = Sprite.Rectangle,
    };

    public static IEnumerable<string> Names => Shapes.Keys;

    /// <summary>
    /// An unknown name gives null, which StoreData.Faults reports together with the known Names.
    /// </summary>
    public static Sprite? Find(string name) => Shapes.GetValueOrDefault(name);
}
