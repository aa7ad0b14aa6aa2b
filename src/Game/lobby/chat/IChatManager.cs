/*
 * Lets the rows, the report panel and the block-list popup work with a manager handed to them;
 * each falls back to the ChatManager singleton when it has none.
 */
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Lobby;

/// <summary>The room chat as the chat screens use it; <see cref="ChatManager"/> is the game's.</summary>
public interface IChatManager
{
    public string GetMyId();

    public void AddReceiver(GameObject receiverObject, IChatReceiver receiver);

    public void RemoveReceiver(GameObject receiverObject);

    public void RemoveReceiver(IChatReceiver receiver);

    public List<Chat> GetRoomChat(string roomName);

    public bool RequestSend(string message);

    public void ReceiveMessage(string id, string nickname, string message, RemoteCallInfo info);

    public bool RequestSendReport(string id);

    public bool IsMaxBlackList();

    /// <summary>
    /// In ChatManager, true also means the player was already blocked; false means a full list, a
    /// blank or own id, or a failed save.
    /// </summary>
    public bool RequestAddBlackList(string id, string nickName);

    public bool RequestRemoveBlackList(string id);

    public List<EditableBlackData> CreateEditableBlackDataList();

    public void OverrideBlackList(List<EditableBlackData>? list);

    public Behaviour GetCoroutineBehaviour();
}
