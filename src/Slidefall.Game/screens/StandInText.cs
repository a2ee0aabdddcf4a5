/// <summary>Stand-in for a UI text label until the UI toolkit lands: holds the text and its colour.</summary>
public sealed class StandInText : Component
{
    public string text = "";
    public Color color = Color.White;
}
