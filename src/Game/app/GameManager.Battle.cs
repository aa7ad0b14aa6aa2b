using Gridblast.Platform.Rooms;

namespace Gridblast.App;

/// <summary>The battle states run in the same machine; their steps come with the battle flow.</summary>
public sealed partial class GameManager
{
    private void RunBattleState()
    {
        if (currentState == GAME_STATE.INIT_GAME && statePhase == STATE_PHASE.ENTER)
        {
            if (IsAlive(mask))
            {
                mask.On();
            }
            statePhase = STATE_PHASE.UPDATE;
        }
    }

    private bool IsRoomMaster() => RoomService.For(World) is { } rooms && rooms.Client.IsMasterClient;
}
