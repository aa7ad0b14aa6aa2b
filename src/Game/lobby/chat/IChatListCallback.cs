namespace Gridblast.Lobby;

/// <summary>The message list asks the panel to block or report a sender.</summary>
public interface IChatListCallback
{
    public void OnRequestBlackList(string id, string nickName);

    public void OnRequestReport(string id, string nickname);
}
