using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// Buttons centred one above the other, added top to bottom and stacked up from a distance above the bottom of
/// their parent, so a screen's list grows by one line per button.
/// </summary>
internal sealed class ButtonColumn(Component parent, float bottom, float spacing)
{
    private readonly List<Button> _buttons = new();

    public Button Add(string name, string text, ButtonKind kind, float fontSize, Vector2 size)
    {
        var button = ScreenStyle.Button(name, parent, text, kind, fontSize, size);
        _buttons.Add(button);
        return button;
    }

    /// <summary>Places the buttons, the last one lowest.</summary>
    public void Finish()
    {
        var y = -bottom;
        for (var i = _buttons.Count - 1; i >= 0; i--)
        {
            var size = _buttons[i].RectTransform.sizeDelta;
            Place(_buttons[i], BottomCenter, new Vector2(0f, y), size);
            y -= size.Y + spacing;
        }
    }
}
