using System.Numerics;
using Gridblast.Core.Data;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Screens;

namespace Gridblast.Content;

/// <summary>The parts the title's popups share: a title bar with a text key, a row of two answer buttons the keys can reach, and a themed scroll view.</summary>
internal static class TitlePopupParts
{
    public static readonly Vector2 AnswerButtonSize = new(300, PopupFrame.ButtonRowHeight);

    /// <summary>The title bar whose title shows the text of the key.</summary>
    public static Label TitleBar(RectTransform panel, Color accent, string textKey)
    {
        var title = PopupFrame.TitleBar(panel, accent, "");
        title.GameObject.AddComponent<StaticText>().key = textKey;
        return title;
    }

    /// <summary>
    /// The row at the panel's bottom: the left (secondary) and right (primary) buttons, each sending its handler to
    /// the popup's root, with a focus ring for the keys; the focus starts on the right one, or on neither.
    /// </summary>
    public static (RectTransform Row, GenericButton Left, GenericButton Right) AnswerRow(GameObject root, RectTransform panel,
        string leftKey, string leftHandler, string rightKey, string rightHandler, bool focusRight)
    {
        var row = UiBuilder.Element(panel, "AnswerRow", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, AnswerButtonSize.Y + Theme.Gap),
            pivot: new Vector2(0.5f, 0), position: new Vector2(0, Theme.Gap));
        var offset = AnswerButtonSize.X / 2f + Theme.Gap;
        var left = Answer(row, "LeftButton", primary: false, -offset, root.Transform, leftKey, leftHandler);
        var right = Answer(row, "RightButton", primary: true, offset, root.Transform, rightKey, rightHandler);
        var keys = root.AddComponent<KeyButtonFocus>();
        keys.buttons = [left.Button, right.Button];
        keys.focusMarks = [left.Ring, right.Ring];
        keys.focus = focusRight ? 1 : -1;
        return (row, left.Button, right.Button);
    }

    /// <summary>A vertical scroll view in the theme's colours whose content stacks its children and grows with them.</summary>
    public static ScrollRect ScrollView(RectTransform parent, string name)
    {
        var scroll = DefaultControls.CreateScrollView(parent, name, Vector2.Zero);
        var rect = scroll.GameObject.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var panel = scroll.GameObject.GetComponent<Image>()!;
        panel.Color = Theme.Background;
        panel.Sprite = ThemeSprites.Current.Panel(Color.White);
        panel.Type = ImageType.Sliced;
        var bar = scroll.VerticalScrollbar!;
        bar.GameObject.GetComponent<Image>()!.Color = Theme.Raised;
        var handle = bar.HandleRect!.GameObject.GetComponent<Image>()!;
        handle.Color = Theme.TextMuted;
        var content = scroll.Content!;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(20, 20, 16, 16);
        layout.Spacing = 0;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return scroll;
    }

    private static (GenericButton Button, GameObject Ring) Answer(RectTransform row, string name, bool primary, float x,
        Transform target, string textKey, string handler)
    {
        var button = PopupFrame.Button(row, name, primary, new Vector2(0.5f, 0.5f), AnswerButtonSize, new Vector2(x, 0));
        button.callbackTarget = target;
        button.callback = handler;
        button.labelText = textKey;
        var ring = UiBuilder.Stretched(button.Transform, "Focus");
        ring.OffsetMin = new Vector2(-6, -6);
        ring.OffsetMax = new Vector2(6, 6);
        var image = UiBuilder.Image(ring, Color.White, raycastTarget: false);
        image.Sprite = TitleSprites.Current.Ring;
        image.Type = ImageType.Sliced;
        ring.GameObject.SetActive(false);
        return (button, ring.GameObject);
    }
}
