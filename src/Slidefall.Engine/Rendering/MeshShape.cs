namespace Slidefall.Engine.Rendering;

/// <summary>The generated shapes a mesh can have.</summary>
public enum MeshShape
{
    Box,
    Quad,
    Sphere,
}
