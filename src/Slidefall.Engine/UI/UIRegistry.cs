using System.Runtime.CompilerServices;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.UI;

/// <summary>The live canvases of one run.</summary>
internal sealed class UIRegistry
{
    private static readonly ConditionalWeakTable<Runtime, UIRegistry> Registries = new();

    public readonly List<Canvas> Canvases = new();

    public static UIRegistry For(Runtime runtime) => Registries.GetValue(runtime, _ => new UIRegistry());

    /// <summary>Root canvases that are live, back to front: by sorting order, then by hierarchy order.</summary>
    public List<Canvas> RootCanvasesInDrawOrder()
    {
        var roots = new List<(Canvas Canvas, int[] Path)>();
        foreach (var canvas in Canvases)
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                roots.Add((canvas, HierarchyOrder.PathOf(canvas.Transform)));
        roots.Sort((a, b) =>
        {
            var order = a.Canvas.sortingOrder.CompareTo(b.Canvas.sortingOrder);
            return order != 0 ? order : HierarchyOrder.Compare(a.Path, b.Path);
        });
        return roots.ConvertAll(r => r.Canvas);
    }
}
