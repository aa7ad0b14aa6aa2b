using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Builds the standard widgets with their usual parts, in plain colours, for code-built templates: each method
/// makes the widget under <paramref name="parent"/> (centred, of the size given) and answers its component, whose
/// parts are named children ("Viewport/Content", "Scrollbar Vertical/Sliding Area/Handle", "Text",
/// "Placeholder", "Background/Checkmark", "Label", "Template/Viewport/Content/Item"). Call them with a world
/// current.
/// </summary>
public static class DefaultControls
{
    public static readonly Color Panel = new(0.95f, 0.95f, 0.95f);
    public static readonly Color Track = new(0.85f, 0.85f, 0.85f);
    public static readonly Color Handle = new(0.55f, 0.55f, 0.6f);
    public static readonly Color Ink = new(0.13f, 0.13f, 0.15f);
    public static readonly Color Faint = new(0.5f, 0.5f, 0.5f);

    public const int FontSize = 22;
    public const float ScrollbarWidth = 16f;

    /// <summary>
    /// A vertical scroll view: a masked viewport, a content stretched across its width with its pivot on the
    /// top edge (height 0 until the caller sizes it or adds a fitter), and a vertical scroll bar on the right.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, Vector2 size)
    {
        var root = Element(parent, name, size);
        root.GameObject.AddComponent<Image>().Color = Panel;
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        var viewport = Stretch(Child(root, "Viewport"));
        viewport.OffsetMax = new Vector2(-ScrollbarWidth, 0);
        viewport.GameObject.AddComponent<HitTarget>();
        viewport.GameObject.AddComponent<RectMask>();

        var content = Child(viewport, "Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = Vector2.Zero;

        var bar = Child(root, "Scrollbar Vertical");
        bar.AnchorMin = new Vector2(1, 0);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(1, 1);
        bar.SizeDelta = new Vector2(ScrollbarWidth, 0);
        bar.GameObject.AddComponent<Image>().Color = Track;
        var scrollbar = bar.GameObject.AddComponent<Scrollbar>();
        var area = Stretch(Child(bar, "Sliding Area"));
        var handle = Stretch(Child(area, "Handle"));
        handle.GameObject.AddComponent<Image>().Color = Handle;
        scrollbar.HandleRect = handle;
        scrollbar.TargetGraphic = handle.GameObject.GetComponent<Image>();

        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.VerticalScrollbar = scrollbar;
        return scroll;
    }

    /// <summary>An input field: a white box that clips its text, the text inset by 10 units, and a grey placeholder.</summary>
    public static InputField CreateInputField(Transform parent, string name, Vector2 size, string placeholder,
        InputLineType lineType = InputLineType.SingleLine)
    {
        var root = Element(parent, name, size);
        root.GameObject.AddComponent<Image>().Color = Color.White;
        root.GameObject.AddComponent<RectMask>();
        var field = root.GameObject.AddComponent<InputField>();
        var alignment = lineType == InputLineType.SingleLine ? TextAlignment.MiddleLeft : TextAlignment.UpperLeft;
        var hint = Text(root, "Placeholder", placeholder, Faint, alignment);
        Inset(hint.RectTransform, 10);
        var text = Text(root, "Text", "", Ink, alignment);
        Inset(text.RectTransform, 10);
        field.LineType = lineType;
        field.Placeholder = hint;
        field.TextComponent = text;
        return field;
    }

    /// <summary>A toggle: a box with a check mark on the left and its label to the right.</summary>
    public static Toggle CreateToggle(Transform parent, string name, string label, Vector2 size)
    {
        var root = Element(parent, name, size);
        root.GameObject.AddComponent<HitTarget>();
        var toggle = root.GameObject.AddComponent<Toggle>();
        var box = Child(root, "Background");
        box.AnchorMin = new Vector2(0, 0.5f);
        box.AnchorMax = new Vector2(0, 0.5f);
        box.Pivot = new Vector2(0, 0.5f);
        box.SizeDelta = new Vector2(size.Y, size.Y);
        var background = box.GameObject.AddComponent<Image>();
        background.Color = Track;
        var check = Stretch(Child(box, "Checkmark"));
        check.OffsetMin = new Vector2(6, 6);
        check.OffsetMax = new Vector2(-6, -6);
        var mark = check.GameObject.AddComponent<Image>();
        mark.Color = Handle;
        mark.RaycastTarget = false;
        var text = Text(root, "Label", label, Ink, TextAlignment.MiddleLeft);
        text.RectTransform.OffsetMin = new Vector2(size.Y + 8, 0);
        toggle.TargetGraphic = background;
        toggle.Graphic = mark;
        return toggle;
    }

    /// <summary>
    /// A dropdown: a box with the caption and an arrow mark, and below it the inactive list template (a scroll
    /// view of up to five items, each a toggle with a check mark and a label).
    /// </summary>
    public static Dropdown CreateDropdown(Transform parent, string name, Vector2 size, IEnumerable<string> options)
    {
        var root = Element(parent, name, size);
        root.GameObject.AddComponent<Image>().Color = Color.White;
        var dropdown = root.GameObject.AddComponent<Dropdown>();
        var caption = Text(root, "Label", "", Ink, TextAlignment.MiddleLeft);
        Inset(caption.RectTransform, 10);
        caption.RectTransform.OffsetMax = new Vector2(-size.Y, -10);
        var arrow = Child(root, "Arrow");
        arrow.AnchorMin = new Vector2(1, 0.5f);
        arrow.AnchorMax = new Vector2(1, 0.5f);
        arrow.SizeDelta = new Vector2(size.Y * 0.4f, size.Y * 0.25f);
        arrow.AnchoredPosition = new Vector2(-size.Y / 2, 0);
        arrow.GameObject.AddComponent<Image>().Color = Handle;

        var scroll = CreateScrollView(root, "Template", new Vector2(size.X, size.Y * 5));
        var template = (RectTransform)scroll.Transform;
        template.AnchorMin = Vector2.Zero;
        template.AnchorMax = new Vector2(1, 0);
        template.Pivot = new Vector2(0.5f, 1);
        template.SizeDelta = new Vector2(0, size.Y * 5);
        template.AnchoredPosition = new Vector2(0, -2);
        scroll.MovementType = ScrollMovementType.Clamped;
        var content = scroll.Content!;
        content.SizeDelta = new Vector2(0, size.Y);
        var item = Child(content, "Item");
        item.AnchorMin = new Vector2(0, 1);
        item.AnchorMax = Vector2.One;
        item.Pivot = new Vector2(0.5f, 1);
        item.SizeDelta = new Vector2(0, size.Y);
        var itemBackground = item.GameObject.AddComponent<Image>();
        itemBackground.Color = Color.White;
        var toggle = item.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = itemBackground;
        var check = Child(item, "Item Checkmark");
        check.AnchorMin = new Vector2(0, 0.5f);
        check.AnchorMax = new Vector2(0, 0.5f);
        check.SizeDelta = new Vector2(size.Y * 0.3f, size.Y * 0.3f);
        check.AnchoredPosition = new Vector2(size.Y * 0.35f, 0);
        var mark = check.GameObject.AddComponent<Image>();
        mark.Color = Handle;
        mark.RaycastTarget = false;
        toggle.Graphic = mark;
        var label = Text(item, "Item Label", "", Ink, TextAlignment.MiddleLeft);
        label.RectTransform.OffsetMin = new Vector2(size.Y * 0.7f, 0);
        template.GameObject.SetActive(false);

        dropdown.Template = template;
        dropdown.CaptionText = caption;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A label covering its parent, not a hit target.</summary>
    public static Label Text(Transform parent, string name, string text, Color color, TextAlignment alignment)
    {
        var label = Stretch(Child(parent, name)).GameObject.AddComponent<Label>();
        label.Text = text;
        label.Color = color;
        label.FontSize = FontSize;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    private static RectTransform Element(Transform parent, string name, Vector2 size)
    {
        var rect = Child(parent, name);
        rect.SizeDelta = size;
        return rect;
    }

    private static RectTransform Child(Transform parent, string name)
    {
        var gameObject = GameObject.CreateUi(name);
        gameObject.Transform.SetParent(parent, false);
        return gameObject.RectTransform!;
    }

    private static RectTransform Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    private static void Inset(RectTransform rect, float inset)
    {
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
    }
}
