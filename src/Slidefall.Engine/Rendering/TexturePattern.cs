namespace Slidefall.Engine.Rendering;

/// <summary>The generated textures a material can carry: two colours repeated over a face by tiling and offset.</summary>
public enum TexturePattern
{
    None,

    /// <summary>Bands across the face's second axis (the texture's v), alternating main and pattern colour.</summary>
    Stripes,

    /// <summary>Squares in both axes.</summary>
    Checker,
}
