using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// Builds the parts every popup template shares: the root with its blurred backdrop (a full-screen raw image that
/// also blocks touches to what lies below) and dimming, the window panel with its shadow, title bar and title,
/// the opening and closing programs, themed buttons and the close button.
/// </summary>
internal static class PopupFrame
{
    public const float TitleBarHeight = 72f;
    public const float ButtonRowHeight = 64f;

    /// <summary>The root, its window component, and the window panel (centred, of that size) to fill.</summary>
    public static (GameObject Root, T Window, RectTransform Panel) Create<T>(string name, Vector2 size)
        where T : ModalWindow, new()
    {
        var root = GameObject.CreateUi(name);
        var rootRect = root.RectTransform!;
        rootRect.AnchorMin = Vector2.Zero;
        rootRect.AnchorMax = Vector2.One;
        rootRect.SizeDelta = Vector2.Zero;
        var backdrop = root.AddComponent<RawImage>();
        backdrop.Color = new Color(0, 0, 0, 0);
        UiBuilder.Image(UiBuilder.Stretched(root.Transform, "Dim"), Theme.BackdropDim, raycastTarget: false);

        var panel = UiBuilder.Element(root.Transform, "Window", new Vector2(0.5f), new Vector2(0.5f), size);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        panel.LocalScale = new Vector3(Theme.OpenScaleFrom, Theme.OpenScaleFrom, 1f);
        AddPrograms(panel, root.Transform);

        var shadow = UiBuilder.Stretched(panel, "Shadow");
        var pad = ThemeSprites.Current.PanelShadow.Border.X - Theme.PanelRadius;
        shadow.OffsetMin = new Vector2(-pad, -pad - Theme.ShadowDrop);
        shadow.OffsetMax = new Vector2(pad, pad - Theme.ShadowDrop);
        Sliced(shadow, ThemeSprites.Current.PanelShadow, Theme.Shadow, raycast: false);
        Sliced(UiBuilder.Stretched(panel, "Panel"), ThemeSprites.Current.Panel(Theme.Panel), Color.White, raycast: true);

        var window = root.AddComponent<T>();
        return (root, window, panel);
    }

    /// <summary>The title bar across the panel's top in the accent colour, with its title label.</summary>
    public static Label TitleBar(RectTransform panel, Color accent, string text, int fontSize = Theme.HeadingSize)
    {
        var bar = UiBuilder.Element(panel, "TitleBar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, TitleBarHeight),
            pivot: new Vector2(0.5f, 1f));
        Sliced(bar, ThemeSprites.Current.TitleBar(accent), Color.White, raycast: false);
        var title = UiBuilder.Label(bar, "Title", text, fontSize, Theme.Text);
        var rect = title.RectTransform;
        rect.OffsetMin = new Vector2(Theme.TextInset + 48f, 0);
        rect.OffsetMax = new Vector2(-(Theme.TextInset + 48f), 0);
        return title;
    }

    /// <summary>Body text between the title bar and the button row, wrapping at the panel's width minus 48.</summary>
    public static Label Body(RectTransform panel, float bottomReserved)
    {
        var body = UiBuilder.Label(panel, "Message", "", Theme.BodySize, Theme.Text);
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;
        body.LineSpacing = 1.15f;
        var rect = body.RectTransform;
        rect.OffsetMin = new Vector2(Theme.TextInset, bottomReserved + Theme.Gap);
        rect.OffsetMax = new Vector2(-Theme.TextInset, -(TitleBarHeight + Theme.Gap));
        return body;
    }

    /// <summary>
    /// A themed button: a face over a darker base that sinks when pressed, a label, and the game's standard press
    /// handler. Primary buttons are orange, secondary ones sky blue.
    /// </summary>
    public static GenericButton Button(Transform parent, string name, bool primary, Vector2 anchor, Vector2 size,
        Vector2 position)
    {
        var face = primary ? Theme.Primary : Theme.Secondary;
        var pressedFace = primary ? Theme.PrimaryPressed : Theme.SecondaryPressed;
        var rect = UiBuilder.Element(parent, name, anchor, anchor, size, position: position);
        var raised = ThemeSprites.Current.Button(face, pressedFace, pressed: false);
        var image = Sliced(rect, raised, Color.White, raycast: true);
        var content = UiBuilder.Stretched(rect, "Content");
        content.OffsetMin = new Vector2(12, Theme.ButtonBase);
        UiBuilder.Label(content, "Text", "", Theme.CaptionSize + 4, Theme.Text);
        return Pressable(rect, image, raised, ThemeSprites.Current.Button(face, pressedFace, pressed: true), content);
    }

    /// <summary>The round close button at the title bar's right end.</summary>
    public static GenericButton CloseButton(RectTransform panel)
    {
        var size = new Vector2(52, 52);
        var position = new Vector2(-(Theme.Gap + size.X / 2f), -(TitleBarHeight - Theme.ButtonBase) / 2f);
        var rect = UiBuilder.Element(panel, "CloseButton", new Vector2(1, 1), new Vector2(1, 1), size, position: position);
        var raised = ThemeSprites.Current.Button(Theme.Raised, Theme.Panel, pressed: false);
        var image = Sliced(rect, raised, Color.White, raycast: true);
        var content = UiBuilder.Stretched(rect, "Content");
        content.OffsetMin = new Vector2(0, Theme.ButtonBase);
        var icon = UiBuilder.Image(UiBuilder.Stretched(content, "Icon"), Color.White, raycastTarget: false);
        icon.Sprite = ThemeSprites.Current.Icon(ThemeIcon.Close, Theme.Text);
        icon.RectTransform.OffsetMin = new Vector2(8, 8);
        icon.RectTransform.OffsetMax = new Vector2(-8, -8);
        var button = Pressable(rect, image, raised, ThemeSprites.Current.Button(Theme.Raised, Theme.Panel, pressed: true),
            content);
        button.action = BUTTON_ACTION.CLOSE_WINDOW;
        return button;
    }

    /// <summary>
    /// Makes the built face a button: the press look (the face's own sprites show the press, not a tint) and a
    /// <see cref="GenericButton"/> of type <see cref="GenericButton.eButtonType.UI"/>. The popup manager raises and
    /// lowers the transition flag around the closing a press starts; a press that only sends its message to a
    /// target must not raise it, or every button would stay blocked.
    /// </summary>
    private static GenericButton Pressable(RectTransform rect, Image face, Sprite raised, Sprite pressed,
        RectTransform content)
    {
        var look = rect.GameObject.AddComponent<PressLook>();
        var button = rect.GameObject.AddComponent<GenericButton>();
        button.PressedColor = Color.White;
        button.type = GenericButton.eButtonType.UI;
        look.face = face;
        look.raised = raised;
        look.pressed = pressed;
        look.content = content;
        look.control = button;
        return button;
    }

    private static Image Sliced(RectTransform rect, Sprite sprite, Color color, bool raycast)
    {
        var image = UiBuilder.Image(rect, color, raycast);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// Program 0 fades the panel in over 0.2 s while it grows from 0.85 a little past full size and settles back,
    /// ease-out, then notifies 0; program 1 fades it out and shrinks it to 0.9 over 0.12 s, then notifies 1. Both
    /// notify the window's root.
    /// </summary>
    private static void AddPrograms(RectTransform panel, Transform root)
    {
        const int settleGroup = 2;
        var target = panel.GameObject;
        AddTween<TweenScale>(target, 0, Theme.OpenGrowSeconds, EaseMethod.EaseOut, t =>
        {
            t.From = new Vector3(Theme.OpenScaleFrom, Theme.OpenScaleFrom, 1f);
            t.To = new Vector3(Theme.OpenOvershoot, Theme.OpenOvershoot, 1f);
        });
        AddTween<TweenAlpha>(target, 0, Theme.OpenSeconds, EaseMethod.EaseOut, t =>
        {
            t.From = 0f;
            t.To = 1f;
        });
        AddTween<TweenScale>(target, settleGroup, Theme.OpenSeconds - Theme.OpenGrowSeconds, EaseMethod.EaseInOut, t =>
        {
            t.From = new Vector3(Theme.OpenOvershoot, Theme.OpenOvershoot, 1f);
            t.To = Vector3.One;
        });
        AddTween<TweenScale>(target, 1, Theme.CloseSeconds, EaseMethod.EaseIn, t =>
        {
            t.From = Vector3.One;
            t.To = new Vector3(Theme.CloseScaleTo, Theme.CloseScaleTo, 1f);
        });
        AddTween<TweenAlpha>(target, 1, Theme.CloseSeconds, EaseMethod.EaseIn, t =>
        {
            t.From = 1f;
            t.To = 0f;
        });
        AddTweener(target, root, 0, 0, [new TweenCommand(TWEEN_COMMAND.PLAY)]);
        AddTweener(target, root, 0, settleGroup,
        [
            new TweenCommand(TWEEN_COMMAND.WAIT, Theme.OpenGrowSeconds), new TweenCommand(TWEEN_COMMAND.PLAY),
            new TweenCommand(TWEEN_COMMAND.NOTIFY, 0),
        ]);
        AddTweener(target, root, 1, 1, [new TweenCommand(TWEEN_COMMAND.PLAY), new TweenCommand(TWEEN_COMMAND.NOTIFY, 1)]);
    }

    private static void AddTween<T>(GameObject target, int group, float seconds, EaseMethod method, Action<T> values)
        where T : Engine.Tween, new()
    {
        var tween = target.AddComponent<T>();
        tween.Enabled = false;
        tween.Group = group;
        tween.Duration = seconds;
        tween.Method = method;
        values(tween);
    }

    private static void AddTweener(GameObject target, Transform root, int program, int group, TweenCommand[] commands)
    {
        var tweener = target.AddComponent<Tweener>();
        tweener.index = program;
        tweener.group = group;
        tweener.callbackTarget = root;
        tweener.commandList = commands;
    }
}
