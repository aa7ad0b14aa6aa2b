/*
 * Ties the voice chat's resource paths to their builders and builds the manager's settings panel
 * in code. Register does the first; BuildManager does the second and returns an inactive object
 * for its caller to activate. BuildPanel creates the canvas and its VoiceChatSetting component,
 * then passes that component to BuildArea and BuildButton, which fill its fields and bind widget
 * events to its methods by name. Both hang their parts on one shared corner point, so button and
 * area shift together when ButtonCorner changes.
 */
using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Lobby;
using Gridblast.Platform.Rooms;

namespace Gridblast.Content;

/// <summary>
/// Voice chat's content: the networked voice object, the status atlas, the voice check popup, and the manager's
/// scene object with its setting button and the area it slides open (top left, above the screens).
/// </summary>
public static class VoiceContent
{
    /// <summary>Above the screens and their bars, under the alert, the fade mask and the popups.</summary>
    public const int SettingSortOrder = MainScene.AlartSortOrder - 1;
    public static readonly Vector2 ButtonSize = new(88, 88);
    public static readonly Vector2 AreaSize = new(620, 470);
    /// <summary>
    /// Offset from the canvas's top left corner; y is negative because it counts upward and the
    /// button sits below the top edge.
    /// </summary>
    private static readonly Vector2 ButtonCorner = new(Theme.SafeMargin, -96);

    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(VoiceChatManager.VOICE_OBJECT_PATH, BuildVoiceObject);
        // The atlas method is passed, not called, so registering does not itself paint the
        // sprites.
        world.Resources.Register(VoiceChatManager.VOICE_STATUS_ATLAS_PATH, VoiceStatusSprites.Atlas);
        world.Resources.RegisterTemplate("Ui/Popup/Popup_CheckVoiceSetting", VoiceCheckPopupTemplate.Build);
    }

    /// <summary>The manager's object, inactive, with its panel under it.</summary>
    public static GameObject BuildManager()
    {
        var holder = new GameObject("VoiceChatManager");
        // Switched off before the manager is added, so the manager gets its panel while the object
        // is still inactive.
        holder.SetActive(false);
        var manager = holder.AddComponent<VoiceChatManager>();
        manager.voiceChatSetting = BuildPanel(holder.Transform);
        return holder;
    }

    private static GameObject BuildVoiceObject()
    {
        var root = new GameObject("VoiceChatObject");
        root.AddComponent<NetworkObject>();
        root.AddComponent<AudioSource>();
        root.AddComponent<VoiceChatObjectController>();
        return root;
    }

    private static VoiceChatManager.VoiceChatSetting BuildPanel(Transform parent)
    {
        // The canvas goes under the inactive holder before its component is added. The component
        // in turn comes before the widgets, because their events are bound to it.
        var canvas = UiBuilder.Canvas("VoiceChatSettingCanvas", SettingSortOrder);
        canvas.Transform.SetParent(parent, false);
        var setting = canvas.GameObject.AddComponent<VoiceChatManager.VoiceChatSetting>();

        // Covers the whole canvas, so a click beside the area and the button reaches
        // OnClickBackground. It is created before the corner to lie behind both.
        var mask = UiBuilder.Stretched(canvas.Transform, "BackgroundMask");
        UiBuilder.Image(mask, new Color(0, 0, 0, 0.25f));
        mask.GameObject.AddComponent<Button>().OnClick.AddPersistentCall(setting, nameof(setting.OnClickBackground));
        setting.backgroundMask = mask.GameObject;

        // A point without size: the button and the area take their positions from it.
        var corner = UiBuilder.Element(canvas.Transform, "Corner", new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero,
            pivot: new Vector2(0, 1), position: ButtonCorner);
        // The area comes first, so the button is the later sibling and stays on top where the two
        // overlap.
        BuildArea(setting, corner);
        BuildButton(setting, corner);
        return setting;
    }

    private static void BuildButton(VoiceChatManager.VoiceChatSetting setting, RectTransform corner)
    {
        var rect = UiBuilder.Element(corner, "SettingButton", new Vector2(0, 1), new Vector2(0, 1), ButtonSize,
            pivot: new Vector2(0, 1));
        // White leaves the sprite's own colours untinted.
        var face = UiBuilder.Image(rect, Color.White);
        face.Sprite = ThemeSprites.Current.Button(Theme.Secondary, Theme.SecondaryPressed, pressed: false);
        face.Type = ImageType.Sliced;
        // The icon ignores raycasts, so clicks on it reach the face beneath. It gets no sprite
        // here, only a place in currentMyVoiceState.
        var icon = UiBuilder.Image(UiBuilder.Stretched(rect, "MyVoiceState"), Color.White, raycastTarget: false);
        // Insets of 14 at each side, 16 below and 12 above leave a 60 by 60 square in the 88 by 88
        // button, 2 above its centre.
        icon.RectTransform.OffsetMin = new Vector2(14, 16);
        icon.RectTransform.OffsetMax = new Vector2(-14, -12);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddPersistentCall(setting, nameof(setting.OnClickVoiceSettingButton));
        setting.settingButton = rect.GameObject.AddComponent<CanvasGroup>();
        setting.settingButtonRect = rect;
        setting.currentMyVoiceState = icon;
    }

    private static void BuildArea(VoiceChatManager.VoiceChatSetting setting, RectTransform corner)
    {
        // With the pivot at the top right, the area's x position is that of its right edge,
        // measured from the corner.
        var area = UiBuilder.Element(corner, "VoiceSettingArea", new Vector2(0, 1), new Vector2(0, 1), AreaSize,
            pivot: new Vector2(1, 1));
        var panel = UiBuilder.Image(area, Color.White);
        panel.Sprite = ThemeSprites.Current.Panel(Theme.Panel);
        panel.Type = ImageType.Sliced;
        // Adding SETTING_AREA_OPEN_LEFT_POS back to the offset gives 88 + Theme.Gap + 620 for the
        // right edge. Less the width of 620, the left edge is at 88 + Theme.Gap from the corner,
        // one gap past the button.
        setting.voiceSettingArea = area;
        // The area's open x (-620) puts its right edge 650 in from the screen's left, beside the button.
        setting.areaLeftOffset = ButtonSize.X + Theme.Gap + AreaSize.X - VoiceChatManager.VoiceChatSetting.SETTING_AREA_OPEN_LEFT_POS;

        // Rows start at 20, 80, 132, 184, 236, 288, 344 and 396. The last ends at 448 of the
        // area's 470, so another row needs a taller AreaSize.
        var top = 20f;
        var title = VoiceWidgets.Row(area, "Title", top);
        // The 60 kept free at the right holds the 48 wide state icon and a space of 12.
        VoiceWidgets.Caption(title, "VoiceSetting_Title", 60, Theme.BodySize);
        var othersState = UiBuilder.Element(title, "OthersVoiceState", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(48, 48),
            pivot: new Vector2(1, 0.5f));
        setting.currentOthersVoiceState = UiBuilder.Image(othersState, Color.White, raycastTarget: false);
        top += VoiceWidgets.RowHeight + 8;

        var mine = VoiceWidgets.Row(area, "MyVoice", top);
        VoiceWidgets.Caption(mine, "VoiceSetting_MyVoice", 110);
        setting.myVoiceSettingSwitch = VoiceWidgets.Switch(mine, "MyVoiceSettingSwitch");
        setting.myVoiceSettingSwitch.onChange.AddPersistentCall(setting, nameof(setting.OnChangeMyVoiceSetting));
        top += VoiceWidgets.RowHeight;

        var others = VoiceWidgets.Row(area, "OthersVoice", top);
        VoiceWidgets.Caption(others, "VoiceSetting_OthersVoice", 110);
        setting.othersVoiceSettingSwitch = VoiceWidgets.Switch(others, "OthersVoiceSettingSwitch");
        setting.othersVoiceSettingSwitch.onChange.AddPersistentCall(setting, nameof(setting.OnChangeOthersVoiceSetting));
        top += VoiceWidgets.RowHeight;

        setting.sliderOthersVoiceVol = SliderRow(area, "OthersVoiceVol", "VoiceSetting_OthersVoiceVol", ref top);
        setting.sliderOthersVoiceVol.OnValueChanged.AddPersistentCall(setting, nameof(setting.OnChangeValueOthersVoiceVol));
        setting.sliderBGM = SliderRow(area, "BGM", "VoiceSetting_BGM", ref top);
        setting.sliderBGM.OnValueChanged.AddPersistentCall(setting, nameof(setting.OnChangeValueBGM));
        setting.sliderSE = SliderRow(area, "SE", "VoiceSetting_SE", ref top);
        setting.sliderSE.OnValueChanged.AddPersistentCall(setting, nameof(setting.OnChangeValueSE));

        // The extra 4 sets the check box apart from the sliders; it is added to top again below,
        // so the notice starts right where this row ends.
        var check = VoiceWidgets.Row(area, "CheckSetting", top + 4);
        setting.checkSettingToggle = VoiceWidgets.CheckBox(check, "CheckSettingToggle", "VoiceSetting_CheckBeforeMatch");
        setting.checkSettingToggle.OnValueChanged.AddPersistentCall(setting, nameof(setting.OnChangeCheckVoiceSettingToggle));
        top += VoiceWidgets.RowHeight + 4;

        setting.CannotAccessMicMsg = VoiceWidgets.Notice(VoiceWidgets.Row(area, "CannotAccessMic", top), "VoiceSetting_CannotAccessMic");
    }

    /// <summary>
    /// Adds a captioned slider row and moves the caller's top past it, so the order of the calls is
    /// the order on screen. The slider runs from 0 to 1.
    /// </summary>
    private static Slider SliderRow(RectTransform area, string name, string key, ref float top)
    {
        var row = VoiceWidgets.Row(area, name, top);
        // Reserving 300 for a slider 280 wide keeps 20 between the caption and the track.
        VoiceWidgets.Caption(row, key, 300);
        top += VoiceWidgets.RowHeight;
        return VoiceWidgets.Slider(row, "Slider" + name, 280);
    }
}
