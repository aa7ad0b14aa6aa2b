namespace Gridblast.Engine;

/// <summary>How a grid layout group chooses its column count.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the group's width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
