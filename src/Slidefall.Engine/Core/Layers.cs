namespace Slidefall.Engine.Core;

/// <summary>The 32 named layers shared by physics queries and rendering; masks are built from names.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int AllLayers = ~0;

    // Each run defines its own names on top of the built-in ones.
    private static readonly RunState<string[]> Names = new(BuiltInNames);

    private static string[] BuiltInNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[2] = "Ignore Raycast";
        names[5] = "UI";
        return names;
    }

    public static void Define(int index, string name)
    {
        if (index is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "layers are numbered 0 to 31");
        Names.Value[index] = name;
    }

    /// <summary>The index of a named layer, or −1 when no layer has that name.</summary>
    public static int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        return Array.IndexOf(Names.Value, name);
    }

    public static string NameOf(int index) => index is >= 0 and < Count ? Names.Value[index] : string.Empty;

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var index = IndexOf(name);
            if (index >= 0)
                mask |= 1 << index;
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
