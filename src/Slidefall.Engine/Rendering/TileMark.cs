namespace Slidefall.Engine.Rendering;

/// <summary>The small sign in the middle of a tile's face, so tiles differ in shape as well as in colour.</summary>
public enum TileMark
{
    None,
    Dot,
    Stripe,

    /// <summary>Three short upright bars.</summary>
    Notches,
    Diamond,
}
