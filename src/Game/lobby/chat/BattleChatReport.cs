/*
 * Fills in the report side of ChatConfirmPanel, whose OnPressSend starts the slide to the result
 * page and then calls Send with the toggle's state.
 */
using Gridblast.Core.Util;

namespace Gridblast.Lobby;

/// <summary>Asks whether to report a player (and block as well, while the block list has room).</summary>
public sealed class BattleChatReport : ChatConfirmPanel
{
    [NonSerialized] public IChatReportCallback? callback;
    [NonSerialized] public IChatManager? chatManager;

    public void Init(string id, string nickName)
    {
        SetTexts(id, nickName, "Popup_LobbyChat_Report_Desc");
        ShowToggle();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Checked again at each opening, since the block list may have filled up or gained room
        // since the last one.
        ShowToggle();
    }

    protected override void Send(bool toggleOn)
    {
        if (callback is null)
        {
            return;
        }
        // Blocking comes first because its outcome picks the result text; with the toggle off, no
        // block is requested.
        var blocked = toggleOn && callback.RequestAddBlackList(id, nickName);
        SetResult(toggleOn && !blocked ? BattleChatBlack.FailedKey
            : toggleOn ? "Popup_LobbyChat_Block_Report_Confirm" : "Popup_LobbyChat_Report_Confirm");
        callback.RequestSendReport(id, nickName);
    }

    private void ShowToggle()
    {
        if (blockToggle != null)
        {
            blockToggle.GameObject.SetActive(!IsFull());
        }
    }

    private bool IsFull()
    {
        if (chatManager is not null)
        {
            return chatManager.IsMaxBlackList();
        }
        var manager = Singleton<ChatManager>.Instance;
        // With no live manager the list counts as not full, and the toggle stays visible.
        return IsAlive(manager) && manager.IsMaxBlackList();
    }
}
