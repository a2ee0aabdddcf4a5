namespace Quillfern.Objective;

/// <summary>What an objective asks for.</summary>
public enum ObjectiveEnum
{
    Score = 0,
    CollectBlue = 1,
    CollectRed = 2,
    CollectGreen = 3,
}
