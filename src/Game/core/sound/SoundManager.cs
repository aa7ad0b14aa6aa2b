using Gridblast.Core.Util;

namespace Gridblast.Core.Sound;

/// <summary>
/// Plays the game's music and sound effects. The mixer, the sound tables and the fades arrive with the sound
/// manager's own issue; until then these operations are accepted and play nothing.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public enum SE_IDS
    {
        NONE = 0, EXPLOSION_NORMAL = 1, EXPLOSION_WATER = 2, EXPLOSION_COMICAL = 3, EXPLOSION_ELECTRIC = 4,
        EXPLOSION_DARK = 5, EXPLOSION_SUBSPACE = 6, SPAWN_BOMB = 101, KICK = 102, SIREN = 103, MOVE_WALL = 104,
        STOP_WALL = 105, GET_COIN = 106, POSITIVE_ITEM_GET = 107, SET_ITEM = 108, BUFF_START = 109, BUFF_LOOP = 110,
        DEBUFF_START = 111, DEBUFF_LOOP = 112, EFF_END = 113, DAMAGE = 114, ITEM_BOX_DOWN = 115, COUNT_DOWN = 116,
        BATTLE_START = 117, BATTLE_FINISH = 118, JG_WINNER = 119, JG_MY_RESULT = 120, SLIDE = 121,
        FLASH_ITEM_ICON = 122, JG_DRAW = 123, CHEERS = 124, BLOW = 125, DEAD_FLASH = 126, VALIDATE = 1001,
        POPUP_OPEN = 1002, POPUP_CLOSE = 1003, GET_ITEM = 1004, CHANGE_SCENE = 1005, SEND_MESSAGE = 1006,
        WAIT_FOR_BATTLE = 1007, STAMP = 1008, BOUGHT_SHIN = 1009, BONUS = 1010, SCORE_UP = 1011,
    }

    public enum BGM_IDS
    {
        NONE = 0,
        HOME = 1,
        TITLE = 2,
        BATTLE = 3,
        BATTLE_WARNING = 4,
    }

    public void Load()
    {
    }

    public bool PlaySe(SE_IDS id, float vol_percent, float pan) => false;

    public void StopSe(SE_IDS id)
    {
    }

    public void StopAllSe()
    {
    }

    public void PlayBgmWithIntro(BGM_IDS id)
    {
    }

    public bool StopBgm(float sec, int channel = -1) => false;
}
