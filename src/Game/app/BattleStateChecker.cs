using Gridblast.Battle;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.App;

/// <summary>
/// The crash check of a normal battle: "battleStateCheck" mirrors the state of the battle in progress and is
/// saved at every change, so a program that dies while the player plays in the foreground leaves <c>PLAY</c>
/// behind, which the next title screen turns into the lives given back. A battle sent to the background is
/// <c>PAUSE</c>, which gives nothing back, as does an orderly end of the program (the desktop's window closed).
/// </summary>
public sealed class BattleStateChecker : Behaviour
{
    public enum BATTLE_STATE
    {
        BEFORE_PLAY = 0,
        PLAY = 1,
        PAUSE = 2,
    }

    public const string battleStateCheckPrefKey = "battleStateCheck";

    public BATTLE_STATE battle_state;

    /// <summary>Play of a normal battle has begun and its lives are taken.</summary>
    public void SetStartBattle()
    {
        battle_state = BATTLE_STATE.PLAY;
        SaveState();
    }

    public void ResetState()
    {
        battle_state = BATTLE_STATE.BEFORE_PLAY;
        SaveState();
    }

    /// <summary>Writes the state and saves the preferences at once: the program may die in the next instant.</summary>
    public void SaveState()
    {
        World.Prefs.SetInt(battleStateCheckPrefKey, (int)battle_state);
        World.Prefs.Save();
    }

    /// <summary>True when the stored state is <c>PLAY</c>; in every case the state is then reset and saved.</summary>
    public bool HasFinishedWithCrash()
    {
        var crashed = World.Prefs.HasKey(battleStateCheckPrefKey) &&
            World.Prefs.GetInt(battleStateCheckPrefKey) == (int)BATTLE_STATE.PLAY;
        ResetState();
        return crashed;
    }

    private void OnApplicationPause(bool paused) => Follow(paused);

    // The program ends in order: like a phone's app, which goes to the background before it is ended.
    protected override void OnDestroy()
    {
        if (World.ShuttingDown && battle_state == BATTLE_STATE.PLAY)
        {
            battle_state = BATTLE_STATE.PAUSE;
            SaveState();
        }
    }

    private void Follow(bool paused)
    {
        var game = Singleton<GameManager>.Instance;
        if (!IsAlive(game) || !game.IsBattleState || game.IsFriendBattle)
        {
            return;
        }
        var map = Singleton<MapManager>.Instance;
        if (!game.IsMyPlayerAlive || (IsAlive(map) && map.finished))
        {
            battle_state = BATTLE_STATE.BEFORE_PLAY;
        }
        else if (paused && battle_state == BATTLE_STATE.PLAY)
        {
            battle_state = BATTLE_STATE.PAUSE;
        }
        else if (!paused && battle_state == BATTLE_STATE.PAUSE)
        {
            battle_state = BATTLE_STATE.PLAY;
        }
        SaveState();
    }
}
