using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>Themed inputs for the chat and friend-battle templates: text fields, toggles, rounded boxes and buttons bound to a method.</summary>
internal static class ChatWidgets
{
    /// <summary>A themed button whose press calls <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static GenericButton Button(Transform parent, string name, string text, bool primary, Vector2 anchor, Vector2 size,
        Vector2 position, Transform target, string method)
    {
        var button = PopupFrame.Button(parent, name, primary, anchor, size, position);
        button.labelText = text;
        button.callbackTarget = target;
        button.callback = method;
        button.customMessage = method;
        button.allowUnavailability = true;
        return button;
    }

    /// <summary>A rounded box in the colour, filling its rect.</summary>
    public static Image Box(RectTransform rect, Color color, bool raycast = false)
    {
        var image = UiBuilder.Image(rect, Color.White, raycast);
        image.Sprite = ThemeSprites.Current.Panel(color);
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A single-line field on a raised box, white text, muted placeholder.</summary>
    public static InputField Field(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string placeholder,
        int fontSize)
    {
        var field = DefaultControls.CreateInputField(parent, name, size, placeholder);
        var rect = field.GameObject.RectTransform!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        var image = field.GameObject.GetComponent<Image>()!;
        image.Color = Color.White;
        image.Sprite = ThemeSprites.Current.Panel(Theme.Raised);
        image.Type = ImageType.Sliced;
        field.TextComponent!.Color = Theme.Text;
        field.TextComponent.FontSize = fontSize;
        field.TextComponent.RichText = false;
        if (field.Placeholder is Label hint)
        {
            hint.Color = Theme.TextMuted;
            hint.FontSize = fontSize;
        }
        field.CaretColor = Theme.Text;
        return field;
    }

    /// <summary>A toggle with its label in the theme's text colour.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var toggle = DefaultControls.CreateToggle(parent, name, label, size);
        var rect = toggle.GameObject.RectTransform!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        if (toggle.TargetGraphic is Image box)
        {
            box.Color = Theme.Raised;
        }
        if (toggle.Graphic is Image mark)
        {
            mark.Color = Theme.Primary;
        }
        var text = toggle.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        text.Color = Theme.Text;
        text.FontSize = Theme.CaptionSize;
        return toggle;
    }
}
