namespace Quillfern.Objective;

/// <summary>Multipliers of an amount range's lower (x) and upper (y) bound.</summary>
public struct AmountMultiplier
{
    public float x;
    public float y;

    public AmountMultiplier(float x, float y)
    {
        this.x = x;
        this.y = y;
    }
}
