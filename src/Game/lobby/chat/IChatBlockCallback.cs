namespace Gridblast.Lobby;

/// <summary>The block panel asks the panel to report and block.</summary>
public interface IChatBlockCallback
{
    public bool RequestSendReport(string id, string nickName);

    public bool RequestAddBlackList(string id, string nickName);
}
