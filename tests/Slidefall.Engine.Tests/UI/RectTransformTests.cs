/*
 * Checks how a RectTransform's anchors, pivot, offsets and size become screen pixels, and how
 * changes made elsewhere come back into its fields. Each test owns a scene of the window size it
 * needs. The layout is designed for 1080 by 1920 canvas units, and the canvas scale turns those
 * units into pixels. Screen coordinates start at the top-left corner with Y growing downwards.
 * Values read through the rectangle follow a change at once, while the exchange with the Transform
 * is checked after a host step.
 */
using System.Numerics;
using Slidefall.Engine.Core;
using Slidefall.Engine.Tweening;
using Slidefall.Engine.UI;

namespace Slidefall.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Absorbs float rounding from the scale and rotation steps; the unit is a pixel or a canvas
    /// unit, depending on the assertion.
    /// </summary>
    private const float Tolerance = 0.01f;

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance &&
            MathF.Abs(expected.Width - actual.Width) < Tolerance && MathF.Abs(expected.Height - actual.Height) < Tolerance,
            $"expected {expected}, got {actual}");
    }

    private static void AssertPoint(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(720, 1600, 0.5f, 0.745356f)] // between width (2/3) and height (5/6), geometrically
    [InlineData(1000, 1000, 0f, 0.925926f)] // matched to the width
    [InlineData(1000, 1000, 1f, 0.520833f)] // matched to the height
    public void Anchors_pivot_and_size_map_to_screen_pixels_through_the_canvas_scale(int width, int height, float match, float scale)
    {
        // The scale comes from the window's ratios to 1080 by 1920. For 720 by 1600 they are
        // 0.6667 and 0.8333, and an even match gives the square root of their product, 0.745356.
        using var scene = new UiScene(width, height);
        scene.Canvas.matchWidthOrHeight = match;
        Assert.Equal(scale, scene.Canvas.ScaleFactor, 4);
        // The window measured in canvas units, needed because anchors refer to the canvas size and
        // not to the pixel size.
        var canvasSize = new Vector2(width, height) / scale;

        // Pinned to the top-right corner: 40 units in from the right, 60 down.
        var badge = UIFactory.CreateRect("badge", scene.Canvas);
        // Place uses its first argument as both anchor and pivot, so the offset is measured from
        // the badge's own top-right corner. Its left edge is therefore 40 + 200 = 240 units from
        // the right.
        badge.Place(new Vector2(1f, 0f), new Vector2(-40f, 60f), new Vector2(200f, 100f));
        AssertRect(new Rect(width - 240f * scale, 60f * scale, 200f * scale, 100f * scale), badge.ScreenRect);

        // A centred panel 100 units below the middle, and a child stretched over it with insets.
        var panel = UIFactory.CreateRect("panel", scene.Canvas);
        // The anchors are left at their default, the middle of the parent, so the position counts
        // from the canvas centre.
        panel.sizeDelta = new Vector2(600f, 400f);
        panel.anchoredPosition = new Vector2(0f, 100f);
        var inner = UIFactory.CreateRect("inner", panel).Stretch(left: 10f, top: 20f, right: 30f, bottom: 40f);
        // The centre is 100 down; going back half the size, (300, 200), gives (-300, -100) from
        // the canvas centre. The insets then leave 600 - 10 - 30 = 560 by 400 - 20 - 40 = 340.
        var panelTopLeft = canvasSize * 0.5f + new Vector2(-300f, -100f);
        AssertRect(new Rect((panelTopLeft.X + 10f) * scale, (panelTopLeft.Y + 20f) * scale, 560f * scale, 340f * scale), inner.ScreenRect);
        Assert.Equal(new Vector2(560f, 340f), inner.Size);

        // Stretched over the whole canvas it covers the window.
        var backdrop = UIFactory.CreateRect("backdrop", scene.Canvas).Stretch();
        AssertRect(new Rect(0f, 0f, width, height), backdrop.ScreenRect);
    }

    [Fact]
    public void A_resized_window_moves_and_scales_the_rectangles()
    {
        using var scene = new UiScene();
        var bar = UIFactory.CreateRect("bar", scene.Canvas);
        bar.Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(1080f, 200f));
        // At scale 0.5 the bottom edge is 25 pixels above the window's and the bar is 100 high, so
        // its top is 125 above the window's bottom. At scale 1 the same sum is 50 + 200 = 250.
        AssertRect(new Rect(0f, 960f - 125f, 540f, 100f), bar.ScreenRect);

        scene.Host.Resize(1080, 1920);
        scene.Host.Step();
        AssertRect(new Rect(0f, 1920f - 250f, 1080f, 200f), bar.ScreenRect);
        Assert.Equal(1f, scene.Canvas.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(1280, 720, 0.375f)] // landscape: the height decides, room at the sides
    [InlineData(540, 1200, 0.5f)] // taller than the layout: the width decides
    public void An_expanding_canvas_keeps_the_whole_reference_area_inside_any_window(int width, int height, float scale)
    {
        using var scene = new UiScene(width, height);
        scene.Canvas.scaleMode = CanvasScaleMode.Expand;
        // The smaller ratio must win. For 1280 by 720 they are 1.185 and 0.375, and for 540 by
        // 1200 they are 0.5 and 0.625.
        Assert.Equal(scale, scene.Canvas.ScaleFactor, 4);
        // A rectangle of the reference size, centred, lies inside the window and touches two of its sides.
        var area = UIFactory.CreateRect("area", scene.Canvas);
        area.sizeDelta = new Vector2(1080f, 1920f);
        var rect = area.ScreenRect;
        Assert.True(rect.XMin >= -Tolerance && rect.YMin >= -Tolerance && rect.XMax <= width + Tolerance && rect.YMax <= height + Tolerance, $"{rect}");
        // Being inside would also hold for a scale that is too small, so one dimension has to
        // match the window exactly. At 1280 by 720 the area is 405 by 720 and fills the height.
        Assert.True(MathF.Abs(rect.Width - width) < Tolerance || MathF.Abs(rect.Height - height) < Tolerance, $"{rect}");
    }

    [Fact]
    public void World_position_of_the_pivot_follows_parents_scale_and_rotation_and_can_be_set()
    {
        using var scene = new UiScene();
        var panel = UIFactory.CreateRect("panel", scene.Canvas);
        panel.Place(new Vector2(0f, 0f), new Vector2(400f, 600f), new Vector2(300f, 300f));
        // The pivot is the panel's top-left corner, and (400, 600) units at scale 0.5 are (200,
        // 300) pixels.
        AssertPoint(new Vector2(200f, 300f), panel.ScreenPosition);
        Assert.Equal(new Vector3(200f, 300f, 0f), panel.Position);

        // A child 50 units right of the panel's centre, the panel doubled and turned a quarter anticlockwise.
        var child = UIFactory.CreateRect("child", panel);
        child.anchoredPosition = new Vector2(50f, 0f);
        child.sizeDelta = new Vector2(200f, 100f);
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        panel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // The panel turns about its top-left pivot, which moves its centre, so the centre is asked
        // for after the turn.
        var panelCentre = panel.LocalToScreenPoint(panel.Rect.Center);
        // The 50 units are doubled by the panel and halved by the canvas, giving 50 pixels. The
        // quarter turn sends right to up, which is negative Y.
        AssertPoint(panelCentre + new Vector2(0f, -50f), child.ScreenPosition);
        // The child measures 200 by 100 pixels before the turn, so the upright rectangle around it
        // is 100 wide and 200 high, centred on its pivot.
        AssertRect(new Rect(child.ScreenPosition.X - 50f, child.ScreenPosition.Y - 100f, 100f, 200f), child.ScreenRect);
        // After the turn the child reaches 100 pixels up and down but 50 to either side, so 90
        // down is inside and 90 right is outside. Without the rotation the answers would be the
        // other way round.
        Assert.True(child.ContainsScreenPoint(child.ScreenPosition + new Vector2(0f, 90f)));
        Assert.False(child.ContainsScreenPoint(child.ScreenPosition + new Vector2(90f, 0f)));

        // Setting the world position moves the anchored position, anchors untouched.
        child.Position = new Vector3(100f, 120f, 0f);
        AssertPoint(new Vector2(100f, 120f), child.ScreenPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), child.anchorMin);
    }

    [Fact]
    public void Screen_pixels_divided_by_the_canvas_scale_are_anchored_positions_from_the_top_left_corner()
    {
        using var scene = new UiScene();
        var circle = UIFactory.CreateRect("circle", scene.Canvas);
        // Only the anchors move to the corner; the pivot stays in the middle, so the position
        // names the circle's centre.
        circle.anchorMin = circle.anchorMax = Vector2.Zero;
        var canvasScale = scene.Canvas.RectTransform.Transform.LocalScale;
        Assert.Equal(0.5f, canvasScale.X);

        var screenPoint = new Vector2(123f, 456f);
        // Dividing undoes the canvas scale: (123, 456) pixels at 0.5 become (246, 912) units.
        circle.anchoredPosition = new Vector2(screenPoint.X / canvasScale.X, screenPoint.Y / canvasScale.Y);
        circle.sizeDelta = new Vector2(130f, 130f);
        AssertPoint(screenPoint, circle.ScreenPosition);
        AssertRect(new Rect(123f - 32.5f, 456f - 32.5f, 65f, 65f), circle.ScreenRect);
    }

    [Fact]
    public void Transform_moves_from_tweens_and_direct_writes_become_anchored_positions()
    {
        using var scene = new UiScene();
        var icon = UIFactory.CreateRect("icon", scene.Canvas);
        icon.Place(new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(80f, 80f));
        // The step comes before the Transform's position is compared with the rectangle's.
        scene.Host.Step();
        Assert.Equal(icon.Position, icon.Transform.Position);

        Tween.Move(icon.Transform, new Vector3(300f, 400f, 0f), 0.5f);
        // Runs past the tween's 0.5 seconds, so the icon is at its target and not on the way.
        scene.Host.StepSeconds(0.6f);
        AssertPoint(new Vector2(300f, 400f), icon.ScreenPosition);
        // The world target is in pixels and the anchored position in units, so 300 and 400 double
        // at scale 0.5.
        AssertPoint(new Vector2(600f, 800f), icon.anchoredPosition);

        // A direct write is read back at once through the rectangle, and taken into the fields at the layout pass.
        icon.Transform.LocalPosition += new Vector3(10f, -20f, 0f);
        AssertPoint(new Vector2(305f, 390f), icon.ScreenPosition);
        scene.Host.Step();
        AssertPoint(new Vector2(610f, 780f), icon.anchoredPosition);
        Assert.Equal(icon.Position.X, icon.Transform.Position.X, 3);
        Assert.Equal(icon.Position.Y, icon.Transform.Position.Y, 3);
    }

    [Fact]
    public void Edge_helpers_and_offsets_place_the_rectangle_against_the_parent()
    {
        using var scene = new UiScene(1080, 1920);
        var panel = UIFactory.CreateRect("panel", scene.Canvas);
        panel.Place(Vector2.Zero, Vector2.Zero, new Vector2(500f, 300f));
        // Each call settles one axis and returns the rectangle for the next. The left edge is 500
        // - 20 - 100 = 380 and the top is 300 - 10 - 50 = 240.
        var footer = UIFactory.CreateRect("footer", panel)
            .SetInsetAndSizeFromParentEdge(RectEdge.Bottom, 10f, 50f)
            .SetInsetAndSizeFromParentEdge(RectEdge.Right, 20f, 100f);
        AssertRect(new Rect(380f, 240f, 100f, 50f), footer.ScreenRect);

        var stretched = UIFactory.CreateRect("stretched", panel).Stretch(5f, 6f, 7f, 8f);
        Assert.Equal(new Vector2(5f, 6f), stretched.OffsetMin);
        // The far offsets count from the parent's bottom-right corner, so insets of 7 and 8 come
        // out negative.
        Assert.Equal(new Vector2(-7f, -8f), stretched.OffsetMax);
        // The insets alone would give a width of 500 - 5 - 7 = 488; the call has to reach 100
        // while the rectangle is still anchored for stretching.
        stretched.SetSizeWithCurrentAnchors(horizontal: true, 100f);
        Assert.Equal(100f, stretched.Width, 3);
    }
}
