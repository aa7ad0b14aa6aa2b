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
        // The request queue performs its own actions (sign-in, downloads, retry).
        var net = Singleton<NetManager>.Instance;
        if (IsAlive(net) && net.ExecuteNetworkAction(action))
        {
            return null;
        }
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
                OpenInBrowser(IsAlive(net) ? net.GetText("SignCheckUrl").txt : "");
                break;
            case BUTTON_ACTION.NFT_COPY_ADDRESS:
                World.Clipboard.SetText(IsAlive(net) ? net.GetText("SignCheckUrl").txt : "");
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
        }
        return null;
    }

    /// <summary>Opens a downloaded address in the system browser when it is an absolute http or https one.</summary>
    private void OpenInBrowser(string text)
    {
        var address = BrowserAddress.Parse(text);
        if (address is null || !World.Browser.Open(address))
        {
            Log.Warning($"ModalManager: not opened in the browser: '{text}'");
        }
    }
}
