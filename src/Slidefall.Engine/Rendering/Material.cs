using System.Numerics;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Rendering;

/// <summary>
/// Surface settings of a renderer: a main colour plus named colour and number properties. "_Color" is the main
/// colour; other names are stored for whoever reads them.
/// </summary>
public sealed class Material
{
    public const string MainColorProperty = "_Color";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        Name = name;
    }

    public Material(string name, Color color)
        : this(name)
    {
        this.color = color;
    }

    public Material(Material other)
    {
        Name = other.Name;
        color = other.color;
        mainTexture = other.mainTexture;
        patternColor = other.patternColor;
        mainTextureScale = other.mainTextureScale;
        mainTextureOffset = other.mainTextureOffset;
        foreach (var (key, value) in other._colors)
            _colors[key] = value;
        foreach (var (key, value) in other._floats)
            _floats[key] = value;
    }

    public string Name { get; set; }

    public Color color { get; set; } = Color.White;

    /// <summary>The generated texture drawn over each face; none draws the plain colour.</summary>
    public TexturePattern mainTexture { get; set; }

    /// <summary>The texture's second colour (the first is <see cref="color"/>).</summary>
    public Color patternColor { get; set; } = Color.Black;

    /// <summary>How many times the texture repeats across a face, per texture axis.</summary>
    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    /// <summary>Shift of the texture in repeats; scrolling water moves this.</summary>
    public Vector2 mainTextureOffset { get; set; }

    public void SetColor(string property, Color value)
    {
        if (property == MainColorProperty)
            color = value;
        else
            _colors[property] = value;
    }

    /// <summary>The named colour; black with zero alpha when it was never set.</summary>
    public Color GetColor(string property)
    {
        if (property == MainColorProperty)
            return color;
        return _colors.TryGetValue(property, out var value) ? value : Color.Clear;
    }

    public bool HasProperty(string property) =>
        property == MainColorProperty || _colors.ContainsKey(property) || _floats.ContainsKey(property);

    public void SetFloat(string property, float value) => _floats[property] = value;

    public float GetFloat(string property) => _floats.TryGetValue(property, out var value) ? value : 0f;

    public override string ToString() => Name;
}
