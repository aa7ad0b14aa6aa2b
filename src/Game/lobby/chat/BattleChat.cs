using Gridblast.Engine;

namespace Gridblast.Lobby;

/// <summary>The lobby's chat panel: the message list, the sender, the report and block panels.</summary>
public sealed class BattleChat : Behaviour
{
    /// <summary>Empties the list and shows the logged messages of the current room.</summary>
    public void OnChangeRoom()
    {
    }

    /// <summary>Empties the list.</summary>
    public void ClearMessage()
    {
    }
}
