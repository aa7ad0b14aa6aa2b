namespace Gridblast.Lobby;

/// <summary>A row tells its list that the player pressed block or report in its menu.</summary>
public interface IChatListCellCallback
{
    public void OnPressBlackList(int cellId, string id, string nickname, string message);

    public void OnPressReport(int cellId, string id, string nickname, string message);
}
