namespace Gridblast.Lobby;

/// <summary>A screen that shows the room chat's messages as they arrive (messages of blocked players never reach it).</summary>
public interface IChatReceiver
{
    public void ReceiveMessage(string id, string nickname, string message, DateTime localTime, int tokenId,
        string contractAddress, int providerId, int avaterId);
}
