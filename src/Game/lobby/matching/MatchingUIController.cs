using Gridblast.Engine;

namespace Gridblast.Lobby;

/// <summary>The matching lobby, page <c>MATCHING</c> of the menu: connects, joins or creates a room, counts down and starts the battle.</summary>
public sealed class MatchingUIController : Behaviour
{
    public enum MATCHING_MODE
    {
        NORMAL = 0,
        FRIEND_BATTLE_PLAYER = 1,
        FRIEND_BATTLE_ROOM_OWNER = 2,
    }

    /// <summary>Sets the mode, the friend room's number and its end (Unix seconds, 0 for none) before the page is entered.</summary>
    public void ChangeMatchingMode(MATCHING_MODE mode, string room_number, long end_time)
    {
    }

    /// <summary>Called by the menu each time it switches to this page.</summary>
    public void Init()
    {
    }

    /// <summary>Shows the speaker picture on the member row of the player with this id in the room service.</summary>
    public void UpdateSpeakerSprite(string roomUserId, Sprite? sprite)
    {
    }
}
