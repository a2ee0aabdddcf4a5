namespace Quillfern.Objective;

/// <summary>One entry of a count table: entry k stands for k + 1 objectives.</summary>
public sealed class ObjectivesCountFrequency
{
    public float frequency = 1f;

    /// <summary>Multipliers of the lower (x) and upper (y) bound of every amount range when this count is drawn.</summary>
    public AmountMultiplier minMaxAmountMultiplier = new(1f, 1f);
}
