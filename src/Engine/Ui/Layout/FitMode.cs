namespace Gridblast.Engine;

/// <summary>What a content size fitter sets an axis's size to.</summary>
public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
