namespace Brackenhold.Store;

/// <summary>
/// The authored look of one skin, as "#RRGGBB" texts: block colours by width (none keeps the board's own), the face
/// style, the edge, the tints handed out in turn to the face's accents, the board's background and the placement
/// indicator. Empty texts keep the board's own colours.
/// </summary>
public sealed class SkinLook
{
    public List<string> widthColors = new();
    public SkinFace face = SkinFace.Flat;
    public string edgeColor = "";
    public float edgeWidth = -1f;
    public List<string> tints = new();
    public string background = "";
    public string indicator = "";
}
