namespace Gridblast.Engine;

/// <summary>Runs the layout step at once for one subtree, so its sizes and positions are readable in the same call.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuild(RectTransform rect)
    {
        LayoutUtility.Run(rect);
        rect.Place();
    }
}
