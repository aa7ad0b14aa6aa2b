namespace Gridblast.Engine;

/// <summary>
/// Sizes its own rectangle along each fitted axis to its minimum or preferred size (from a layout group on the
/// object, a label's text, or a layout element; see <see cref="LayoutUtility"/>), keeping its anchors and pivot:
/// the rectangle grows away from the pivot. Runs in the layout step before the object's own group arranges its
/// children.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    [SerializeField] private FitMode horizontalFit;
    [SerializeField] private FitMode verticalFit;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set => horizontalFit = value;
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set => verticalFit = value;
    }

    internal FitMode Fit(int axis) => axis == 0 ? horizontalFit : verticalFit;

    protected override void OnEnable() => World.Ui.LayoutControllerEnabled();

    protected override void OnDisable() => World.Ui.LayoutControllerDisabled();
}
