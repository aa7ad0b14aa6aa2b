namespace Gridblast.Engine;

/// <summary>
/// Something drawn on a canvas. <see cref="Color"/> multiplies what it draws; a disabled graphic is neither drawn
/// nor hit; <see cref="RaycastTarget"/> makes it a hit target. Colour alpha never affects hit testing, so a fully
/// transparent graphic still blocks what lies below. Graphics draw in pre-order (parents before children,
/// siblings in order, later on top) and, on one object, in component order.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color color = Color.White;
    [SerializeField] private bool raycastTarget = true;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    public RectTransform RectTransform =>
        GameObject.RectTransform ?? throw new InvalidOperationException($"'{Name}' has no rect transform.");

    /// <summary>The selectable whose colour tint applies to this graphic, if any.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>Adds this graphic's items for the frame.</summary>
    internal abstract void Emit(UiDrawList list, in UiNode node);

    /// <summary>A colour multiplied by the selectable tint, with its alpha multiplied by the group alpha.</summary>
    private protected Color Tinted(Color baseColor, float groupAlpha)
    {
        var result = baseColor;
        if (IsAlive(TintSource) && TintSource.IsActiveAndEnabled)
        {
            result *= TintSource.CurrentTint;
        }
        result.A *= groupAlpha;
        return result;
    }

    private protected Color DrawColor(in UiNode node) => Tinted(color, node.Alpha);
}
