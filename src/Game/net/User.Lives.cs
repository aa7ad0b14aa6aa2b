using Gridblast.Core.Util;

namespace Gridblast.Net;

/// <summary>
/// Lives: six regular lives, one back every <see cref="RECOVER_LIFE_MINUTES"/> minutes, all back at
/// <see cref="fullRecoverDate"/> (the Unix epoch meaning full), and bonus lives spent first.
/// </summary>
public sealed partial class User
{
    /// <summary>Recomputes the regular lives; the time left until they are full, zero when full.</summary>
    public TimeSpan CheckLife()
    {
        if (fullRecoverDate == DateTimeUtil.UNIX_EPOCH)
        {
            life_count = MAX_LIFE;
            return TimeSpan.Zero;
        }
        var left = fullRecoverDate - Now;
        if (left <= TimeSpan.Zero)
        {
            life_count = MAX_LIFE;
            fullRecoverDate = DateTimeUtil.UNIX_EPOCH;
            return TimeSpan.Zero;
        }
        var step = TimeSpan.FromMinutes(RECOVER_LIFE_MINUTES);
        var missing = (int)Math.Ceiling(left.Ticks / (double)step.Ticks);
        life_count = Math.Max(0, MAX_LIFE - missing);
        return left;
    }

    /// <summary>Takes the lives of one normal battle, bonus lives first.</summary>
    public void RemoveLife()
    {
        var need = NEED_LIFE_FOR_BATTLE;
        var bonus = bonus_life_count;
        if (bonus > 0)
        {
            bonus_life_count = Math.Max(0, bonus - NEED_LIFE_FOR_BATTLE);
            prefs.SetInt(bonusLifePrefKey, bonus_life_count);
            if (bonus >= NEED_LIFE_FOR_BATTLE)
            {
                CheckLife();
                return;
            }
            need = NEED_LIFE_FOR_BATTLE - bonus;
        }
        if (fullRecoverDate == DateTimeUtil.UNIX_EPOCH)
        {
            fullRecoverDate = Now;
        }
        fullRecoverDate = fullRecoverDate.AddMinutes(need * RECOVER_LIFE_MINUTES);
        StoreRecoverDate();
        CheckLife();
    }

    /// <summary>Gives back three lives: the recovery date moves 30 minutes closer, at most to now.</summary>
    public void RecoverLife()
    {
        fullRecoverDate = fullRecoverDate.AddMinutes(-NEED_LIFE_FOR_BATTLE * RECOVER_LIFE_MINUTES);
        if (Now >= fullRecoverDate)
        {
            fullRecoverDate = Now;
        }
        StoreRecoverDate();
        CheckLife();
    }

    private void StoreRecoverDate() =>
        prefs.SetString(lifeRecoverDatePrefKey, DateTimeUtil.ToSecondsText(fullRecoverDate));
}
