using System.Numerics;
using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Core.Sound;

/// <summary>
/// Plays the game's music and sound effects. The mixer, the sound tables and the fades arrive with the sound
/// manager's own issue; until then these operations are accepted and play nothing. The positional volume and pan
/// of battle sounds are computed already.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    /// <summary>Divisor of the squared distance in the distance attenuation.</summary>
    public const float FAR_DISTANCE = 80.0f;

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

    /// <summary>Told of every sound effect asked for, with its volume factor and pan, before it plays.</summary>
    public event Action<SE_IDS, float, float>? SeRequested;

    public bool PlaySe(SE_IDS id, float vol_percent, float pan)
    {
        SeRequested?.Invoke(id, vol_percent, pan);
        return false;
    }

    /// <summary>Plays the explosion sound of a flame skin.</summary>
    public void PlayExplosionSe(int explosion_id, float vol_percent, float pan)
    {
    }

    /// <summary>
    /// The volume factor of a battle sound at a position: 1 minus its squared distance to the own character over
    /// <see cref="FAR_DISTANCE"/>, halved once the own character is down. Not clamped: from a squared distance of
    /// 80 on it is 0 or less, and the sound is not played.
    /// </summary>
    public float GetVolPercentage(Vector3 targetPos)
    {
        var game = Singleton<GameManager>.Instance;
        var own = IsAlive(game) ? game.MyPlayerPos : Vector3.Zero;
        var volume = 1f - Vector3.DistanceSquared(targetPos, own) / FAR_DISTANCE;
        return IsAlive(game) && game.IsMyPlayerAlive ? volume : volume / 2f;
    }

    /// <summary>The stereo pan of a position: where the main camera shows it across the screen, -1 (left) to 1 (right); 0 without a camera.</summary>
    public float GetPan(Vector3 targetPos)
    {
        var camera = Camera.Main;
        if (!IsAlive(camera))
        {
            return 0f;
        }
        var half = World.Screen.Width / 2f;
        return Math.Clamp((camera.WorldToScreenPoint(targetPos).X - half) / half, -1f, 1f);
    }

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
