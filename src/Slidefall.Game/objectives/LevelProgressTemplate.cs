/*
 * Styles one tile of a level strip by switching between two looks: a number, or a boss icon.
 * Initialize writes the number, then one of the style methods sets the colours and shows either
 * the text or the icon. Each part is optional and skipped when it is not assigned.
 */
using System.Globalization;
using Slidefall.Engine.UI;

namespace Brackenhold.LevelProgressionUI;

/// <summary>One tile of a level strip: a level number, or the boss icon on a boss level, styled past, current or ahead.</summary>
public sealed class LevelProgressTemplate : Behaviour
{
    public const float BossDefaultIconScale = 0.85f;

    public enum LevelType
    {
        Standard = 0,
        Boss = 1,
    }

    public Image? border;
    public Image? background;
    public Image? bossIcon;
    public Text? text;

    public void Initialize(int levelNumber, LevelType type)
    {
        if (text != null)
            text.text = levelNumber.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Default, Completed and Current paint alike; the colours the caller passes make the
    /// difference.
    /// </summary>
    public void Default(Color borderColor, Color backgroundColor, Color textColor) => Standard(borderColor, backgroundColor, textColor);

    public void Completed(Color borderColor, Color backgroundColor, Color textColor) => Standard(borderColor, backgroundColor, textColor);

    public void Current(Color borderColor, Color backgroundColor, Color textColor) => Standard(borderColor, backgroundColor, textColor);

    public void BossCurrent(Color borderColor, Color backgroundColor, Color imageColor)
    {
        Paint(borderColor, backgroundColor);
        text?.SceneObject.SetActive(false);
        if (bossIcon == null)
            return;
        bossIcon.SceneObject.SetActive(true);
        bossIcon.color = imageColor;
    }

    /// <summary>
    /// Multiplies the icon's present size, so it is meant to run once per tile: a size of 100
    /// becomes 85, and a second call would make it 72.25.
    /// </summary>
    public void BossDefault(Color borderColor, Color backgroundColor, Color imageColor)
    {
        BossCurrent(borderColor, backgroundColor, imageColor);
        if (bossIcon != null)
            bossIcon.RectTransform.sizeDelta *= BossDefaultIconScale;
    }

    /// <summary>
    /// Sets both visibilities, so a tile that showed the boss icon before turns back into a number
    /// tile.
    /// </summary>
    private void Standard(Color borderColor, Color backgroundColor, Color textColor)
    {
        Paint(borderColor, backgroundColor);
        if (text != null)
        {
            text.SceneObject.SetActive(true);
            text.color = textColor;
        }
        bossIcon?.SceneObject.SetActive(false);
    }

    private void Paint(Color borderColor, Color backgroundColor)
    {
        if (border != null)
            border.color = borderColor;
        if (background != null)
            background.color = backgroundColor;
    }
}
