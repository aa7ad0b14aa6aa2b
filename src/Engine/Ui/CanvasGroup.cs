namespace Gridblast.Engine;

/// <summary>
/// Settings for a UI subtree, its own object included, while the group is enabled: <see cref="Alpha"/>
/// multiplies the alpha of everything drawn below (nested groups multiply); <see cref="Interactable"/> false makes
/// every selectable below non-interactable; <see cref="BlocksRaycasts"/> false removes the subtree from hit tests.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float alpha = 1f;
    [SerializeField] private bool interactable = true;
    [SerializeField] private bool blocksRaycasts = true;

    /// <summary>Clamped to 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Mathf.Clamp01(value);
    }

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => blocksRaycasts = value;
    }
}
