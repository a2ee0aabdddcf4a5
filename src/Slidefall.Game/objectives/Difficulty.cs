namespace Quillfern.Objective;

/// <summary>A level's grade; it chooses the style of the level's pop-up and banner.</summary>
public enum Difficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
    Boss = 3,
}
