namespace Quillfern.Objective;

/// <summary>One objective kind a generation setting can draw, with the range of its target.</summary>
public sealed class ObjectiveGenerationSetting
{
    public ObjectiveEnum objectiveEnum = ObjectiveEnum.Score;

    /// <summary>Lower (x) and upper (y) bound of the target amount.</summary>
    public AmountRange rangeAmount;

    public int amountIncrement = 1;

    /// <summary>Moves a generated level earns per unit of this objective's target.</summary>
    public float movesPerAmount;
}
