namespace Slidefall.Engine.Rendering;

/// <summary>The generated shapes a mesh can have.</summary>
public enum MeshShape
{
    Box,
    Quad,
    Sphere,

    /// <summary>A box with cut corners seen from the front: a bevelled, softly shaded face with a mark on it.</summary>
    Tile,
}
