using Gridblast.Engine;

namespace Gridblast.Screens;

/// <summary>
/// The header and footer bars around the menu. Hiding the footer (for the matching page and the battle) grows the
/// header and shrinks the footer to nothing over <see cref="TRANS_DURATION"/>; showing it does the reverse.
/// </summary>
public sealed class BarCanvas : Behaviour
{
    public const float TRANS_DURATION = 0.5f;
    public const float TOP_HEIGHT_DEFAULT = 60f;
    public const float TOP_HEIGHT_BOTTOM_HIDDEN = 160f;
    public const float BOTTOM_HEIGHT_DEFAULT = 250f;

    public RectTransform? top;
    public RectTransform? bottom;

    [NonSerialized] public float timer;
    [NonSerialized] public float target_top_height = TOP_HEIGHT_DEFAULT;
    [NonSerialized] public float target_bottom_height = BOTTOM_HEIGHT_DEFAULT;

    public float TopHeight => IsAlive(top) ? top.SizeDelta.Y : 0f;

    public float BottomHeight => IsAlive(bottom) ? bottom.SizeDelta.Y : 0f;

    /// <summary>Starts the bars' animation, unless the header already stands at the height it would go to.</summary>
    public void HideBottom(bool hide)
    {
        var topHeight = hide ? TOP_HEIGHT_BOTTOM_HIDDEN : TOP_HEIGHT_DEFAULT;
        if (TopHeight == topHeight)
        {
            return;
        }
        target_top_height = topHeight;
        target_bottom_height = hide ? 0f : BOTTOM_HEIGHT_DEFAULT;
        timer = TRANS_DURATION;
    }

    protected override void Update()
    {
        if (timer <= 0f)
        {
            return;
        }
        timer -= Time.DeltaTime;
        if (timer <= 0f)
        {
            timer = 0f;
            SetHeight(top, target_top_height);
            SetHeight(bottom, target_bottom_height);
            return;
        }
        var t = (TRANS_DURATION - timer) * 2f;
        SetHeight(top, Mathf.Lerp(TopHeight, target_top_height, t));
        SetHeight(bottom, Mathf.Lerp(BottomHeight, target_bottom_height, t));
    }

    private static void SetHeight(RectTransform? bar, float height)
    {
        if (IsAlive(bar))
        {
            bar.SizeDelta = bar.SizeDelta with { Y = height };
        }
    }
}
