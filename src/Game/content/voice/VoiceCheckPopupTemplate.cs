/*
 * Assembles the popup in code: Build creates the frame with its PopupCheckVoiceSetting component,
 * then stacks VoiceWidgets rows down the panel by a running offset. The widgets the component
 * works with are stored in its fields, and their change events are bound to its methods by name.
 * VoiceContent.Register hands Build to the resources as the template for the popup's path.
 */
using System.Numerics;
using Gridblast.Engine;
using Gridblast.Lobby;

namespace Gridblast.Content;

/// <summary>
/// "Ui/Popup/Popup_CheckVoiceSetting": the themed frame with the own and the others' switches, the note that the
/// others will hear the player, "do not show again", the microphone notice and the play button.
/// </summary>
internal static class VoiceCheckPopupTemplate
{
    private static readonly Vector2 Size = new(760, 520);

    public static GameObject Build()
    {
        var (root, popup, panel) = PopupFrame.Create<PopupCheckVoiceSetting>("Popup_CheckVoiceSetting", Size);
        PopupFrame.TitleBar(panel, Theme.Secondary, PopupTemplates.TitleOf("Popup_CheckVoiceSetting"));
        PopupFrame.CloseButton(panel);

        // Distance from the panel's top edge to the next row. The rows start 20, 80, 140, 192 and
        // 252 below the title bar, so resizing one shifts those after it; Size must still leave
        // room for the button.
        var top = PopupFrame.TitleBarHeight + 20f;
        var mine = VoiceWidgets.Row(panel, "MyVoice", top);
        VoiceWidgets.Caption(mine, "VoiceSetting_MyVoice", 110, Theme.BodySize);
        popup.myVoiceSettingSwitch = VoiceWidgets.Switch(mine, "MyVoiceSettingSwitch");
        popup.myVoiceSettingSwitch.onChange.AddPersistentCall(popup, nameof(popup.OnChangeMyVoiceSetting));
        top += VoiceWidgets.RowHeight + 8;

        var others = VoiceWidgets.Row(panel, "OthersVoice", top);
        VoiceWidgets.Caption(others, "VoiceSetting_OthersVoice", 110, Theme.BodySize);
        popup.othersVoiceSettingSwitch = VoiceWidgets.Switch(others, "OthersVoiceSettingSwitch");
        popup.othersVoiceSettingSwitch.onChange.AddPersistentCall(popup, nameof(popup.OnChangeOthersVoiceSetting));
        top += VoiceWidgets.RowHeight + 8;

        var alert = VoiceWidgets.Row(panel, "Alert", top);
        var alertText = VoiceWidgets.Caption(alert, "PopupCheckVoiceSetting_Alert", 0);
        alertText.Color = Theme.TextMuted;
        popup.AlertMessage = alertText.GameObject;
        top += VoiceWidgets.RowHeight;

        // Notice returns its label switched off, but the row keeps its height, so showing the
        // message later moves nothing below it.
        popup.CannotAccessMicMsg = VoiceWidgets.Notice(VoiceWidgets.Row(panel, "CannotAccessMic", top), "VoiceSetting_CannotAccessMic");
        top += VoiceWidgets.RowHeight + 8;

        var noCheck = VoiceWidgets.Row(panel, "NoCheck", top);
        popup.noCheckToggle = VoiceWidgets.CheckBox(noCheck, "NoCheckToggle", "PopupCheckVoiceSetting_NoCheck");
        // Set before the listener is added, so this assignment cannot call OnChangeNoCheckToggle.
        popup.noCheckToggle.IsOn = false;
        popup.noCheckToggle.OnValueChanged.AddPersistentCall(popup, nameof(popup.OnChangeNoCheckToggle));

        var size = new Vector2(300, PopupFrame.ButtonRowHeight);
        var play = PopupFrame.Button(panel, "PlayButton", primary: true, new Vector2(0.5f, 0), size,
            new Vector2(0, Theme.Gap + 8f + size.Y / 2f));
        play.labelText = "PopupCheckVoiceSetting_Play";
        // The click goes to the root by method name; nameof keeps that name in step when the
        // method is renamed.
        play.callbackTarget = root.Transform;
        play.callback = nameof(popup.OnClickPlay);
        return root;
    }
}
