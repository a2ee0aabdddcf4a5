using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Numerics;
using Slidefall.Engine.Logging;

namespace Slidefall.Engine.UI;

/// <summary>
/// What an image draws: a generated shape, or a PNG file shipped with the game (a path relative to the
/// application folder, such as "assets/sprites/coin.png"). Sprites are immutable and shared.
/// </summary>
public sealed class Sprite
{
    private static readonly ConcurrentDictionary<string, Sprite> Files = new(StringComparer.Ordinal);

    private Sprite(string name, SpriteShape shape)
    {
        Name = name;
        Shape = shape;
    }

    public static Sprite Rectangle { get; } = new("Rectangle", SpriteShape.Rectangle);

    public static Sprite Circle { get; } = new("Circle", SpriteShape.Circle);

    public static Sprite Triangle { get; } = new("Triangle", SpriteShape.Triangle);

    public string Name { get; }

    public SpriteShape Shape { get; }

    /// <summary>Corner radius of a rounded rectangle, in the element's units.</summary>
    public float CornerRadius { get; private init; }

    /// <summary>Width of a ring's band as a share of its radius (0..1).</summary>
    public float Thickness { get; private init; }

    /// <summary>Number of points of a star.</summary>
    public int Points { get; private init; }

    /// <summary>A star's inner radius as a share of its outer radius.</summary>
    public float InnerRatio { get; private init; }

    /// <summary>The PNG file as given, for a texture sprite.</summary>
    public string? Path { get; private init; }

    /// <summary>The file's absolute path.</summary>
    public string? FullPath { get; private init; }

    /// <summary>The picture's size in pixels; zero for shapes and for files that could not be read.</summary>
    public Vector2 PixelSize { get; private init; }

    public bool IsTexture => Shape == SpriteShape.Texture;

    public static Sprite RoundedRectangle(float cornerRadius) =>
        new("RoundedRectangle", SpriteShape.RoundedRectangle) { CornerRadius = Math.Max(0f, cornerRadius) };

    public static Sprite Ring(float thickness = 0.2f) =>
        new("Ring", SpriteShape.Ring) { Thickness = Math.Clamp(thickness, 0.01f, 1f) };

    public static Sprite Star(int points = 5, float innerRatio = 0.45f) =>
        new("Star", SpriteShape.Star) { Points = Math.Max(3, points), InnerRatio = Math.Clamp(innerRatio, 0.05f, 1f) };

    /// <summary>A PNG picture; the same path gives the same sprite. A missing file draws nothing and is reported once.</summary>
    public static Sprite FromFile(string path) => Files.GetOrAdd(path, Load);

    private static Sprite Load(string path)
    {
        var full = System.IO.Path.IsPathRooted(path) ? path : System.IO.Path.Combine(AppContext.BaseDirectory, path);
        var size = Vector2.Zero;
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var stream = File.OpenRead(full);
            if (stream.Read(header) == 24 && header[12] == (byte)'I' && header[13] == (byte)'H' && header[14] == (byte)'D' && header[15] == (byte)'R')
                size = new Vector2(BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
            else
                Log.Warning($"sprite '{path}' is not a PNG file");
        }
        catch (IOException e)
        {
            Log.Warning($"sprite '{path}' cannot be read: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"sprite '{path}' cannot be read: {e.Message}");
        }
        return new Sprite(System.IO.Path.GetFileNameWithoutExtension(path), SpriteShape.Texture)
        {
            Path = path,
            FullPath = full,
            PixelSize = size,
        };
    }

    public override string ToString() => Path ?? Name;
}
