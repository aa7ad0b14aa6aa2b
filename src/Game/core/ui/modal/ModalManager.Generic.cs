using Gridblast.Engine;

namespace Gridblast.Core.Ui;

public sealed partial class ModalManager
{
    /// <summary>The title keys of every message popup opened so far, newest last (each is also logged).</summary>
    public List<string> RequestedPopups { get; } = [];

    /// <summary>A message popup whose one button closes it and then performs <paramref name="action"/>.</summary>
    public GenericPopup? GenericPopupOneButton(string titleStr, string messageStr, string label, BUTTON_ACTION action,
        Transform? callback = null, bool error = false, bool blur = true, bool use_headline = false,
        bool addLayer = false, string callback_messege = "") =>
        OpenGenericPopup(titleStr, messageStr, "", BUTTON_ACTION.NONE, label, action, callback, error, blur,
            use_headline, addLayer, true, true, callback_messege);

    /// <summary>A message popup with a closing left button and a right button that closes and then acts.</summary>
    public void GenericPopupTwoButtons(string titleStr, string messageStr, string label, BUTTON_ACTION action,
        Transform? callback, bool error, bool blur, bool use_headline, bool addLayer, string callback_messege,
        string label2) =>
        OpenGenericPopup(titleStr, messageStr, label2, BUTTON_ACTION.NONE, label, action, callback, error, blur,
            use_headline, addLayer, true, true, callback_messege);

    /// <summary>
    /// The error popup that offers to retry a failed request or give it up: it replaces the top popup; its right
    /// button closes it and retries (<see cref="BUTTON_ACTION.RETRY_CONNECTION"/>), its left button closes it and,
    /// once closed, calls <paramref name="onClose"/>, the queue's step that drops the failed request and reopens.
    /// </summary>
    public GenericPopup? RetryOrClosePopup(string titleKey, string messageKey, Action onClose)
    {
        var popup = OpenGenericPopup(titleKey, messageKey, "Popup_Key_CLOSE", BUTTON_ACTION.NONE, "Popup_Key_RETRY",
            BUTTON_ACTION.RETRY_CONNECTION, null, true, true, false, false, true, true, "");
        if (popup != null && popup.leftButton != null)
        {
            popup.leftButton.onClosed = onClose;
        }
        return popup;
    }

    private GenericPopup? OpenGenericPopup(string title, string message, string leftLabel, BUTTON_ACTION leftAction,
        string rightLabel, BUTTON_ACTION rightAction, Transform? target, bool error, bool blur, bool headline,
        bool addLayer, bool leftCloses, bool rightCloses, string callbackMessage)
    {
        var path = headline ? PopupPaths.COMMON_HEADLINE : PopupPaths.COMMON;
        if (Show(path, target, headline || addLayer, error, true, blur, false) is not GenericPopup popup)
        {
            return null;
        }
        if (error)
        {
            popup.ShowAsError();
        }
        popup.SetTitle(title);
        popup.SetMessage(message);
        popup.SetButton(popup.leftButton, leftLabel, leftAction, leftCloses);
        popup.SetButton(popup.rightButton, rightLabel, rightAction, rightCloses);
        popup.ArrangeButtons();
        if (!string.IsNullOrEmpty(callbackMessage) && popup.rightButton != null)
        {
            popup.rightButton.callbackTarget = target;
            popup.rightButton.callback = callbackMessage;
        }
        RequestedPopups.Add(title);
        Log.Info($"Popup {title}: {popup.Message}{ButtonText(leftLabel, leftAction)}{ButtonText(rightLabel, rightAction)}");
        return popup;
    }

    private static string ButtonText(string label, BUTTON_ACTION action) =>
        string.IsNullOrEmpty(label) ? "" : $" [{label} -> {action}]";
}
