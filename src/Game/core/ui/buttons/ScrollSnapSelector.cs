using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>
/// A scroll view that snaps to pages. On each scrolling axis with p pages, index i sits at the normalised
/// position 1 - i / (p - 1): index 0 at the right (or top) end. After a drag the view slides freely until its
/// velocity is within <see cref="thresholdVelocity"/> on both axes; then the indices are taken from the position,
/// <see cref="cb_onStartSnap"/> is called with (vertical index, horizontal index) and the position eases to the
/// page by the fraction <see cref="smooth"/> × frame time each frame, jumping there once within 0.009. The owner
/// may set <see cref="horizontalIndex"/> and <see cref="forcePositionUpdate"/> to move to a page.
/// </summary>
public sealed class ScrollSnapSelector : ScrollRect
{
    public int horizontalIndex;
    public int verticalIndex;
    public Vector2 thresholdVelocity = new(100, 100);
    public int m_horizontalPages;
    public int m_verticalPages;
    public float smooth = 30f;
    [NonSerialized] public Vector2 targetPosition;
    [NonSerialized] public float hPerPage;
    [NonSerialized] public float vPerPage;
    [NonSerialized] public bool dragging;
    [NonSerialized] public bool sliding;
    [NonSerialized] public bool forcePositionUpdate;
    private Action<int, int>? onStartSnap;

    public int horizontalPages
    {
        get => m_horizontalPages;
        set
        {
            m_horizontalPages = value;
            UpdatePerPage();
        }
    }

    public int verticalPages
    {
        get => m_verticalPages;
        set
        {
            m_verticalPages = value;
            UpdatePerPage();
        }
    }

    public bool Sliding => sliding;

    /// <summary>Called with (vertical index, horizontal index) when the view starts snapping to a page.</summary>
    public Action<int, int>? cb_onStartSnap
    {
        get => onStartSnap;
        set => onStartSnap = value;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        dragging = true;
        sliding = false;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        dragging = false;
        sliding = true;
    }

    protected override void Awake() => UpdatePerPage();

    protected override void Start() => targetPosition = PagePosition();

    protected override void Update()
    {
        if (sliding && !dragging)
        {
            horizontalIndex = IndexAt(NormalizedPosition.X, m_horizontalPages, hPerPage, Horizontal, horizontalIndex);
            verticalIndex = IndexAt(NormalizedPosition.Y, m_verticalPages, vPerPage, Vertical, verticalIndex);
            if (MathF.Abs(Velocity.X) <= thresholdVelocity.X && MathF.Abs(Velocity.Y) <= thresholdVelocity.Y)
            {
                targetPosition = PagePosition();
                sliding = false;
                onStartSnap?.Invoke(verticalIndex, horizontalIndex);
            }
        }
        if (!sliding && !dragging && Vector2.DistanceSquared(NormalizedPosition, targetPosition) >= 1e-10f)
        {
            var position = Vector2.Lerp(NormalizedPosition, targetPosition, Mathf.Clamp01(smooth * Time.DeltaTime));
            NormalizedPosition = Vector2.Distance(position, targetPosition) < 0.009f ? targetPosition : position;
        }
        if (forcePositionUpdate)
        {
            forcePositionUpdate = false;
            sliding = false;
            targetPosition = PagePosition();
            onStartSnap?.Invoke(verticalIndex, horizontalIndex);
        }
    }

    /// <summary>The normalised position of the current indices.</summary>
    private Vector2 PagePosition()
    {
        var current = NormalizedPosition;
        return new Vector2(PageAt(horizontalIndex, m_horizontalPages, Horizontal, current.X),
            PageAt(verticalIndex, m_verticalPages, Vertical, current.Y));
    }

    private static float PageAt(int index, int pages, bool scrolls, float current)
    {
        if (!scrolls || pages <= 0)
        {
            return current;
        }
        return pages == 1 || index == 0 ? 1f : 1f - (float)index / (pages - 1);
    }

    private static int IndexAt(float position, int pages, float perPage, bool scrolls, int current)
    {
        if (!scrolls || pages <= 0)
        {
            return current;
        }
        if (pages <= 1)
        {
            return 0;
        }
        var index = (int)MathF.Round((1 - position) * (1 - perPage) / perPage, MidpointRounding.ToEven);
        return Math.Clamp(index, 0, pages - 1);
    }

    private void UpdatePerPage()
    {
        hPerPage = m_horizontalPages > 0 ? 1f / m_horizontalPages : 0f;
        vPerPage = m_verticalPages > 0 ? 1f / m_verticalPages : 0f;
    }
}
