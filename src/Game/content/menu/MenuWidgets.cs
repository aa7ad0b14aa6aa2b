using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Screens;

namespace Gridblast.Content;

/// <summary>
/// The menu pages' widgets in the theme: panels, pill boxes for the header's figures, and pressable buttons whose
/// face sinks into a darker base, with an icon and a text key; each button sends its message to the page.
/// </summary>
internal static class MenuWidgets
{
    public static Image Panel(RectTransform rect, Color color, bool raycast = false)
    {
        var image = UiBuilder.Image(rect, Color.White, raycast);
        image.Sprite = ThemeSprites.Current.Panel(color);
        image.Type = ImageType.Sliced;
        return image;
    }

    public static Image Icon(Transform parent, string name, Sprite? sprite, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var rect = UiBuilder.Element(parent, name, anchor, anchor, size, position: position);
        var image = UiBuilder.Image(rect, Color.White, raycastTarget: false);
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// A button sending <paramref name="message"/> to <paramref name="target"/>: a face of the colour over its darker
    /// base, an icon on the left (or above the text when <paramref name="stacked"/>) and the text of a key.
    /// </summary>
    public static GenericButton Button(Transform parent, string name, Transform target, string message, Color face,
        Color pressedFace, Vector2 anchor, Vector2 size, Vector2 position, string textKey, int fontSize, out Image icon,
        bool stacked = false)
    {
        var rect = UiBuilder.Element(parent, name, anchor, anchor, size, position: position);
        var raised = ThemeSprites.Current.Button(face, pressedFace, pressed: false);
        var image = UiBuilder.Image(rect, Color.White, raycastTarget: true);
        image.Sprite = raised;
        image.Type = ImageType.Sliced;
        var content = UiBuilder.Stretched(rect, "Content");
        content.OffsetMin = new Vector2(0, Theme.ButtonBase);
        var iconSize = stacked ? Math.Min(size.X, size.Y) * 0.42f : size.Y * 0.6f;
        if (stacked)
        {
            icon = Icon(content, "Icon", null, new Vector2(iconSize), new Vector2(0.5f, 1f), new Vector2(0, -iconSize / 2f - 8));
            var text = UiBuilder.Label(content, "Text", "", fontSize, Theme.Text);
            text.RectTransform.OffsetMax = new Vector2(0, -(iconSize + 8));
        }
        else
        {
            icon = Icon(content, "Icon", null, new Vector2(iconSize), new Vector2(0f, 0.5f), new Vector2(Theme.Gap + iconSize / 2f, 0));
            var text = UiBuilder.Label(content, "Text", "", fontSize, Theme.Text);
            text.RectTransform.OffsetMin = new Vector2(Theme.Gap * 1.5f + iconSize, 0);
            text.RectTransform.OffsetMax = new Vector2(-Theme.Gap, 0);
        }
        var look = rect.GameObject.AddComponent<PressLook>();
        var button = rect.GameObject.AddComponent<GenericButton>();
        button.PressedColor = Color.White;
        button.type = GenericButton.eButtonType.UI;
        button.callbackTarget = target;
        button.customMessage = message;
        button.labelText = textKey;
        look.face = image;
        look.raised = raised;
        look.pressed = ThemeSprites.Current.Button(face, pressedFace, pressed: true);
        look.content = content;
        look.control = button;
        rect.GameObject.AddComponent<AvailabilityLook>().button = button;
        return button;
    }

    /// <summary>A round icon button (the header's menu and "+", the side buttons).</summary>
    public static GenericButton IconButton(Transform parent, string name, Transform? target, string message, Sprite icon,
        Color face, Color pressedFace, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var button = Button(parent, name, target == null ? parent : target, message, face, pressedFace, anchor, size, position, "", 1,
            out var image, stacked: false);
        image.Sprite = icon;
        var rect = image.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size * 0.62f;
        if (target == null)
        {
            button.callbackTarget = null;
        }
        return button;
    }

    /// <summary>A pill badge with a number, at the top right of its parent.</summary>
    public static (GameObject Area, Label Text) Badge(Transform parent, Color color)
    {
        var rect = UiBuilder.Element(parent, "Badge", Vector2.One, Vector2.One, new Vector2(40, 32), position: new Vector2(-6, -6));
        var image = UiBuilder.Image(rect, color, raycastTarget: false);
        image.Sprite = ThemeSprites.Current.Badge;
        image.Type = ImageType.Sliced;
        var text = UiBuilder.Label(rect, "Count", "", Theme.CaptionSize - 2, Theme.Text);
        return (rect.GameObject, text);
    }
}
