using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Screens;

/// <summary>
/// The age question: either answer is sent to the game server, which stores it on the account; the popup closes
/// when the answer has been stored. While an answer waits in the request queue a second one is not sent.
/// </summary>
public sealed class Popup_ConsentAge : ModalWindow
{
    public const string FIELD_IS_OVER_13 = "is_over_13";

    [NonSerialized] public bool isOver13;
    public Label? mTextTitle;
    public Label? mTextMain;
    public Label? mTextBtnOk;
    public Label? mTextBtnNo;

    private ConnectionRequest? pending;

    public void OnClickYes()
    {
        isOver13 = true;
        RequestConsentAge();
    }

    public void OnClickNo()
    {
        isOver13 = false;
        RequestConsentAge();
    }

    /// <summary>"is_over_13" is "1" for 13 or over, "2" below.</summary>
    public void RequestConsentAge()
    {
        var net = Singleton<NetManager>.Instance;
        // A second request would be answered too, and its answer would close whatever window is then on top.
        if (!IsAlive(net) || (pending is not null && net.connectionBuffer.Contains(pending)))
        {
            return;
        }
        var request = new ConnectionRequest(CONNECTION_TYPE.CONSENT_AGE, true)
        {
            postAction = POST_ACTION_TYPE.CALLBACK,
            postTarget = GameObject,
        };
        request.AddField(FIELD_IS_OVER_13, isOver13 ? "1" : "2");
        pending = request;
        net.RequestConnection(request);
    }

    public void OnNetworkCallback(ConnectionRequest request)
    {
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.ExecuteButton(BUTTON_ACTION.CLOSE_WINDOW);
        }
    }
}
