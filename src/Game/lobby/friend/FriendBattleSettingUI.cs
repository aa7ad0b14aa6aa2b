using Gridblast.Engine;

namespace Gridblast.Lobby;

/// <summary>The friend-battle page of the menu: create a room, or join one by its number.</summary>
public sealed class FriendBattleSettingUI : Behaviour
{
    /// <summary>Called by the menu each time it switches to this page.</summary>
    public void Init()
    {
    }
}
