using Gridblast.Core;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>The nickname change.</summary>
public sealed partial class User
{
    /// <summary>
    /// Sends a new nickname: false without sending for a blank or unchanged name, and with the error popup for a
    /// name longer than <see cref="Config.USER_NICKNAME_LENGTH_MAX"/> characters.
    /// </summary>
    public bool SetNickName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name == nickname)
        {
            return false;
        }
        if (name.Length > Config.USER_NICKNAME_LENGTH_MAX)
        {
            var modal = Singleton<ModalManager>.Instance;
            if (EngineObject.IsAlive(modal))
            {
                modal.GenericPopupOneButton(Config.POPUP_COMMON_KEY_ERROR, "Popup_Error_NickName_Length", "Popup_Key_CLOSE",
                    BUTTON_ACTION.NONE);
            }
            return false;
        }
        var request = new ConnectionRequest(CONNECTION_TYPE.SET_PROFILE, true);
        request.AddField("nickname", name);
        var net = Singleton<NetManager>.Instance;
        if (EngineObject.IsAlive(net))
        {
            net.RequestConnection(request, false);
        }
        return true;
    }
}
