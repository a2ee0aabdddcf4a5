using Slidefall.Engine.UI;

/// <summary>The label of a feedback pop-up: its text and, drawn first, an offset shadow that follows the text.</summary>
public sealed class FeedbackLabel : Component
{
    public Text? text;
    public Text? shadow;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public void SetText(string value)
    {
        if (text != null)
            text.text = value;
        if (shadow != null)
            shadow.text = value;
    }

    public void SetColor(Color color)
    {
        if (text != null)
            text.color = color;
    }

    /// <summary>The label of a copied pop-up: its own, or a plain text found in it.</summary>
    public static FeedbackLabel? Of(SceneObject popUp)
    {
        var label = popUp.GetComponentInChildren<FeedbackLabel>(includeInactive: true);
        if (label != null)
            return label;
        var plain = popUp.GetComponentInChildren<Text>(includeInactive: true);
        if (plain == null)
            return null;
        label = plain.SceneObject.GetComponent<FeedbackLabel>() ?? plain.SceneObject.AddComponent<FeedbackLabel>();
        label.text = plain;
        return label;
    }
}
