namespace Gridblast.Lobby;

/// <summary>The report panel asks the panel to report and block.</summary>
public interface IChatReportCallback
{
    public bool RequestSendReport(string id, string nickName);

    public bool RequestAddBlackList(string id, string nickName);
}
