namespace Gridblast.Lobby;

/// <summary>One blocked player: the chat id and the nickname shown when blocked.</summary>
[Serializable]
public sealed class BlackData
{
    public string id = "";
    public string nickname = "";
}
