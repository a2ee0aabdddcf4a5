/*
 * Checks the cut-out that an InverseMask makes in the image it sits on. A test puts the component
 * on a shade panel, points its mask at a second panel, and then reads the hole and the rectangles
 * that remain to be drawn. VisibleParts fills a buffer given by the caller and returns how many
 * entries are valid, so the tests slice by that count. Hole is null while the mask has no effect.
 */
using System.Numerics;
using Slidefall.Engine.Maths;
using Slidefall.Engine.UI;

namespace Slidefall.Engine.Tests.UI;

public sealed class InverseMaskTests : IDisposable
{
    private readonly UiScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A plain sum, so it equals the covered area only when the parts do not overlap one another.
    /// </summary>
    private static float Area(ReadOnlySpan<Rect> parts)
    {
        var area = 0f;
        foreach (var p in parts)
            area += p.Width * p.Height;
        return area;
    }

    [Fact]
    public void The_image_keeps_out_of_the_mask_rectangle_and_draws_whole_without_it()
    {
        // A full-screen shade with a hole over a button, as a tutorial spotlight.
        var shade = _scene.Panel("Shade", _scene.Canvas, Vector2.Zero, new Vector2(1080f, 1920f), Color.Black);
        var target = _scene.Panel("Target", _scene.Canvas, new Vector2(400f, 800f), new Vector2(200f, 100f));
        var cut = shade.SceneObject.AddComponent<InverseMask>();
        cut.mask = target.RectTransform;
        _scene.Host.Step();

        var screen = shade.RectTransform.ScreenRect;
        var hole = target.RectTransform.ScreenRect;
        Assert.Equal(hole, cut.Hole);
        Assert.True(cut.Hides(hole.Center));
        Assert.False(cut.Hides(new Vector2(10f, 10f)));
        // Four is enough for a rectangular hole inside a rectangle: one part for each side of the
        // hole.
        Span<Rect> parts = stackalloc Rect[4];
        var count = cut.VisibleParts(screen, parts);
        Assert.Equal(4, count);
        // The sum shows that the parts make up what the hole leaves, and the loop after it shows
        // that none of them reaches into the hole.
        Assert.Equal(screen.Width * screen.Height - hole.Width * hole.Height, Area(parts[..count]), 0);
        foreach (var p in parts[..count])
            Assert.False(p.Overlaps(hole));

        // A hole off the image, a hidden mask, a disabled cut and a destroyed mask all leave the image whole.
        target.RectTransform.Place(Vector2.Zero, new Vector2(-900f, 0f), new Vector2(200f, 100f));
        // The target now spans -900 to -700 across, left of the window. No step runs in between,
        // so the result must follow the new placement at once.
        Assert.Equal(1, cut.VisibleParts(screen, parts));
        Assert.Equal(screen, parts[0]);
        target.RectTransform.Place(Vector2.Zero, new Vector2(400f, 800f), new Vector2(200f, 100f));
        target.SceneObject.SetActive(false);
        Assert.Null(cut.Hole);
        // The mask is shown again first, so that the next null can come only from the disabled
        // cut.
        target.SceneObject.SetActive(true);
        cut.Enabled = false;
        Assert.Null(cut.Hole);
        cut.Enabled = true;
        Assert.NotNull(cut.Hole);
        Slidefall.Engine.Core.SceneObject.Destroy(target.SceneObject);
        // The destroyed mask is checked after a host step, and the cut must then act as if it had
        // no mask.
        _scene.Host.Step();
        Assert.Null(cut.Hole);
        Assert.Equal(1, cut.VisibleParts(screen, parts));
    }

    [Fact]
    public void A_hole_over_an_edge_leaves_the_rest_and_one_covering_all_leaves_nothing()
    {
        var shade = _scene.Panel("Shade", _scene.Canvas, Vector2.Zero, new Vector2(1080f, 1920f), Color.Black);
        var target = _scene.Panel("Target", _scene.Canvas, new Vector2(-100f, -100f), new Vector2(300f, 300f));
        var cut = shade.SceneObject.AddComponent<InverseMask>();
        cut.mask = target.RectTransform;
        _scene.Host.Step();
        var screen = shade.RectTransform.ScreenRect;
        var hole = target.RectTransform.ScreenRect;
        Span<Rect> parts = stackalloc Rect[4];
        var count = cut.VisibleParts(screen, parts);
        Assert.Equal(2, count);
        // The target begins 100 units beyond the top-left corner, so the part of the hole that
        // counts runs from the screen's corner to the hole's far edges, 200 by 200 units. What is
        // left of the shade forms two rectangles.
        var inside = (hole.XMax - screen.X) * (hole.YMax - screen.Y);
        Assert.Equal(screen.Width * screen.Height - inside, Area(parts[..count]), 0);

        // From -10 to 1090 across and to 1930 down, the hole passes the 1080 by 1920 shade by 10
        // units on each side.
        target.RectTransform.Place(Vector2.Zero, new Vector2(-10f, -10f), new Vector2(1100f, 1940f));
        Assert.Equal(0, cut.VisibleParts(screen, parts));
    }
}
