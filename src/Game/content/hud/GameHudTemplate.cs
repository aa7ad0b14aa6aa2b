using System.Numerics;
using Gridblast.Battle;
using Gridblast.Core.Ui;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// The battle screen's HUD page at 1280 x 720. The top line (the band where name plates never show) holds the
/// players left at the left, the kill feed in the middle and the hearts at the right; under it the counters at
/// the left and the item slot at the right; the count-down above the own character; the stick at the lower left,
/// the bomb, camera and chat buttons at the lower right; after the own game the running result with its buttons.
/// A full-screen drag area at the back turns the camera.
/// </summary>
internal static partial class GameHudTemplate
{
    public const string ControlsHint =
        "Move: W A S D, arrows, left stick or the on-screen stick   Bomb: Space, gamepad A or the bomb button   Turn: drag, Q / E or right stick   Camera: C";

    /// <summary>The translucent pill behind the HUD's counters, so they read over any part of the arena.</summary>
    public static readonly Color Backing = new(0.09f, 0.11f, 0.18f, 0.72f);

    public static void Register(World world) => world.Resources.RegisterTemplate(DisplayTemplates.BattleHudPage, Build);

    /// <summary>The popups the battle screen opens over the frames of the popup templates; registered after them.</summary>
    public static void RegisterPopups(World world) =>
        world.Resources.RegisterTemplate(PopupPaths.ByAction[BUTTON_ACTION.RESULT_REWARD_AD].Path, RewardAdPopup);

    public static GameObject Build()
    {
        var page = GameObject.CreateUi("BattleHud");
        var rect = page.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var hud = page.AddComponent<GameUIController>();

        var drag = UiBuilder.Stretched(page.Transform, "DragArea");
        drag.GameObject.AddComponent<HitTarget>();
        hud.dragArea = drag.GameObject.AddComponent<CameraDragArea>();
        page.AddComponent<NamePlateLayout>();

        Controls(page.Transform, hud);
        TopLine(page.Transform, hud);
        Counters(page.Transform, hud);
        ItemSlot(page.Transform, hud);
        CountDown(page.Transform, hud);
        DrawCountDown(page.Transform, hud);
        Result(page.Transform, hud);
        Chat(page.Transform, hud);
        var hint = TextAt(page.Transform, "Controls", new Vector2(0.5f, 0), new Vector2(1000, 30), new Vector2(0, Theme.SafeMargin),
            Theme.FinePrintSize);
        hint.Text = ControlsHint;
        return page;
    }

    // The stick at the lower left; the bomb button at the lower right with the camera button above it.
    private static void Controls(Transform page, GameUIController hud)
    {
        var disc = Shapes.Disc();
        var pad = UiBuilder.Element(page, "Stick", Vector2.Zero, Vector2.Zero, new Vector2(220, 220), position: new Vector2(170, 170));
        Round(pad, disc, new Color(1f, 1f, 1f, 0.22f), raycast: true);
        var knob = UiBuilder.Element(pad, "Knob", new Vector2(0.5f), new Vector2(0.5f), new Vector2(96, 96));
        Round(knob, disc, new Color(1f, 1f, 1f, 0.9f), raycast: false);
        hud.LStick = pad.GameObject.AddComponent<VirtualJoystick>();
        hud.LStick.knob = knob;

        var bomb = UiBuilder.Element(page, "BombButton", new Vector2(1, 0), new Vector2(1, 0), new Vector2(160, 160),
            position: new Vector2(-140, 150));
        var bombImage = Round(bomb, disc, Theme.Danger with { A = 0.92f }, raycast: true);
        var bombIcon = UiBuilder.Image(UiBuilder.Element(bomb, "Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(96, 96)),
            Color.White, raycastTarget: false);
        bombIcon.Sprite = ThemeSprites.Current.Icon(ThemeIcon.Bomb, Theme.TextOnLight);
        hud.bombButton = bomb.GameObject.AddComponent<Button>();
        hud.bombButton.TargetGraphic = bombImage;
        bomb.GameObject.AddComponent<ButtonShortcut>();

        var camera = UiBuilder.Element(page, "CameraButton", new Vector2(1, 0), new Vector2(1, 0), new Vector2(64, 64),
            position: new Vector2(-56, 290));
        var cameraImage = UiBuilder.Image(camera, Color.White);
        cameraImage.Sprite = HudSprites.Pill(camera.SizeDelta, Theme.Raised, Theme.ButtonRadius);
        UiBuilder.Label(camera, "Label", "CAM", Theme.FinePrintSize, Theme.Text);
        hud.CameraButton = camera.GameObject.AddComponent<Button>();
        hud.CameraButton.TargetGraphic = cameraImage;
        var shortcut = camera.GameObject.AddComponent<ButtonShortcut>();
        shortcut.key = Key.C;
        shortcut.gamepadButton = GamepadButton.North;
    }

    // The chat button beside the camera button; its area (the chat panel) opens over the left side.
    private static void Chat(Transform page, GameUIController hud)
    {
        var area = UiBuilder.Element(page, "ChatArea", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(420, 300),
            position: new Vector2(Theme.SafeMargin + 210, 40));
        BattleChatTemplate.Build(area);
        hud.chatArea = area.GameObject;
        hud.btnColors = [HudSprites.ChatButton(open: true), HudSprites.ChatButton(open: false)];
        var button = UiBuilder.Element(page, "ChatButton", new Vector2(1, 0), new Vector2(1, 0), new Vector2(64, 64),
            position: new Vector2(-136, 290));
        var image = UiBuilder.Image(button, Color.White);
        image.Sprite = hud.btnColors[1];
        hud.chatBtn = button.GameObject.AddComponent<Button>();
        hud.chatBtn.TargetGraphic = image;
    }

    private static GameObject RewardAdPopup()
    {
        var (root, _, panel) = PopupFrame.Create<Ads.Popup_ResultRewardAd>("Popup_ResultRewardAd", PopupTemplates.ScreenSize);
        PopupFrame.TitleBar(panel, Theme.Secondary, PopupTemplates.TitleOf("Popup_ResultRewardAd"));
        PopupFrame.CloseButton(panel);
        return root;
    }

    private static Label TextAt(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, int fontSize,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var area = UiBuilder.Element(parent, name, anchor, anchor, size, position: position);
        return UiBuilder.Label(area, "Text", "", fontSize, Theme.Text, alignment);
    }

    /// <summary>A label with its drop shadow under it, for text straight over the 3D view.</summary>
    private static Label ShadowedText(RectTransform area, int fontSize, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var shadow = UiBuilder.Label(area, "Shadow", "", fontSize, TextShadow.ShadowColor, alignment);
        shadow.RectTransform.AnchoredPosition = new Vector2(0, -2);
        var label = UiBuilder.Label(area, "Text", "", fontSize, Theme.Text, alignment);
        shadow.GameObject.AddComponent<TextShadow>().source = label;
        return label;
    }

    // One quad each: the pill is painted at its own size rather than nine-sliced, as the HUD draws every frame.
    private static Image Pill(RectTransform rect)
    {
        var image = UiBuilder.Image(rect, Color.White, raycastTarget: false);
        image.Sprite = HudSprites.Pill(rect.SizeDelta, Backing);
        return image;
    }

    private static Image Round(RectTransform rect, Sprite disc, Color color, bool raycast)
    {
        var image = UiBuilder.Image(rect, color, raycast);
        image.Sprite = disc;
        return image;
    }
}
