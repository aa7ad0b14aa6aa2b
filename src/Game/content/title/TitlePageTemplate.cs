/*
 * Builds the title page's object tree in code and returns its root, inactive parts included in no
 * special way: the caller gets one finished page. Build creates the root and its TitleUIController
 * first, because the controller is both the callback target of the buttons and the holder of
 * references to the parts made afterwards. Logo, with Sparkles, only adds decoration, while
 * TapPrompt and Build itself fill controller fields as they go. Presses are wired by method name
 * through Target, which SideButton also uses.
 */
using System.Numerics;
using Gridblast.Core.Data;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Screens;

namespace Gridblast.Content;

/// <summary>
/// The title page over the menu stage: the logo in the top-left corner (the emblem in a glow circled by turning
/// sparkles, the name with its shadow and a tagline), the tap-to-start prompt low in the middle with the version under it, the
/// account-transfer button in the bottom-left corner and the cache button in the bottom-right one. The top middle
/// and the stage's centre stay clear. A full-screen button under everything takes the tap; Enter, Space or a
/// gamepad's A press it too.
/// </summary>
internal static class TitlePageTemplate
{
    /// <summary>
    /// These are text keys rather than display text; each is handed to a StaticText or to a
    /// button's labelText.
    /// </summary>
    public const string TAP_TEXT_KEY = "Title_TapToStart";
    public const string MOVE_BUTTON_KEY = "Title_Button_Move";
    public const string CACHE_BUTTON_KEY = "Title_Button_CacheDelete";
    public const string TAGLINE_KEY = "Title_Tagline";

    private static readonly Vector2 SideButtonSize = new(250, 60);

    public static GameObject Build()
    {
        var page = GameObject.CreateUi("TitleTop");
        var rect = page.RectTransform!;
        // Anchors at opposite corners with a zero SizeDelta make the page exactly as large as its
        // parent.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var controller = page.AddComponent<TitleUIController>();

        // Made before the other children so that it lies under them and the two side buttons get
        // their own presses. The image has alpha 0, so it is invisible, but unlike the decoration
        // it is not opted out of raycasts.
        var startButton = UiBuilder.Stretched(page.Transform, "StartButton");
        UiBuilder.Image(startButton, new Color(0, 0, 0, 0));
        controller.button = Target(startButton.GameObject.AddComponent<GenericButton>(), controller.Transform,
            nameof(TitleUIController.OnScreenPressed));
        // Only the start button is listed, so the keys do not reach the two side buttons from
        // here.
        var keys = page.AddComponent<KeyButtonFocus>();
        keys.buttons = [controller.button];

        Logo(page.Transform);
        TapPrompt(page.Transform, controller);

        // Spans SafeMargin - 6 to SafeMargin + 24 above the bottom edge. The tap prompt's glow
        // begins at 60, so a SafeMargin above 36 would make the two overlap.
        var version = UiBuilder.Element(page.Transform, "Version", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(400, 30),
            pivot: new Vector2(0.5f, 0), position: new Vector2(0, Theme.SafeMargin - 6));
        controller.versionText = UiBuilder.Label(version, "Text", "", Theme.FinePrintSize, Theme.TextMuted);

        // The offset is the margin plus half the button's size (125 and 30), which leaves
        // SafeMargin between a centred button and the page's edges.
        var move = PopupFrame.Button(page.Transform, "MoveDataButton", primary: false, new Vector2(0, 0), SideButtonSize,
            new Vector2(Theme.SafeMargin + SideButtonSize.X / 2f, Theme.SafeMargin + SideButtonSize.Y / 2f));
        controller.moveDataButton = SideButton(move, controller.Transform, nameof(TitleUIController.OnPressMove), MOVE_BUTTON_KEY);
        // Anchored to the right edge, so the horizontal offset is negative to move inwards.
        var cache = PopupFrame.Button(page.Transform, "CacheDeleteButton", primary: false, new Vector2(1, 0), SideButtonSize,
            new Vector2(-(Theme.SafeMargin + SideButtonSize.X / 2f), Theme.SafeMargin + SideButtonSize.Y / 2f));
        SideButton(cache, controller.Transform, nameof(TitleUIController.OnPressCacheDelete), CACHE_BUTTON_KEY);
        controller.cacheDeleteObj = cache.GameObject;
        return page;
    }

    private static void Logo(Transform page)
    {
        var logo = UiBuilder.Element(page, "Logo", new Vector2(0, 1), new Vector2(0, 1), new Vector2(500, 150),
            pivot: new Vector2(0, 1), position: new Vector2(Theme.SafeMargin + 8, -Theme.SafeMargin));
        // Shared by glow, sparkle ring and emblem to keep them concentric; they are created back
        // to front. Anchors are at the top left, so negative y goes down.
        var emblemCentre = new Vector2(72, -72);
        var glow = UiBuilder.Element(logo, "Glow", new Vector2(0, 1), new Vector2(0, 1), new Vector2(190, 190), position: emblemCentre);
        UiBuilder.Image(glow, Color.White, raycastTarget: false).Sprite = TitleSprites.Current.Glow;
        Sparkles(UiBuilder.Element(logo, "Roll", new Vector2(0, 1), new Vector2(0, 1), new Vector2(170, 170), position: emblemCentre));
        var emblem = UiBuilder.Element(logo, "Emblem", new Vector2(0, 1), new Vector2(0, 1), new Vector2(136, 136), position: emblemCentre);
        UiBuilder.Image(emblem, Color.White, raycastTarget: false).Sprite = TitleSprites.Current.Emblem;

        var name = UiBuilder.Element(logo, "Name", new Vector2(0, 1), new Vector2(0, 1), new Vector2(350, 90),
            pivot: new Vector2(0, 1), position: new Vector2(150, -14));
        // Created before the real name so it lies behind it. Equal offsets at both corners shift
        // it 3 right and 5 down without resizing it.
        var shadow = UiBuilder.Label(name, "Shadow", "Gridblast", 80, new Color(0, 0, 0, 0.45f), TextAlignment.MiddleLeft);
        shadow.RectTransform.OffsetMin = new Vector2(3, -5);
        shadow.RectTransform.OffsetMax = new Vector2(3, -5);
        UiBuilder.Label(name, "Text", "Gridblast", 80, Theme.Text, TextAlignment.MiddleLeft);
        // The pivot is at mid-height, so the bar covers 103 to 109 below the logo's top, and the
        // tagline starts at 114.
        var underline = UiBuilder.Element(logo, "Underline", new Vector2(0, 1), new Vector2(0, 1), new Vector2(330, 6),
            pivot: new Vector2(0, 0.5f), position: new Vector2(154, -106));
        UiBuilder.Image(underline, Theme.Primary, raycastTarget: false).Sprite = ThemeSprites.Current.Badge;
        var tagline = UiBuilder.Element(logo, "Tagline", new Vector2(0, 1), new Vector2(0, 1), new Vector2(350, 32),
            pivot: new Vector2(0, 1), position: new Vector2(154, -114));
        var text = UiBuilder.Label(tagline, "Text", "", Theme.CaptionSize, Theme.Coin, TextAlignment.MiddleLeft);
        text.GameObject.AddComponent<StaticText>().key = TAGLINE_KEY;
    }

    /// <summary>A ring of sparkles, large and small in turn, round the middle of the turning decoration.</summary>
    private static void Sparkles(RectTransform roll)
    {
        // Keep the count even: with an odd one, the first and last sparkles would both be large
        // and sit side by side.
        const int count = 10;
        const float radius = 78f;
        for (var i = 0; i < count; i++)
        {
            // Steps are 36 degrees: sparkle 0 is large at (78, 0), sparkle 1 small at about (63,
            // 46).
            var angle = i * MathF.Tau / count;
            var size = i % 2 == 0 ? 26f : 16f;
            var sparkle = UiBuilder.Element(roll, "Sparkle", new Vector2(0.5f), new Vector2(0.5f), new Vector2(size),
                position: new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            UiBuilder.Image(sparkle, Color.White, raycastTarget: false).Sprite = TitleSprites.Current.Sparkle;
            sparkle.GameObject.AddComponent<CounterRotation>();
        }
    }

    private static void TapPrompt(Transform page, TitleUIController controller)
    {
        var size = new Vector2(440, 64);
        var tap = UiBuilder.Element(page, "Tap", new Vector2(0.5f, 0), new Vector2(0.5f, 0), size,
            pivot: new Vector2(0.5f, 0), position: new Vector2(0, 66));
        // Reaches 6 units past the pill on each side, so a rim of it shows around the pill drawn
        // over it.
        var glow = UiBuilder.Stretched(tap, "Glow");
        glow.OffsetMin = new Vector2(-6, -6);
        glow.OffsetMax = new Vector2(6, 6);
        var glowImage = UiBuilder.Image(glow, Color.White, raycastTarget: false);
        glowImage.Sprite = TitleSprites.Current.Ring;
        glowImage.Type = ImageType.Sliced;
        var pill = UiBuilder.Image(UiBuilder.Stretched(tap, "Pill"), new Color(Theme.Panel.R, Theme.Panel.G, Theme.Panel.B, 0.88f),
            raycastTarget: false);
        pill.Sprite = ThemeSprites.Current.Panel(Color.White);
        pill.Type = ImageType.Sliced;
        var label = UiBuilder.Label(tap, "Text", "", Theme.BodySize + 2, Theme.Text);
        label.GameObject.AddComponent<StaticText>().key = TAP_TEXT_KEY;
        controller.tapObj = tap.GameObject;
        controller.tapBgImage = glowImage;
    }

    private static GenericButton SideButton(GenericButton button, Transform target, string handler, string textKey)
    {
        Target(button, target, handler);
        button.labelText = textKey;
        return button;
    }

    /// <summary>Makes the button send <paramref name="handler"/> to the target when pressed.</summary>
    private static GenericButton Target(GenericButton button, Transform target, string handler)
    {
        // The handler is found by its name, so callers pass nameof to keep the string in step with
        // a renamed method.
        button.callbackTarget = target;
        button.callback = handler;
        return button;
    }
}
