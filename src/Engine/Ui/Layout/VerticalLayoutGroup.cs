namespace Gridblast.Engine;

/// <summary>Lines its children up from top to bottom (see <see cref="HorizontalOrVerticalLayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int LineAxis => 1;
}
