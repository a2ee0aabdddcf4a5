namespace Brackenhold.Store;

/// <summary>How the front of a skinned block is drawn.</summary>
public enum SkinFace
{
    Flat = 0,
    Glossy = 1,
    Striped = 2,
    Outlined = 3,
    Glowing = 4,
}
