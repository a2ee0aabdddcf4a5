/// <summary>Stand-in for a UI canvas until the UI toolkit lands: only its enabled flag matters.</summary>
public sealed class StandInCanvas : Behaviour
{
}
