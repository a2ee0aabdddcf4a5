namespace Quillfern.Objective;

/// <summary>A range of target amounts: lower bound x, upper bound y.</summary>
public struct AmountRange
{
    public int x;
    public int y;

    public AmountRange(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}
