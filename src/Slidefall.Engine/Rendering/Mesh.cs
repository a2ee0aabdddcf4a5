using System.Numerics;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Rendering;

/// <summary>A generated shape centred on its object's origin; shared between copies.</summary>
public sealed class Mesh
{
    private Mesh(string name, MeshShape shape, Vector3 size, float corner = 0f, TileMark mark = TileMark.None)
    {
        Name = name;
        Shape = shape;
        Size = size;
        Corner = corner;
        Mark = mark;
    }

    public string Name { get; }

    public MeshShape Shape { get; }

    /// <summary>Full extent along each local axis.</summary>
    public Vector3 Size { get; }

    /// <summary>A tile's corner cut, in world units whatever the object's scale.</summary>
    public float Corner { get; }

    /// <summary>What a tile shows on its face.</summary>
    public TileMark Mark { get; }

    /// <summary>Local bounds around the object's origin.</summary>
    public Bounds Bounds => new(Vector3.Zero, Size * 0.5f);

    public static Mesh Box(Vector3 size, string name = "Box") => new(name, MeshShape.Box, size);

    /// <summary>A flat rectangle in the local x-y plane, facing -z.</summary>
    public static Mesh Quad(Vector2 size, string name = "Quad") => new(name, MeshShape.Quad, new Vector3(size.X, size.Y, 0f));

    /// <summary>
    /// A box drawn as a tile: corners cut by <paramref name="corner"/> world units, the face towards the camera
    /// bevelled and shaded from light at the top to darker at the bottom, with a mark of fixed size in the middle
    /// (so that stretched copies keep round dots). It collides and bounds like a box of the same size.
    /// </summary>
    public static Mesh Tile(Vector3 size, float corner, TileMark mark, string name = "Tile") =>
        new(name, MeshShape.Tile, size, Math.Max(0f, corner), mark);

    public static Mesh Sphere(float diameter = 1f, string name = "Sphere") => new(name, MeshShape.Sphere, new Vector3(diameter));

    public override string ToString() => $"{Name} ({Shape} {Size})";
}
