/*
 * Queues knock-outs and shows them one after another. ShowAttackInfo appends an entry;
 * RunAttackInfo, called from Update, drops the entry whose time is up and has ShowFirstAttackInfo
 * build a banner for the next. The entry on show stays at the head of the list until its time is
 * up.
 */
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>The kill feed: every knock-out of the battle as a banner, one at a time, 5 s each, in order.</summary>
public sealed partial class GameUIController
{
    public const float SHOW_ATTACK_TIMER = 5f;

    public sealed record AttackData(string deadPlayerName, string attackedPlayerName);

    public AttackInfo? attackInfo;
    public RectTransform? AttackInfoArea;

    private readonly List<AttackData> attackInfoList = [];
    private AttackData? currentAttackData;
    private float show_attack_timer;

    /// <summary>The entry on show now, if any.</summary>
    public AttackData? CurrentAttackData => currentAttackData;

    public void ShowAttackInfo(string deadPlayerName, string attackedPlayerName) =>
        attackInfoList.Add(new AttackData(deadPlayerName, attackedPlayerName));

    private void RunAttackInfo(float dt)
    {
        // The timer does not run on an empty list, which is fine because an entry on show is still
        // in it.
        if (attackInfoList.Count == 0)
        {
            return;
        }
        if (show_attack_timer > 0f)
        {
            show_attack_timer -= dt;
            if (show_attack_timer > 0f)
            {
                return;
            }
        }
        if (currentAttackData != null)
        {
            // Records compare by value, so Remove takes the first equal entry. That is the one on
            // show, at index 0, and a later entry with the same names stays queued.
            attackInfoList.Remove(currentAttackData);
            currentAttackData = null;
        }
        if (attackInfoList.Count == 0)
        {
            return;
        }
        currentAttackData = attackInfoList[0];
        ShowFirstAttackInfo(currentAttackData);
        // Set even if no banner could be built, so such an entry still takes its 5 s.
        show_attack_timer = SHOW_ATTACK_TIMER;
    }

    private void ShowFirstAttackInfo(AttackData data)
    {
        if (!IsAlive(attackInfo) || !IsAlive(AttackInfoArea))
        {
            return;
        }
        var banner = Instantiate(attackInfo.GameObject, AttackInfoArea);
        // The clone takes over the template's active flag, so it is switched on in case the
        // template is kept inactive.
        banner.SetActive(true);
        var info = banner.GetComponent<AttackInfo>();
        if (IsAlive(info))
        {
            info.init(data.deadPlayerName, data.attackedPlayerName);
        }
    }
}
