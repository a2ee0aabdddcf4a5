/*
 * Checks how an Image turns its fill settings, sprite and size into visible shapes. Each test
 * builds a 400 by 200 image in the scene held by the class, then reads its rectangles or measures
 * the triangles that ShapeGeometry.Build makes from it. xUnit creates a new instance of the class
 * per test case and disposes it afterwards, so settings do not carry over. The expected rectangles
 * are local to the image, with zero at its centre and Y growing downwards.
 */
using System.Numerics;
using Slidefall.Engine.Maths;
using Slidefall.Engine.UI;

namespace Slidefall.Engine.Tests.UI;

public sealed class ImageTests : IDisposable
{
    private readonly UiScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private Image Bar(Sprite? sprite = null)
    {
        var image = UIFactory.CreateImage("bar", _scene.Canvas, Color.Green, sprite);
        image.RectTransform.sizeDelta = new Vector2(400f, 200f);
        return image;
    }

    /// <summary>
    /// Measures the triangles and not a rectangle, so the same helper works for bars, ellipses,
    /// rings and radial sweeps.
    /// </summary>
    private static float Area(Image image)
    {
        var triangles = new List<Vector2>();
        ShapeGeometry.Build(image, triangles);
        return ShapeGeometry.Area(triangles);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.55f)]
    [InlineData(FillMethod.Radial360, 0.25f)]
    [InlineData(FillMethod.Radial360, 0.7f)]
    [InlineData(FillMethod.Horizontal, 1.5f)]
    [InlineData(FillMethod.Radial360, -1f)]
    public void The_visible_area_is_the_fill_amount_of_the_whole(FillMethod method, float amount)
    {
        var image = Bar();
        image.fillMethod = method;
        // Taken before fillAmount is set, so it is the full area that later fills are compared
        // with.
        var whole = Area(image);
        Assert.Equal(400f * 200f, whole, 1);
        // Amounts outside 0 to 1 must behave as the nearest end: 1.5 gives the whole area and -1
        // gives none.
        image.fillAmount = amount;
        // A radial fill sweeps by angle, so on a rectangle its area matches only at eighths of a turn.
        if (method != FillMethod.Radial360 || MathF.Abs(amount * 8f - MathF.Round(amount * 8f)) < 1e-4f)
            Assert.Equal(Math.Clamp(amount, 0f, 1f) * whole, Area(image), 0);

        // On an ellipse every radial fill matches.
        image.sprite = Sprite.Circle;
        // The amount must go back to full before the ellipse is measured, or the reference area
        // would itself be a partial fill.
        image.fillAmount = 1f;
        var circle = Area(image);
        image.fillAmount = amount;
        // A straight cut through an ellipse does not give a proportional area, so the linear fills
        // are compared here just at the empty and full ends.
        if (method == FillMethod.Radial360 || amount is <= 0f or >= 1f)
            Assert.Equal(Math.Clamp(amount, 0f, 1f) * circle, Area(image), 0);
    }

    [Fact]
    public void Fills_start_from_their_origin_and_a_radial_quarter_covers_the_top_right()
    {
        var image = Bar();
        image.fillAmount = 0.25f;
        // A quarter of 400 is 100, measured from the left edge at -200; from the right it starts
        // at 200 - 100 = 100.
        Assert.Equal(new Rect(-200f, -100f, 100f, 200f), image.FilledRect);
        image.fillOrigin = FillOrigin.Right;
        Assert.Equal(new Rect(100f, -100f, 100f, 200f), image.FilledRect);
        image.fillMethod = FillMethod.Vertical;
        image.fillOrigin = FillOrigin.Default;
        // A quarter of 200 is 50, and with Y downwards the bottom strip runs from 50 to 100.
        Assert.Equal(new Rect(-200f, 50f, 400f, 50f), image.FilledRect); // from the bottom
        image.fillOrigin = FillOrigin.Top;
        Assert.Equal(new Rect(-200f, -100f, 400f, 50f), image.FilledRect);

        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = FillOrigin.Default;
        var triangles = new List<Vector2>();
        ShapeGeometry.Build(image, triangles);
        Assert.All(triangles, v => Assert.True(v.X >= -0.01f && v.Y <= 0.01f, $"{v} outside the top-right quarter"));
        image.fillClockwise = false;
        // The list is reused, so the clockwise triangles must not be left in it for the
        // anticlockwise check.
        triangles.Clear();
        ShapeGeometry.Build(image, triangles);
        Assert.All(triangles, v => Assert.True(v.X <= 0.01f && v.Y <= 0.01f, $"{v} outside the top-left quarter"));
    }

    [Fact]
    public void Shapes_keep_their_proportions_on_request_and_a_png_reports_its_pixel_size()
    {
        var image = Bar(Sprite.Ring(0.5f));
        var ring = Area(image);
        // A hole of half the radius leaves 1 - 0.5 * 0.5 = 0.75 of the ellipse; the lower bound
        // leaves room for curves approximated by straight edges.
        Assert.InRange(ring, 0.74f * MathF.PI * 200f * 100f, 0.75f * MathF.PI * 200f * 100f);
        image.preserveAspect = true;
        Assert.Equal(new Rect(-100f, -100f, 200f, 200f), image.DrawRect);

        var path = Path.Combine(_scene.Host.DataFolder, "coin.png");
        // Holds just the PNG signature and the start of the IHDR chunk, whose width and height are
        // big-endian four-byte numbers, here 64 and 32. With no pixel data present, the size has
        // to come from the header.
        var header = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 64, 0, 0, 0, 32 };
        File.WriteAllBytes(path, header);
        var coin = Sprite.FromFile(path);
        Assert.Same(coin, Sprite.FromFile(path));
        Assert.Equal(new Vector2(64f, 32f), coin.PixelSize);
        image.sprite = coin;
        // The aspect is still preserved, but 64 by 32 is 2:1 like the rectangle, so the image
        // fills it all.
        Assert.Equal(new Rect(-200f, -100f, 400f, 200f), image.DrawRect);
        image.SetNativeSize();
        Assert.Equal(new Vector2(64f, 32f), image.RectTransform.Size);
    }
}
