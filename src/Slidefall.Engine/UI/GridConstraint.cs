namespace Slidefall.Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the inner width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
