using System.Collections;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Lobby;

namespace Gridblast.Net;

/// <summary>
/// The friend-battle room numbers: the player's own number (kept by the server with an end time, renewed on
/// request) lives in the account record; a typed number is looked up and judged by the join popup.
/// </summary>
public sealed partial class NetManager
{
    private IEnumerator CreateMyRoomNoCallback(ConnectionRequest request) =>
        ApplyRoomNumber(Read<NetClass.CreateMyRoomNoOutput>(request)?.user);

    private IEnumerator ResetMyRoomNoCallback(ConnectionRequest request) =>
        ApplyRoomNumber(Read<NetClass.ResetMyRoomNoOutput>(request)?.user);

    private IEnumerator CheckRoomNoCallback(ConnectionRequest request)
    {
        Read<NetClass.CheckRoomNoOutput>(request);
        yield return null;
    }

    // The number always reaches the account model; the create popup shows it only while it is the top window.
    private IEnumerator ApplyRoomNumber(NetClass.User? record)
    {
        if (record is null)
        {
            yield break;
        }
        user?.UpdateData(record, null);
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal) && modal.window is PopupCreateFriendBattleRoom popup && IsAlive(popup))
        {
            popup.ShowMyRoomNumber();
        }
        yield return null;
    }
}
