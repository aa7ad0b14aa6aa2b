using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// Keeps the name plates readable in a crowd. On the HUD page, the plates' parent: every frame, from where the
/// plates sat in the frame before, the own plate always shows; the others show nearest first, each only where it
/// covers neither the HUD's top line nor a plate already shown. Plates shrink and fade with their distance from
/// the camera.
/// </summary>
public sealed class NamePlateLayout : Behaviour
{
    /// <summary>Height of the HUD's top line (counters and scores), in the page's units.</summary>
    public const float TOP_LINE_HEIGHT = 72f;

    /// <summary>Up to this camera distance a plate is at full size and strength.</summary>
    public const float NEAR_DISTANCE = 14f;

    /// <summary>From this camera distance on a plate is at its smallest and faintest.</summary>
    public const float FAR_DISTANCE = 34f;

    public const float FAR_SCALE = 0.65f;
    public const float FAR_ALPHA = 0.45f;

    /// <summary>The share of a plate's width and height at each side that may lie under another plate.</summary>
    public const float OVERLAP_MARGIN = 0.12f;

    private readonly List<NamePlate> plates = [];
    private readonly HashSet<NamePlate> shown = [];
    private readonly List<Slot> slots = [];
    private readonly List<int> order = [];
    private readonly List<Rect> taken = [];
    private bool[] arranged = [];

    /// <summary>One plate's rectangle in the page's space, its camera distance, whether it is the own plate and whether it is on screen.</summary>
    public readonly record struct Slot(Rect Area, float Distance, bool Own, bool OnScreen);

    public static float ScaleAt(float distance) => Mathf.Lerp(1f, FAR_SCALE, Fraction(distance));

    public static float AlphaAt(float distance) => Mathf.Lerp(1f, FAR_ALPHA, Fraction(distance));

    /// <summary>
    /// Which slots show: the own ones always; the others nearest first, unless they reach above
    /// <paramref name="topLine"/> or cover a slot already shown. Off-screen slots never show.
    /// </summary>
    public static bool[] Arrange(IReadOnlyList<Slot> slots, float topLine)
    {
        var result = new bool[slots.Count];
        Arrange(slots, topLine, result, new List<int>(slots.Count), new List<Rect>(slots.Count));
        return result;
    }

    /// <summary>
    /// <see cref="Arrange(IReadOnlyList{Slot}, float)"/> into <paramref name="result"/>, with the caller's work lists
    /// (cleared here), so a frame allocates nothing.
    /// </summary>
    public static void Arrange(IReadOnlyList<Slot> slots, float topLine, Span<bool> result, List<int> order, List<Rect> taken)
    {
        result.Clear();
        order.Clear();
        taken.Clear();
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i].OnScreen)
            {
                order.Add(i);
            }
        }
        // Insertion sort keeps equal slots in their list order, as a stable sort would.
        for (var k = 1; k < order.Count; k++)
        {
            var index = order[k];
            var j = k;
            while (j > 0 && Before(slots[index], slots[order[j - 1]]))
            {
                order[j] = order[j - 1];
                j--;
            }
            order[j] = index;
        }
        foreach (var i in order)
        {
            var slot = slots[i];
            var core = Core(slot.Area);
            if (!slot.Own && (slot.Area.YMax > topLine || OverlapsAny(taken, core)))
            {
                continue;
            }
            result[i] = true;
            taken.Add(core);
        }
    }

    public void Add(NamePlate plate)
    {
        if (!plates.Contains(plate))
        {
            plates.Add(plate);
            shown.Add(plate);
        }
    }

    public void Remove(NamePlate plate)
    {
        plates.Remove(plate);
        shown.Remove(plate);
    }

    public bool IsShown(NamePlate plate) => shown.Contains(plate);

    protected override void LateUpdate()
    {
        plates.RemoveAll(IsDeadPlate);
        if (Transform is not RectTransform page)
        {
            return;
        }
        slots.Clear();
        foreach (var plate in plates)
        {
            plate.PlaceOnScreen();
            slots.Add(plate.Slot);
        }
        if (arranged.Length < slots.Count)
        {
            arranged = new bool[Math.Max(slots.Count, arranged.Length * 2)];
        }
        Arrange(slots, page.Rect.YMax - TOP_LINE_HEIGHT, arranged.AsSpan(0, slots.Count), order, taken);
        shown.Clear();
        for (var i = 0; i < plates.Count; i++)
        {
            if (arranged[i])
            {
                shown.Add(plates[i]);
            }
            plates[i].ApplyShown(arranged[i]);
        }
    }

    private static readonly Predicate<NamePlate> IsDeadPlate = plate => !IsAlive(plate);

    private static bool Before(in Slot a, in Slot b) => a.Own != b.Own ? a.Own : a.Distance < b.Distance;

    private static bool OverlapsAny(List<Rect> taken, Rect core)
    {
        foreach (var other in taken)
        {
            if (Overlaps(other, core))
            {
                return true;
            }
        }
        return false;
    }

    private static float Fraction(float distance) =>
        Mathf.Clamp01((distance - NEAR_DISTANCE) / (FAR_DISTANCE - NEAR_DISTANCE));

    private static Rect Core(Rect area) => new(area.X + area.Width * OVERLAP_MARGIN, area.Y + area.Height * OVERLAP_MARGIN,
        area.Width * (1f - 2f * OVERLAP_MARGIN), area.Height * (1f - 2f * OVERLAP_MARGIN));

    private static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
