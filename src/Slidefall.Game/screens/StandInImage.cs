/// <summary>Stand-in for a UI image until the UI toolkit lands: holds its colour.</summary>
public sealed class StandInImage : Component
{
    public Color color = Color.White;
}
