namespace Gridblast.Lobby;

/// <summary>The chat's input asks the panel to send.</summary>
public interface IChatSenderCallback
{
    public bool OnRequestSend(string message);
}
