namespace Slidefall.Engine.UI;

public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,

    /// <summary>The ellipse inscribed in the rectangle (a circle in a square one).</summary>
    Circle,

    /// <summary>A circle's band, <see cref="Sprite.Thickness"/> of the radius wide.</summary>
    Ring,
    Star,

    /// <summary>Pointing up: apex at the top middle, base along the bottom.</summary>
    Triangle,

    /// <summary>A picture from a PNG file.</summary>
    Texture,
}
