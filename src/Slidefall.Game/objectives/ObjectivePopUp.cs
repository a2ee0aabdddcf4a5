using Slidefall.Engine.UI;

/// <summary>The pop-up that announces a level: its level line, or a heading line with the difficulty or a custom text.</summary>
public sealed class ObjectivePopUp : Behaviour
{
    public enum Heading
    {
        Level = 0,
        Difficulty = 1,
        Custom = 2,
    }

    public RichText? levelText;
    public RichText? headingText;

    public void SetHeading(Heading headingType, string customHeadingString)
    {
        levelText?.SceneObject.SetActive(headingType == Heading.Level);
        headingText?.SceneObject.SetActive(headingType is Heading.Difficulty or Heading.Custom);
        if (headingType == Heading.Custom && headingText != null)
            headingText.text = customHeadingString;
    }
}
