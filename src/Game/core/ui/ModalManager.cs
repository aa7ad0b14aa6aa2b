using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>
/// Stacks the game's popup windows. The windows, their animations and the button actions arrive with the popup
/// framework's own issue; until then a message popup is written to the log and its one action,
/// <see cref="BUTTON_ACTION.CLOSE_APPLICATION"/> or <see cref="BUTTON_ACTION.APPLICATION_RESTART"/>, is carried out
/// when <see cref="ExecuteButton"/> is called.
/// </summary>
public sealed class ModalManager : Singleton<ModalManager>
{
    /// <summary>Every message popup asked for so far, newest last.</summary>
    public List<string> RequestedPopups { get; } = [];

    public void GenericPopupOneButton(string titleStr, string messageStr, string label, BUTTON_ACTION action,
        Transform? callback = null, bool error = false, bool blur = true, bool use_headline = false,
        bool addLayer = false, string callback_messege = "")
    {
        RequestedPopups.Add(titleStr);
        Log.Info($"Popup {titleStr}: {messageStr} [{label} -> {action}]");
    }

    public void ExecuteButton(BUTTON_ACTION action)
    {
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
