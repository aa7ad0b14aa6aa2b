namespace Gridblast.Lobby;

/// <summary>One logged chat message, as received; the field order is the order of its JSON keys in reports.</summary>
[Serializable]
public sealed class Chat
{
    public string room = "";
    public string id = "";
    public string nickname = "";
    public string message = "";
    public long utcTime;
    public int tokenId = -1;
    public string contractAddress = "";
    public int providerId = -1;
    public int avaterId = -1;
}
