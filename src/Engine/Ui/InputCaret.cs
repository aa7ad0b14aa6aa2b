namespace Gridblast.Engine;

/// <summary>
/// Draws the caret and the selection of the input field on its object while the field is focused: the
/// selection as one box per laid-out line in the field's selection colour, the caret (only without a selection, in the
/// shown half of its blink) as a bar two pixels wide. Not a hit target.
/// </summary>
public sealed class InputCaret : Graphic
{
    public const float CaretWidthPixels = 2f;

    protected override void Awake() => RaycastTarget = false;

    internal override void Emit(UiDrawList list, in UiNode node)
    {
        var field = GetComponent<InputField>();
        if (!IsAlive(field) || !field.IsFocused || !IsAlive(field.TextComponent))
        {
            return;
        }
        var geometry = new CaretGeometry(field.TextComponent);
        var start = field.SelectionStart;
        var end = field.SelectionEnd;
        if (start == end)
        {
            if (field.CaretVisible)
            {
                var x = geometry.CaretX(start);
                Add(list, geometry.Box(geometry.LineOf(start), x, x + CaretWidthPixels), field.CaretColor, node.Alpha);
            }
            return;
        }
        for (var line = geometry.LineOf(start); line <= geometry.LineOf(end); line++)
        {
            var (lineStart, lineEnd) = geometry.LineRange(line);
            var from = Math.Max(start, lineStart);
            var to = Math.Min(end, lineEnd);
            var box = geometry.Box(line, geometry.CaretX(line, from), geometry.CaretX(line, to));
            if (box.Width > 0)
            {
                Add(list, box, field.SelectionColor, node.Alpha);
            }
        }
    }

    private void Add(UiDrawList list, Rect screenRect, Color color, float alpha) =>
        list.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Rectangle,
            ScreenRect = screenRect,
            Color = Tinted(color, alpha),
        });
}
