/*
 * Turns an image's shape into a flat list of triangles, then cuts that list down when the image is
 * only partly filled. Build picks the route: shapes without a hole become an outline that Fan
 * splits up, a ring becomes a band of quads, and a fill below 1 sends the result through
 * ClipRadial or ClipToRect. Both clippers describe the kept region as half-planes and share
 * ClipEach and ClipPolygon. Y grows downwards here, so increasing angles run clockwise on screen.
 * The class holds no state; results only go into the list the caller passes in.
 */
using System.Numerics;

namespace Slidefall.Engine.UI;

/// <summary>
/// Triangles that cover what an image shows, in the element's own space: its shape (a picture counts as its
/// rectangle) cut down to its fill. The renderer draws these; tests measure them.
/// </summary>
public static class ShapeGeometry
{
    private const int CornerSegments = 8;
    private const int EllipseSegments = 64;

    /// <summary>Appends the image's visible triangles, three vertices each.</summary>
    public static void Build(Image image, List<Vector2> triangles)
    {
        var fill = image.FillAmount;
        if (fill <= 0f)
            return;
        var rect = image.DrawRect;
        // An empty rectangle has nothing to draw, and returning here also keeps the division by
        // half the size in the radial branch away from zero.
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var sprite = image.sprite;
        // The list may already hold triangles from the caller, so everything below works only on
        // the part from this index on.
        var start = triangles.Count;
        switch (image.Shape)
        {
            case SpriteShape.Ring:
                Ring(rect, sprite?.Thickness ?? 0.2f, triangles);
                break;
            case SpriteShape.Texture:
                Fan(rect.Center, RectangleOutline(rect), triangles);
                break;
            default:
                Fan(rect.Center, Outline(image.Shape, rect, image.CornerRadius, sprite), triangles);
                break;
        }
        if (fill >= 1f)
            return;
        // The full shape moves to a separate list because clipping reads it while appending the
        // surviving pieces to the caller's list.
        var shape = triangles.GetRange(start, triangles.Count - start);
        triangles.RemoveRange(start, triangles.Count - start);
        if (image.fillMethod == FillMethod.Radial360)
        {
            // Angles are taken in the rectangle stretched to a square, so the swept share of the area is the fill amount.
            var centre = rect.Center;
            var half = rect.Size * 0.5f;
            for (var i = 0; i < shape.Count; i++)
                shape[i] = (shape[i] - centre) / half;
            var (angle, sweep) = image.RadialSweep;
            var from = triangles.Count;
            ClipRadial(shape, Vector2.Zero, angle, sweep, triangles);
            // Only the triangles just clipped are scaled back from the -1..1 square to the
            // element's space; earlier entries were never stretched.
            for (var i = from; i < triangles.Count; i++)
                triangles[i] = centre + triangles[i] * half;
        }
        else
        {
            var keep = image.FilledRect;
            ClipToRect(shape, keep, triangles);
        }
    }

    /// <summary>Total area of a triangle list.</summary>
    public static float Area(IReadOnlyList<Vector2> triangles)
    {
        var sum = 0f;
        // Sums absolute areas, so winding does not matter, but overlapping triangles count twice.
        // One or two leftover vertices at the end are ignored.
        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = triangles[i];
            var b = triangles[i + 1];
            var c = triangles[i + 2];
            sum += MathF.Abs(Cross(b - a, c - a)) * 0.5f;
        }
        return sum;
    }

    /// <summary>The outline of a shape that is star-shaped about the rectangle's centre, clockwise on screen.</summary>
    internal static List<Vector2> Outline(SpriteShape shape, Rect r, float cornerRadius, Sprite? sprite) => shape switch
    {
        SpriteShape.RoundedRectangle => RoundedOutline(r, cornerRadius),
        SpriteShape.Circle => Ellipse(r.Center, r.Size * 0.5f),
        SpriteShape.Star => StarOutline(r, sprite?.Points ?? 5, sprite?.InnerRatio ?? 0.45f),
        SpriteShape.Triangle => new List<Vector2> { new(r.Center.X, r.YMin), new(r.XMax, r.YMax), new(r.XMin, r.YMax) },
        _ => RectangleOutline(r),
    };

    private static List<Vector2> RectangleOutline(Rect r) =>
        new() { new(r.XMin, r.YMin), new(r.XMax, r.YMin), new(r.XMax, r.YMax), new(r.XMin, r.YMax) };

    private static List<Vector2> RoundedOutline(Rect r, float radius)
    {
        // The radius is capped at half the shorter side so that opposite corners cannot overlap: a
        // 100 by 40 rectangle with radius 30 uses 20.
        radius = Math.Min(radius, Math.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0f)
            return RectangleOutline(r);
        var points = new List<Vector2>(4 * (CornerSegments + 1));
        // Corners go top left, top right, bottom right, bottom left. An arc from 180 to 270
        // degrees runs from the left edge to the top edge, and the straight sides appear where one
        // arc's last point meets the next arc's first.
        Arc(points, new Vector2(r.XMin + radius, r.YMin + radius), radius, 180f);
        Arc(points, new Vector2(r.XMax - radius, r.YMin + radius), radius, 270f);
        Arc(points, new Vector2(r.XMax - radius, r.YMax - radius), radius, 0f);
        Arc(points, new Vector2(r.XMin + radius, r.YMax - radius), radius, 90f);
        return points;
    }

    private static void Arc(List<Vector2> points, Vector2 centre, float radius, float fromDegrees)
    {
        // Both ends are included, giving nine points for eight segments; without the last one the
        // corner would not reach the straight side.
        for (var i = 0; i <= CornerSegments; i++)
        {
            var a = (fromDegrees + 90f * i / CornerSegments) * MathF.PI / 180f;
            points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    private static List<Vector2> Ellipse(Vector2 centre, Vector2 radii)
    {
        var points = new List<Vector2>(EllipseSegments);
        // Starts at the top and leaves out the closing point, since Fan and Ring wrap round to
        // index 0. The fixed point count lets Ring pair two ellipses index by index.
        for (var i = 0; i < EllipseSegments; i++)
        {
            var a = -MathF.PI / 2f + 2f * MathF.PI * i / EllipseSegments;
            points.Add(centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y));
        }
        return points;
    }

    private static List<Vector2> StarOutline(Rect r, int tips, float innerRatio)
    {
        var radii = r.Size * 0.5f;
        var points = new List<Vector2>(tips * 2);
        for (var i = 0; i < tips * 2; i++)
        {
            // Tips and notches alternate, starting with a tip at the top. Five tips give ten
            // points 36 degrees apart, with the odd ones pulled in by innerRatio.
            var a = -MathF.PI / 2f + MathF.PI * i / tips;
            var k = i % 2 == 0 ? 1f : innerRatio;
            points.Add(r.Center + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y) * k);
        }
        return points;
    }

    /// <summary>
    /// Makes one triangle per outline edge, so the centre must see the whole outline. A star's
    /// notches are covered correctly for that reason, while a shape with a hole needs Ring.
    /// </summary>
    private static void Fan(Vector2 centre, List<Vector2> outline, List<Vector2> triangles)
    {
        for (var i = 0; i < outline.Count; i++)
        {
            triangles.Add(centre);
            triangles.Add(outline[i]);
            triangles.Add(outline[(i + 1) % outline.Count]);
        }
    }

    private static void Ring(Rect r, float thickness, List<Vector2> triangles)
    {
        var outer = Ellipse(r.Center, r.Size * 0.5f);
        // The inner ellipse is what the band leaves over: thickness 0.2 puts it at 0.8 of the
        // radius, and thickness 1 shrinks it to the centre, giving a full disc.
        var inner = Ellipse(r.Center, r.Size * 0.5f * (1f - Math.Clamp(thickness, 0f, 1f)));
        for (var i = 0; i < outer.Count; i++)
        {
            var j = (i + 1) % outer.Count;
            triangles.Add(outer[i]);
            triangles.Add(outer[j]);
            triangles.Add(inner[j]);
            triangles.Add(outer[i]);
            triangles.Add(inner[j]);
            triangles.Add(inner[i]);
        }
    }

    private static void ClipToRect(List<Vector2> shape, Rect keep, List<Vector2> into)
    {
        // Half-planes a·x + b·y + c >= 0 for the four edges.
        Span<Vector3> planes = stackalloc Vector3[]
        {
            new(1f, 0f, -keep.XMin),
            new(-1f, 0f, keep.XMax),
            new(0f, 1f, -keep.YMin),
            new(0f, -1f, keep.YMax),
        };
        ClipEach(shape, planes, into);
    }

    private static void ClipRadial(List<Vector2> shape, Vector2 centre, float startDegrees, float sweepDegrees, List<Vector2> into)
    {
        // A negative sweep is turned into the same wedge walked forwards: start 0 with sweep -90
        // becomes -90 to 0.
        var from = sweepDegrees >= 0f ? startDegrees : startDegrees + sweepDegrees;
        var span = MathF.Abs(sweepDegrees);
        // A wedge of up to 180 degrees is the meeting of two half-planes through the centre.
        Span<Vector3> planes = stackalloc Vector3[2];
        while (span > 0f)
        {
            // Past 180 degrees the two half-planes would meet in the wrong region, so a sweep of
            // 270 is cut as a wedge of 180 and then one of 90, both taken from the untouched
            // shape.
            var part = Math.Min(span, 180f);
            var d0 = Direction(from);
            var d1 = Direction(from + part);
            // The first plane keeps points clockwise of the start direction, the second points
            // anticlockwise of the end direction. For 0 to 90 degrees about the origin they reduce
            // to y >= 0 and x >= 0, the lower right quarter.
            planes[0] = new Vector3(-d0.Y, d0.X, d0.Y * centre.X - d0.X * centre.Y);
            planes[1] = new Vector3(d1.Y, -d1.X, d1.X * centre.Y - d1.Y * centre.X);
            ClipEach(shape, planes, into);
            from += part;
            span -= part;
        }
    }

    private static Vector2 Direction(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static void ClipEach(List<Vector2> shape, ReadOnlySpan<Vector3> planes, List<Vector2> into)
    {
        // These two buffers swap roles after each plane and are reused for each triangle. A
        // half-plane adds at most one corner to a convex polygon, so four planes leave at most
        // seven.
        var polygon = new List<Vector2>(8);
        var next = new List<Vector2>(8);
        for (var t = 0; t + 2 < shape.Count; t += 3)
        {
            polygon.Clear();
            polygon.Add(shape[t]);
            polygon.Add(shape[t + 1]);
            polygon.Add(shape[t + 2]);
            foreach (var plane in planes)
            {
                next.Clear();
                ClipPolygon(polygon, plane, next);
                (polygon, next) = (next, polygon);
                if (polygon.Count < 3)
                    break;
            }
            // Clipping a triangle leaves a convex polygon, so a fan from its first corner covers
            // it: five corners give three triangles, and fewer than three give none.
            for (var i = 1; i + 1 < polygon.Count; i++)
            {
                into.Add(polygon[0]);
                into.Add(polygon[i]);
                into.Add(polygon[i + 1]);
            }
        }
    }

    /// <summary>
    /// Walks the edges and keeps the side where the plane's value is zero or more, in the original
    /// corner order. An empty polygon yields nothing.
    /// </summary>
    private static void ClipPolygon(List<Vector2> polygon, Vector3 plane, List<Vector2> into)
    {
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var da = plane.X * a.X + plane.Y * a.Y + plane.Z;
            var db = plane.X * b.X + plane.Y * b.Y + plane.Z;
            if (da >= 0f)
                into.Add(a);
            // The ends lie on different sides, so da - db cannot be zero. With da = 3 and db = -1
            // the crossing is three quarters of the way from a to b.
            if ((da >= 0f) != (db >= 0f))
                into.Add(a + (b - a) * (da / (da - db)));
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
