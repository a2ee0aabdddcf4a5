namespace Brackenhold.Store;

/// <summary>
/// The store's authored data, read from StoreData.json: the items in display order, the roulette's timings and
/// the unlock window's steps. Read-only while the game runs.
/// </summary>
public sealed class StoreData
{
    public const string FILE = "StoreData.json";

    private static readonly RunState<StoreData> _current = new(() => new StoreData());

    /// <summary>The data of the current run, read when the game installs itself.</summary>
    public static StoreData Current { get => _current.Value; set => _current.Value = value; }

    public float rouletteInterval = 0.05f;
    public float rouletteTimeStep = 0.004f;
    public float rouletteStopInterval = 0.2f;
    public float levelCompleteUnlockStep = 25f;
    public float goodRoundUnlockStep = 20f;
    public List<StoreItemAsset> items = new();

    /// <summary>Reads the shipped data; a malformed file or a faulty item stops start-up with a message naming the field.</summary>
    public static StoreData Load()
    {
        var data = DataAssets.Load<StoreData>(FILE);
        var faults = data.Faults().ToList();
        if (faults.Count > 0)
            throw new DataAssetException($"{FILE}: {string.Join("; ", faults)}");
        return data;
    }

    /// <summary>The entries of a store built from this data, each with its own item.</summary>
    public List<ItemObject> ItemObjects() => items.Select(a => new ItemObject
    {
        type = a.type,
        data = new ItemData { itemName = a.itemName, price = a.price, icon = StoreIcons.Find(a.icon), look = a.look },
    }).ToList();

    /// <summary>What the store cannot work with, as "field: problem".</summary>
    public IEnumerable<string> Faults()
    {
        if (items.Count == 0)
            yield return "items: the store has no items";
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var at = $"items[{i}]";
            if (string.IsNullOrWhiteSpace(item.itemName))
                yield return $"{at}.itemName: is empty";
            else if (!names.Add(item.itemName))
                yield return $"{at}.itemName: '{item.itemName}' is used twice";
            if (item.price < 0)
                yield return $"{at}.price: must be 0 or more (is {item.price})";
            if (StoreIcons.Find(item.icon) == null)
                yield return $"{at}.icon: no icon '{item.icon}' (known: {string.Join(", ", StoreIcons.Names)})";
            if (!Enum.IsDefined(item.type))
                yield return $"{at}.type: unknown state {item.type}";
            foreach (var fault in LookFaults(item.look))
                yield return $"{at}.look.{fault}";
        }
        if (!items.Exists(i => i.type != ItemType.Locked))
            yield return "items: no item is unlocked on the first run, so nothing could be worn";
        if (!(rouletteTimeStep > 0f) || !(rouletteInterval >= 0f) || !(rouletteInterval < rouletteStopInterval))
            yield return "roulette: needs a positive step and a first pause below the stop pause";
        if (!float.IsFinite(levelCompleteUnlockStep) || !float.IsFinite(goodRoundUnlockStep)
            || levelCompleteUnlockStep <= 0f || goodRoundUnlockStep <= 0f)
            yield return "unlock steps: must be finite and above 0";
    }

    /// <summary>Below this the colours of two widths are too close in brightness to tell apart at a glance.</summary>
    public const float MinWidthLuminanceGap = 0.05f;

    private static IEnumerable<string> LookFaults(SkinLook look)
    {
        var colours = look.widthColors.Concat(look.tints)
            .Concat(new[] { look.edgeColor, look.background, look.indicator }.Where(t => t.Length > 0));
        foreach (var text in colours)
            if (!Color.TryParseHex(text, out _))
                yield return $"colour '{text}' is not #RRGGBB";
        if (!Enum.IsDefined(look.face))
            yield return $"face: unknown style {look.face}";
        var widths = look.widthColors.Select(t => Color.TryParseHex(t, out var c) ? Luminance(c) : 0f).ToList();
        for (var i = 0; i < widths.Count; i++)
            for (var j = i + 1; j < widths.Count; j++)
                if (MathF.Abs(widths[i] - widths[j]) < MinWidthLuminanceGap)
                    yield return $"widthColors: widths {i + 1} and {j + 1} are too close in brightness";
    }

    public static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}
