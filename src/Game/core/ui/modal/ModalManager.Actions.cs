using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Core.Ui;

public sealed partial class ModalManager
{
    /// <summary>
    /// Performs one button action: most open a popup template (<see cref="PopupPaths.ByAction"/>), a few close,
    /// quit, retry, restart or start server requests. Returns the opened window for the popups whose callers
    /// initialise it, else nothing.
    /// </summary>
    public ModalWindow? ExecuteButton(BUTTON_ACTION action)
    {
        if (PopupPaths.ByAction.TryGetValue(action, out var entry))
        {
            var opened = Show(entry.Path, null, entry.AddLayer, false, entry.UseBackButton, entry.UseBlur, false);
            return entry.Returns ? opened : null;
        }
        switch (action)
        {
            case BUTTON_ACTION.CLOSE_WINDOW:
                Hide();
                break;
            case BUTTON_ACTION.CLOSE_APPLICATION:
                World.Quit();
                break;
            case BUTTON_ACTION.NFT_OPEN_SIGNATURE_URL:
                Log.Warning("ModalManager: no system browser to open the signature page");
                break;
            case BUTTON_ACTION.RETRY_CONNECTION:
                SendToNetManager("RetryLastConnection");
                break;
            case BUTTON_ACTION.NFT_COPY_ADDRESS:
                Log.Warning("ModalManager: no clipboard to copy the signature page address to");
                GenericPopupOneButton("Popup_NFTimport_AddAddress_Step1_Fix_Tilte",
                    "Popup_NFTimport_AddAddress_Step1_Fix_Desc", "Popup_Key_CLOSE", BUTTON_ACTION.NONE, null, false,
                    true, false, true, "");
                break;
            case BUTTON_ACTION.APPLICATION_RESTART:
                HideAll();
                var loader = Singleton<LoadingManager>.Instance;
                if (IsAlive(loader))
                {
                    loader.Load(LOADING_TYPE.TITLE);
                }
                break;
            case BUTTON_ACTION.SIGNIN:
                Enqueue(CONNECTION_TYPE.INIT);
                Enqueue(CONNECTION_TYPE.GET_ALL);
                break;
            case BUTTON_ACTION.DOWNLOAD_NOTICE:
                Enqueue(CONNECTION_TYPE.DOWNLOAD_NOTICE);
                break;
            case BUTTON_ACTION.DOWNLOAD_NGWORD:
                Enqueue(CONNECTION_TYPE.DOWNLOAD_NG_WORD);
                break;
        }
        return null;
    }

    private static void Enqueue(CONNECTION_TYPE type)
    {
        var net = Singleton<NetManager>.Instance;
        if (IsAlive(net))
        {
            net.RequestConnection(new ConnectionRequest(type, false));
        }
    }

    /// <summary>Asks the request queue by name, so the queue keeps its own calls.</summary>
    private static void SendToNetManager(string method)
    {
        var net = Singleton<NetManager>.Instance;
        if (IsAlive(net))
        {
            net.SendMessage(method);
        }
    }
}
