using System.Runtime.CompilerServices;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.UI;

/// <summary>The live canvases of one run.</summary>
internal sealed class UIRegistry
{
    private static readonly ConditionalWeakTable<Runtime, UIRegistry> Registries = new();
    private static readonly Comparison<Canvas> DrawOrder = (a, b) =>
    {
        var order = a.sortingOrder.CompareTo(b.sortingOrder);
        return order != 0 ? order : HierarchyOrder.Compare(a.Transform, b.Transform);
    };

    public readonly List<Canvas> Canvases = new();

    // Refilled on each call, so that asking every frame allocates nothing.
    private readonly List<Canvas> _roots = new();

    public static UIRegistry For(Runtime runtime) => Registries.GetValue(runtime, _ => new UIRegistry());

    /// <summary>
    /// Root canvases that are live, back to front: by sorting order, then by hierarchy order. The list is reused:
    /// it holds until the next call.
    /// </summary>
    public List<Canvas> RootCanvasesInDrawOrder()
    {
        _roots.Clear();
        foreach (var canvas in Canvases)
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                _roots.Add(canvas);
        _roots.Sort(DrawOrder);
        return _roots;
    }
}
