using System.Numerics;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Rendering;

/// <summary>A generated shape centred on its object's origin; shared between copies.</summary>
public sealed class Mesh
{
    private Mesh(string name, MeshShape shape, Vector3 size)
    {
        Name = name;
        Shape = shape;
        Size = size;
    }

    public string Name { get; }

    public MeshShape Shape { get; }

    /// <summary>Full extent along each local axis.</summary>
    public Vector3 Size { get; }

    /// <summary>Local bounds around the object's origin.</summary>
    public Bounds Bounds => new(Vector3.Zero, Size * 0.5f);

    public static Mesh Box(Vector3 size, string name = "Box") => new(name, MeshShape.Box, size);

    /// <summary>A flat rectangle in the local x-y plane, facing -z.</summary>
    public static Mesh Quad(Vector2 size, string name = "Quad") => new(name, MeshShape.Quad, new Vector3(size.X, size.Y, 0f));

    public static Mesh Sphere(float diameter = 1f, string name = "Sphere") => new(name, MeshShape.Sphere, new Vector3(diameter));

    public override string ToString() => $"{Name} ({Shape} {Size})";
}
