using System.Numerics;

namespace Slidefall.Engine.Raylib;

/// <summary>
/// The six planes of a view's clip volume in world space, so that shapes wholly outside the picture are not sent
/// to the graphics pipeline. A shape is tested by a sphere around it: cheap, and never drops a visible shape.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public ViewFrustum(in ViewSetup view)
    {
        // Row vectors: a point's clip coordinates are its dot products with the columns of view × projection.
        var m = view.View * view.Projection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalised(w + x);
        _right = Normalised(w - x);
        _bottom = Normalised(w + y);
        _top = Normalised(w - y);
        _near = Normalised(w + z);
        _far = Normalised(w - z);
    }

    /// <summary>Whether any of the shape <paramref name="world"/> makes of the unit cube centred on the origin may show.</summary>
    public bool MayShow(in Matrix4x4 world)
    {
        var centre = new Vector3(world.M41, world.M42, world.M43);
        // Half the sum of the axes' lengths reaches every corner of the shape.
        var radius = 0.5f * (new Vector3(world.M11, world.M12, world.M13).Length()
            + new Vector3(world.M21, world.M22, world.M23).Length()
            + new Vector3(world.M31, world.M32, world.M33).Length());
        return Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_bottom, centre, radius)
            && Inside(_top, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);
    }

    private static bool Inside(Vector4 plane, Vector3 centre, float radius) =>
        plane.X * centre.X + plane.Y * centre.Y + plane.Z * centre.Z + plane.W >= -radius;

    private static Vector4 Normalised(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
