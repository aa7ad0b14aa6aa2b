using System.Numerics;
using Gridblast.Core.Data;
using Gridblast.Core.Ui;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>The voice screens' rows in the theme: a caption with a switch, a slider or a check box at its right.</summary>
internal static class VoiceWidgets
{
    public const float RowHeight = 52f;
    private static readonly Vector2 SwitchSize = new(96, 44);

    /// <summary>A row of the given height at <paramref name="top"/> below its parent's top edge, inset by the text inset.</summary>
    public static RectTransform Row(Transform parent, string name, float top)
    {
        var row = UiBuilder.Element(parent, name, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-2 * Theme.TextInset, RowHeight),
            pivot: new Vector2(0.5f, 1), position: new Vector2(0, -top));
        return row;
    }

    public static Label Caption(RectTransform row, string key, float rightReserved, int fontSize = Theme.CaptionSize + 2)
    {
        var label = UiBuilder.Label(row, "Caption", key, fontSize, Theme.Text, TextAlignment.MiddleLeft);
        label.RectTransform.OffsetMax = new Vector2(-rightReserved, 0);
        var text = label.GameObject.AddComponent<StaticText>();
        text.key = key;
        return label;
    }

    /// <summary>An on/off switch: a pill green when on, raised grey when off, with a white knob.</summary>
    public static SwitchButton Switch(RectTransform row, string name)
    {
        var rect = UiBuilder.Element(row, name, new Vector2(1, 0.5f), new Vector2(1, 0.5f), SwitchSize, pivot: new Vector2(1, 0.5f));
        rect.GameObject.AddComponent<HitTarget>();
        var off = Pill(UiBuilder.Image(UiBuilder.Stretched(rect, "Off"), Theme.Raised, raycastTarget: false));
        var on = Pill(UiBuilder.Image(UiBuilder.Stretched(rect, "On"), Theme.Success, raycastTarget: false));
        var knob = UiBuilder.Element(rect, "Handle", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(SwitchSize.Y, SwitchSize.Y),
            pivot: new Vector2(0, 0.5f));
        var knobImage = UiBuilder.Image(knob, Color.White, raycastTarget: false);
        knobImage.Sprite = Knob();
        var button = rect.GameObject.AddComponent<SwitchButton>();
        button.OnImage = on;
        button.OffImage = off;
        button.handle = knob;
        return button;
    }

    /// <summary>A slider from 0 to 1 over the row's right part: a track, an orange fill and a knob at the fill's end.</summary>
    public static Slider Slider(RectTransform row, string name, float width)
    {
        var track = UiBuilder.Element(row, name, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(width, 14),
            pivot: new Vector2(1, 0.5f));
        Pill(UiBuilder.Image(track, Theme.Raised));
        var fill = UiBuilder.Element(track, "Fill", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, pivot: Vector2.Zero);
        Pill(UiBuilder.Image(fill, Theme.Primary, raycastTarget: false));
        var knob = UiBuilder.Element(fill, "Handle", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(30, 30));
        UiBuilder.Image(knob, Color.White, raycastTarget: false).Sprite = Knob();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillRect = fill;
        return slider;
    }

    /// <summary>A check box at the row's left with its caption beside it.</summary>
    public static Toggle CheckBox(RectTransform row, string name, string key)
    {
        var rect = UiBuilder.Stretched(row, name);
        rect.GameObject.AddComponent<HitTarget>();
        var box = UiBuilder.Element(rect, "Background", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(36, 36),
            pivot: new Vector2(0, 0.5f));
        var background = UiBuilder.Image(box, Theme.Raised, raycastTarget: false);
        var mark = UiBuilder.Image(UiBuilder.Stretched(box, "Checkmark"), Theme.Primary, raycastTarget: false);
        mark.RectTransform.OffsetMin = new Vector2(7, 7);
        mark.RectTransform.OffsetMax = new Vector2(-7, -7);
        var caption = Caption(rect, key, 0);
        caption.RectTransform.OffsetMin = new Vector2(52, 0);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = mark;
        return toggle;
    }

    /// <summary>A red notice line.</summary>
    public static GameObject Notice(RectTransform row, string key)
    {
        var label = Caption(row, key, 0, Theme.CaptionSize);
        label.Color = Theme.Danger;
        label.GameObject.SetActive(false);
        return label.GameObject;
    }

    private static Image Pill(Image image)
    {
        image.Sprite = ThemeSprites.Current.Badge;
        image.Type = ImageType.Sliced;
        return image;
    }

    private static Sprite Knob() =>
        new SpritePainter(48, 48).Fill(p => SpritePainter.Disc(p, new Vector2(24), 22), Color.White).ToSprite("Knob");
}
