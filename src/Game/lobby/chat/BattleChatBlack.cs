namespace Gridblast.Lobby;

/// <summary>Asks whether to block a player (and report as well); the result page says so only once the block list was written.</summary>
public sealed class BattleChatBlack : ChatConfirmPanel
{
    public const string FailedKey = "Popup_LobbyChat_Block_Failed";

    [NonSerialized] public IChatBlockCallback? callback;

    public void Init(string id, string nickName) => SetTexts(id, nickName, "Popup_LobbyChat_Block_Desc");

    protected override void Send(bool toggleOn)
    {
        if (callback is null)
        {
            return;
        }
        if (toggleOn)
        {
            callback.RequestSendReport(id, nickName);
        }
        var blocked = callback.RequestAddBlackList(id, nickName);
        SetResult(!blocked ? FailedKey : toggleOn ? "Popup_LobbyChat_Block_Report_Confirm" : "Popup_LobbyChat_Block_Result");
    }
}
