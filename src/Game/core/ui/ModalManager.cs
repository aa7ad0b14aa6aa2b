using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Core.Ui;

/// <summary>
/// Stacks the game's popup windows. The windows, their animations and the button actions arrive with the popup
/// framework's own issue; until then a message popup is written to the log and its one action,
/// <see cref="BUTTON_ACTION.CLOSE_APPLICATION"/> or <see cref="BUTTON_ACTION.APPLICATION_RESTART"/>, is carried out
/// when <see cref="ExecuteButton"/> is called.
/// </summary>
public sealed class ModalManager : Singleton<ModalManager>
{
    /// <summary>The title keys of every message popup asked for so far, newest last.</summary>
    public List<string> RequestedPopups { get; } = [];

    /// <summary>Every message popup opened so far, newest last.</summary>
    public List<GenericPopup> OpenedPopups { get; } = [];

    /// <summary>Opens a one-button message popup with the texts of its title and message keys.</summary>
    public GenericPopup GenericPopupOneButton(string titleStr, string messageStr, string label, BUTTON_ACTION action,
        Transform? callback = null, bool error = false, bool blur = true, bool use_headline = false,
        bool addLayer = false, string callback_messege = "")
    {
        RequestedPopups.Add(titleStr);
        var net = Singleton<NetManager>.Instance;
        var popup = IsAlive(net)
            ? new GenericPopup(net.GetText(titleStr).txt, net.GetText(messageStr).txt)
            : new GenericPopup(titleStr, messageStr);
        OpenedPopups.Add(popup);
        Log.Info($"Popup {titleStr}: {popup.Message} [{label} -> {action}]");
        return popup;
    }

    /// <summary>
    /// Opens a two-button message popup: the left button (<paramref name="label2"/>) closes it, the right one
    /// (<paramref name="label"/>) closes it and then performs <paramref name="action"/>.
    /// </summary>
    public void GenericPopupTwoButtons(string titleStr, string messageStr, string label, BUTTON_ACTION action,
        Transform? callback = null, bool error = false, bool blur = true, bool use_headline = false,
        bool addLayer = false, string callback_messege = "", string label2 = "Popup_Key_NO")
    {
        RequestedPopups.Add(titleStr);
        var net = Singleton<NetManager>.Instance;
        var popup = IsAlive(net)
            ? new GenericPopup(net.GetText(titleStr).txt, net.GetText(messageStr).txt)
            : new GenericPopup(titleStr, messageStr);
        OpenedPopups.Add(popup);
        Log.Info($"Popup {titleStr}: {popup.Message} [{label2} -> {BUTTON_ACTION.NONE}] [{label} -> {action}]");
    }

    public void ExecuteButton(BUTTON_ACTION action)
    {
        var net = Singleton<NetManager>.Instance;
        if (IsAlive(net) && net.ExecuteNetworkAction(action))
        {
            return;
        }
        switch (action)
        {
            case BUTTON_ACTION.CLOSE_APPLICATION:
                World.Quit();
                break;
            case BUTTON_ACTION.APPLICATION_RESTART:
                var loader = Singleton<LoadingManager>.Instance;
                if (IsAlive(loader))
                {
                    loader.Load(LOADING_TYPE.TITLE);
                }
                break;
        }
    }
}
