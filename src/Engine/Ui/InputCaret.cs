namespace Gridblast.Engine;

/// <summary>
/// Draws the caret and the selection of the input field on its object while the field is focused: the
/// selection as one box per line in the field's selection colour, the caret (only without a selection, in the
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
        var geometry = new CaretGeometry(field, field.TextComponent);
        var text = field.Text;
        var start = field.SelectionStart;
        var end = field.SelectionEnd;
        if (start == end)
        {
            if (field.CaretVisible)
            {
                var x = geometry.CaretX(start);
                Add(list, geometry.LineBox(start, x, x + CaretWidthPixels), field.CaretColor, node.Alpha);
            }
            return;
        }
        var lineStart = start;
        while (lineStart <= end)
        {
            var lineEnd = text.IndexOf('\n', lineStart);
            if (lineEnd < 0 || lineEnd > end)
            {
                lineEnd = end;
            }
            var box = geometry.LineBox(lineStart, geometry.CaretX(lineStart), geometry.CaretX(lineEnd));
            if (box.Width > 0)
            {
                Add(list, box, field.SelectionColor, node.Alpha);
            }
            lineStart = lineEnd + 1;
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
