/*
 * Connects the chat panel's parts to a chat service. Start makes this component the callback of
 * the list, sender, report and block panels and registers it as a receiver; from then on received
 * messages go to the list and the panels' requests go to the service. Manager looks the service up
 * on each call, so without one a request returns false or does nothing. Blocking takes two steps:
 * OnRequestBlackList opens the panel, RequestAddBlackList passes the confirmed player on.
 */
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Lobby;

/// <summary>The lobby's chat panel: the message list, the sender, the report and block panels.</summary>
public sealed class BattleChat : Behaviour, IChatReceiver, IChatSenderCallback, IChatListCallback, IChatReportCallback,
    IChatBlockCallback
{
    public BattleChatList? chatList;
    public BattleChatSender? sender;
    public BattleChatReport? report;
    public BattleChatBlack? black;

    /// <summary>Set to talk to another chat service than the scene's.</summary>
    [NonSerialized] public IChatManager? ChatManagerInterface;

    /// <summary>
    /// The player whose block is pending: set when the panel opens and again on confirmation,
    /// emptied once the service has been asked, whatever it answered.
    /// </summary>
    private string addingBlackListId = "";
    private string addingBlackListName = "";

    protected override void Start()
    {
        if (sender != null)
        {
            sender.callback = this;
        }
        if (chatList != null)
        {
            chatList.callback = this;
        }
        if (report != null)
        {
            report.callback = this;
            // Copies the override as it stands now, so ChatManagerInterface must be set before
            // Start for the report panel to receive it; otherwise the panel gets null.
            report.chatManager = ChatManagerInterface;
        }
        if (black != null)
        {
            black.callback = this;
        }
        Manager()?.AddReceiver(GameObject, this);
        OnChangeRoom();
    }

    /// <summary>Empties the list and shows the logged messages of the current room.</summary>
    public void OnChangeRoom()
    {
        // Clearing comes before the checks, so outside a room or without a service the list ends
        // up empty instead of keeping the previous room's messages.
        ClearMessage();
        var service = RoomService.For(World);
        if (!IsAlive(service) || service.Client.CurrentRoom is not { } room || Manager() is not { } manager || chatList == null)
        {
            return;
        }
        foreach (var chat in manager.GetRoomChat(room.Name))
        {
            chatList.AddMessage(chat.id, chat.nickname, chat.message, DateTimeUtil.LocalDateTimeFromUnixTime(chat.utcTime),
                chat.tokenId, chat.contractAddress, chat.providerId, chat.avaterId);
        }
    }

    /// <summary>Empties the list.</summary>
    public void ClearMessage()
    {
        if (chatList != null)
        {
            chatList.ClearMessage();
        }
    }

    public void ReceiveMessage(string id, string nickname, string message, DateTime localTime, int tokenId,
        string contractAddress, int providerId, int avaterId)
    {
        if (chatList != null)
        {
            chatList.AddMessage(id, nickname, message, localTime, tokenId, contractAddress, providerId, avaterId);
        }
    }

    /// <summary>
    /// Comparing with true turns the null of a missing service into false, so the sender is told
    /// the message was not sent.
    /// </summary>
    public bool OnRequestSend(string message) => Manager()?.RequestSend(message) == true;

    public void OnRequestBlackList(string id, string nickName)
    {
        if (Manager() is not { } manager)
        {
            return;
        }
        // With a full block list the panel stays closed and the pending player is unchanged; the
        // popup appears only if a modal manager is alive.
        if (manager.IsMaxBlackList())
        {
            var modal = Singleton<ModalManager>.Instance;
            if (IsAlive(modal))
            {
                modal.GenericPopupOneButton("Popup_LobbyChat_Block_Limit_Title", "Popup_LobbyChat_Block_Limit_Desc",
                    "Popup_Key_CLOSE", BUTTON_ACTION.NONE, addLayer: true);
            }
            return;
        }
        addingBlackListId = id;
        addingBlackListName = nickName;
        if (black != null)
        {
            black.Init(id, nickName);
            black.GameObject.SetActive(true);
        }
    }

    public void OnRequestReport(string id, string nickname)
    {
        if (report != null)
        {
            report.Init(id, nickname);
            report.GameObject.SetActive(true);
        }
    }

    public bool RequestSendReport(string id, string nickName) => Manager()?.RequestSendReport(id) == true;

    public bool RequestAddBlackList(string id, string nickName)
    {
        addingBlackListId = id;
        addingBlackListName = nickName;
        // A blank id or name, or a missing service, returns false before the fields are emptied,
        // so they keep this player.
        if (StringUtil.IsNullOrEmptyOrWhiteSpace(addingBlackListId) || StringUtil.IsNullOrEmptyOrWhiteSpace(addingBlackListName) ||
            Manager() is not { } manager)
        {
            return false;
        }
        var added = manager.RequestAddBlackList(addingBlackListId, addingBlackListName);
        addingBlackListId = "";
        addingBlackListName = "";
        return added;
    }

    /// <summary>
    /// The override wins whenever it is set. Otherwise a ChatManager that is not alive becomes a
    /// real null, which the callers' "?." and "is not { }" tests depend on.
    /// </summary>
    private IChatManager? Manager()
    {
        if (ChatManagerInterface is not null)
        {
            return ChatManagerInterface;
        }
        var manager = Singleton<ChatManager>.Instance;
        return IsAlive(manager) ? manager : null;
    }
}
