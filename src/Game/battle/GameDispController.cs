using System.Numerics;
using Gridblast.App;
using Gridblast.Engine;
using static Gridblast.Battle.ItemController;

namespace Gridblast.Battle;

/// <summary>The battle screen's controller; every HUD call goes through it to the HUD on its first page.</summary>
public sealed class GameDispController : DisplayController
{
    private BattleHud? hud;

    public VirtualJoystick? LStick => IsAlive(Hud?.LStick) ? Hud!.LStick : null;

    public Button? BombButton => IsAlive(Hud?.bombButton) ? Hud!.bombButton : null;

    /// <summary>The drag that turns or pans the battle camera, each axis -1..1; zero without a HUD.</summary>
    public Vector2 CameraDrag => IsAlive(Hud?.dragArea) ? Hud!.dragArea!.Drag : Vector2.Zero;

    private BattleHud? Hud
    {
        get
        {
            if (!IsAlive(hud) && m_ui_objects.Count > 0 && IsAlive(m_ui_objects[0]))
            {
                hud = m_ui_objects[0].GetComponent<BattleHud>();
            }
            return IsAlive(hud) ? hud : null;
        }
    }

    /// <summary>The HUD page's transform: the parent of the name plates, which go behind the HUD.</summary>
    public Transform? GetGameUIRoot() => Hud?.Transform;

    public void SetCountDown(int before, float timer) => Hud?.SetCountDown(before, timer);

    public void SetRemainCount(int alive) => Hud?.SetRemainCount(alive);

    /// <summary>The own player's rank at its end of battle, shown with the knock-out message.</summary>
    public void ShowPlayerRank(float rank) => Hud?.ShowPlayerRank((int)rank);

    /// <summary>The own knock-out on the HUD: no lives, and by whom.</summary>
    public void ShowKnockOut(string attackedPlayerName) => Hud?.ShowKnockOut(attackedPlayerName);

    public void SetCoinNum(int value) => Hud?.SetCoinNum(value);

    public void SetPointVal(int value) => Hud?.SetPointVal(value);

    public void SetKillCount(int count) => Hud?.SetKillCount(count);

    public void SetItemEff(ITEM_TYPE type, bool need_anim) => Hud?.SetItemEff(type, need_anim);

    public void SetCoolDown(bool on) => Hud?.SetCoolDown(on);

    public void StartFlash() => Hud?.StartFlash();

    public void SetItemRecoveryProgress(float progress) => Hud?.SetItemRecoveryProgress(progress);

    public void DecrimentLife() => Hud?.DecrimentLife();

    public void HideCameraButton() => Hud?.HideCameraButton();

    public void ShowAttackInfo(string deadPlayerName, string attackedPlayerName) =>
        Hud?.ShowAttackInfo(deadPlayerName, attackedPlayerName);

    public void ShowBackButton() => Hud?.ShowBackButton();

    public void UpdateCheckDrawTime(float seconds) => Hud?.UpdateCheckDrawTime(seconds);

    public void ShowFinalRanking(IReadOnlyList<GameManager.BattleRankingData> rows, bool draw) => Hud?.ShowFinalRanking(rows, draw);
}
