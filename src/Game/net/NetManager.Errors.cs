using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>
/// The error popups, chosen by the error code of the last failed request. No code leaves the queue closed for
/// the rest of the run: after the back-to-the-title popup the failed request is dropped once the title screen is
/// up again (and the start chain runs anew when the run has no account yet), and a positive code the game does not
/// know shows the close popup and drops the request like <see cref="NETWORK_ERROR_CODE.CLOSE"/>.
/// </summary>
public sealed partial class NetManager
{
    public const string NetworkErrorTitle = "Popup_Network_Error_Title";
    public const string NetworkErrorDesc = "Popup_Network_Error_Desc";

    private bool restartPending;

    /// <summary>Shows the error popup for <see cref="error"/>; with <paramref name="forceQuit"/> the quit popup whatever the code.</summary>
    public void DisplayNetworkError(bool forceQuit)
    {
        var modal = Singleton<ModalManager>.Instance;
        if (!IsAlive(modal))
        {
            return;
        }
        var code = forceQuit ? NETWORK_ERROR_CODE.APP_QUIT : error?.code ?? NETWORK_ERROR_CODE.RETRY;
        var message = ErrorMessage();
        switch (code)
        {
            case NETWORK_ERROR_CODE.RETRY:
                modal.GenericPopupOneButton(NetworkErrorTitle, message, "Popup_Key_RETRY", BUTTON_ACTION.RETRY_CONNECTION,
                    error: true, blur: true);
                break;
            case NETWORK_ERROR_CODE.YES_RETRY:
                // Retry, or close: the close drops the failed request and opens the queue again.
                modal.RetryOrClosePopup(NetworkErrorTitle, message, CloseFailedConnection);
                break;
            case NETWORK_ERROR_CODE.APP_RESTART:
                restartPending = true;
                modal.GenericPopupOneButton(NetworkErrorTitle, message, "Popup_Key_CLOSE", BUTTON_ACTION.APPLICATION_RESTART,
                    error: true, blur: true);
                break;
            case NETWORK_ERROR_CODE.APP_QUIT:
                modal.GenericPopupOneButton(NetworkErrorTitle, message, "Popup_Key_CLOSE", BUTTON_ACTION.CLOSE_APPLICATION,
                    error: true, blur: true);
                break;
            case NETWORK_ERROR_CODE.BANNED:
                modal.GenericPopupOneButton("Popup_Banned_Title", "Popup_Banned_Desc", "Popup_Key_RETRY",
                    BUTTON_ACTION.RETRY_CONNECTION, error: true, blur: true);
                break;
            case NETWORK_ERROR_CODE.MOVED:
                modal.GenericPopupOneButton("Popup_Changed_Device_Title", "Popup_Changed_Device_Desc", "Popup_Key_CLOSE",
                    BUTTON_ACTION.CLOSE_APPLICATION, error: true, blur: true);
                break;
            default:
                modal.GenericPopupOneButton(NetworkErrorTitle, message, "Popup_Key_CLOSE", BUTTON_ACTION.NONE,
                    error: true, blur: true);
                Cleanup();
                break;
        }
    }

    /// <summary>
    /// Called when the title screen has been loaded: a back-to-the-title failure drops its request and reopens the
    /// queue, and a run that has no account yet starts its start chain again.
    /// </summary>
    public void OnTitleLoaded()
    {
        if (!restartPending)
        {
            return;
        }
        restartPending = false;
        Cleanup();
        if (user is null)
        {
            RequestConnection(StartChainRequest());
        }
    }

    /// <summary>The first request of the start chain: the text download, continued by the sign-in.</summary>
    public static ConnectionRequest StartChainRequest() => new(CONNECTION_TYPE.DOWNLOAD_TEXT, true)
    {
        postAction = POST_ACTION_TYPE.ACTION,
        postParam = (int)BUTTON_ACTION.SIGNIN,
    };

    // The server's own text when it answered (a 2xx status) with one, else the generic text key.
    private string ErrorMessage()
    {
        var answered = responseCode.ToString(System.Globalization.CultureInfo.InvariantCulture).StartsWith('2');
        return answered && error is not null && !string.IsNullOrWhiteSpace(error.message) ? error.message : NetworkErrorDesc;
    }
}
