using System.Numerics;
using Gridblast.App;
using Gridblast.Engine;
using static Gridblast.Battle.ItemController;

namespace Gridblast.Battle;

/// <summary>The battle screen's controller; every HUD call goes through it to the HUD on its first page.</summary>
public sealed class GameDispController : DisplayController
{
    private GameUIController? hud;

    /// <summary>The own result card has finished opening once this battle.</summary>
    public bool HasShownMyResult { get; set; }

    public VirtualJoystick? LStick => IsAlive(Hud) && IsAlive(Hud.LStick) ? Hud.LStick : null;

    public Button? BombButton => IsAlive(Hud) && IsAlive(Hud.bombButton) ? Hud.bombButton : null;

    /// <summary>The drag that turns or pans the battle camera, each axis -1..1; zero without a HUD.</summary>
    public Vector2 CameraDrag => IsAlive(Hud) && IsAlive(Hud.dragArea) ? Hud.dragArea.Drag : Vector2.Zero;

    /// <summary>The HUD on the first page, or none before the pages exist.</summary>
    public GameUIController? Hud
    {
        get
        {
            if (!IsAlive(hud) && m_ui_objects.Count > 0 && IsAlive(m_ui_objects[0]))
            {
                hud = m_ui_objects[0].GetComponent<GameUIController>();
            }
            return IsAlive(hud) ? hud : null;
        }
    }

    /// <summary>Passes a call on to the HUD while there is one.</summary>
    private void OnHud(Action<GameUIController> call)
    {
        var shown = Hud;
        if (IsAlive(shown))
        {
            call(shown);
        }
    }

    /// <summary>The HUD page's transform: the parent of the name plates, which go behind the HUD.</summary>
    public Transform? GetGameUIRoot() => IsAlive(Hud) ? Hud.Transform : null;

    public void SetCountDown(int before, float timer) => OnHud(shown => shown.SetCountDown(before, timer));

    public void SetRemainCount(int alive) => OnHud(shown => shown.SetRemainCount(alive));

    /// <summary>The own rank at its end of battle: the HUD shows it in the running result, not here.</summary>
    public void ShowPlayerRank(float rank)
    {
    }

    /// <summary>The own knock-out took every life left: the hearts empty.</summary>
    public void ShowKnockOut(string attackedPlayerName) => OnHud(shown => shown.EmptyHearts());

    public void SetCoinNum(int value) => OnHud(shown => shown.SetCoinNum(value));

    public void SetPointVal(int value) => OnHud(shown => shown.SetPointVal(value));

    public void SetKillCount(int count) => OnHud(shown => shown.SetKillCount(count));

    public void SetItemEff(ITEM_TYPE type, bool need_anim) => OnHud(shown => shown.SetItemEff(type, need_anim));

    public void SetCoolDown(bool on) => OnHud(shown => shown.SetCoolDown(on));

    public void StartFlash() => OnHud(shown => shown.StartFlash());

    public void SetItemRecoveryProgress(float progress) => OnHud(shown => shown.SetItemRecoveryProgress(progress));

    public void DecrimentLife() => OnHud(shown => shown.DecrimentLife());

    public void HideCameraButton() => OnHud(shown => shown.HideCameraButton());

    public void ShowAttackInfo(string deadPlayerName, string attackedPlayerName) =>
        OnHud(shown => shown.ShowAttackInfo(deadPlayerName, attackedPlayerName));

    public void ShowBackButton() => OnHud(shown => shown.ShowBackButton());

    public void UpdateCheckDrawTime(float seconds) => OnHud(shown => shown.UpdateCheckDrawTime(seconds));

    /// <summary>Shows or hides the whole HUD page.</summary>
    public void ChangeGameUIActive(bool active)
    {
        if (m_ui_objects.Count > 0 && IsAlive(m_ui_objects[0]))
        {
            m_ui_objects[0].SetActive(active);
        }
    }

    /// <summary>Takes the battle screen's bombs and items away (the result stage stands alone).</summary>
    public void ClearBomb()
    {
        foreach (var bomb in GameObject.GetComponentsInChildren<BombController>(includeInactive: true))
        {
            Destroy(bomb.GameObject);
        }
        foreach (var item in GameObject.GetComponentsInChildren<ItemController>(includeInactive: true))
        {
            Destroy(item.GameObject);
        }
    }

    /// <summary>Whether the HUD is on its way out of the battle (waiting for the ad check or the ad).</summary>
    public bool IsLeaving => IsAlive(Hud) && Hud.IsLeaving;
}
