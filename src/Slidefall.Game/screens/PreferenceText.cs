using System.Globalization;
using Slidefall.Engine.UI;

/// <summary>Writes a stored preference into a label once, when the screen first shows, then removes itself.</summary>
public sealed class PreferenceText : Behaviour
{
    public enum PreferenceType
    {
        Int = 0,
        Float = 1,
        String = 2,
    }

    public string preferenceKey = "";
    public Text? text;
    public RichText? tmpText;
    public string? prefix;
    public string? suffix;
    public PreferenceType type;

    /// <summary>Which label kind the author meant; only for authoring.</summary>
    public bool useRichText;

    protected override void OnFirstFrame() => InitializeText();

    public void InitializeText()
    {
        var value = type switch
        {
            PreferenceType.Int => Prefs.GetInt(preferenceKey, 0).ToString(CultureInfo.InvariantCulture),
            PreferenceType.Float => Prefs.GetFloat(preferenceKey, 0f).ToString(CultureInfo.InvariantCulture),
            PreferenceType.String => Prefs.GetString(preferenceKey, ""),
            _ => "",
        };
        var written = (prefix ?? "") + value + (suffix ?? "");
        if (text != null)
            text.text = written;
        else if (tmpText != null)
            tmpText.text = written;
        SceneObject.Destroy(this);
    }
}
