using System.Numerics;
using Slidefall.Engine.Core;

namespace Slidefall.Engine.UI;

/// <summary>
/// Cuts a hole in the image on the same object: nothing of it draws inside the <see cref="mask"/> element's screen
/// rectangle, so something shown through the hole stays clear. The image draws as up to four scissored pieces,
/// the parts of its screen rectangle around the hole. Without a live mask (or while disabled) the image draws whole.
/// </summary>
public sealed class InverseMask : Behaviour
{
    /// <summary>The element whose rectangle the image keeps out of.</summary>
    public RectTransform? mask;

    /// <summary>The hole in screen pixels, or null when nothing is cut.</summary>
    public Rect? Hole => IsActiveAndEnabled && mask is { IsAlive: true, SceneObject.ActiveInHierarchy: true } m ? m.ScreenRect : null;

    /// <summary>Whether the screen point lies in the hole, where the image is not drawn.</summary>
    public bool Hides(Vector2 screen) =>
        Hole is { } hole && screen.X > hole.X && screen.X < hole.XMax && screen.Y > hole.Y && screen.Y < hole.YMax;

    /// <summary>
    /// Writes the parts of <paramref name="area"/> outside the hole (a band above, one below, and the two sides
    /// between them) and returns how many; with no hole, or one not overlapping the area, the area itself.
    /// </summary>
    public int VisibleParts(Rect area, Span<Rect> parts)
    {
        if (Hole is not { } hole || !hole.Overlaps(area))
        {
            parts[0] = area;
            return 1;
        }
        var count = 0;
        var top = Math.Max(area.Y, hole.Y);
        var bottom = Math.Min(area.YMax, hole.YMax);
        if (hole.Y > area.Y)
            parts[count++] = new Rect(area.X, area.Y, area.Width, top - area.Y);
        if (hole.YMax < area.YMax)
            parts[count++] = new Rect(area.X, bottom, area.Width, area.YMax - bottom);
        if (hole.X > area.X)
            parts[count++] = new Rect(area.X, top, hole.X - area.X, bottom - top);
        if (hole.XMax < area.XMax)
            parts[count++] = new Rect(hole.XMax, top, area.XMax - hole.XMax, bottom - top);
        return count;
    }
}
