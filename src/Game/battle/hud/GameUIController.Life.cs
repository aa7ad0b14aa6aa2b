using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>The hearts: one turns empty with each hit; the last one pulses red until it goes too.</summary>
public sealed partial class GameUIController
{
    public enum LIFE_FLASH_ANIM_STATE
    {
        NONE = 0,
        ON = 1,
        OFF = 2,
    }

    /// <summary>The half-period of the last-heart pulse (and of the item's blink).</summary>
    public const float FLASH_ANIM_DURATION = 0.5f;

    public const int LIFE_COUNT = 3;

    public GameObject[] lifes = [];
    public GameObject[] lifes_empty = [];

    private readonly List<Image> flashTarget = [];
    private int life_count = LIFE_COUNT;
    private float flash_anim_timer;
    private LIFE_FLASH_ANIM_STATE flash_anim_state;

    /// <summary>The hearts still full.</summary>
    public int LifeCount => life_count;

    public LIFE_FLASH_ANIM_STATE LifeFlashState => flash_anim_state;

    // The pulse shows on the last full heart and, under it, on the empty ones beside it.
    private void TakeFlashTargets()
    {
        flashTarget.Clear();
        AddFlashTarget(lifes, 0);
        AddFlashTarget(lifes_empty, 1);
        AddFlashTarget(lifes_empty, 2);
    }

    private void AddFlashTarget(GameObject[] hearts, int index)
    {
        if (index < hearts.Length && IsAlive(hearts[index]) && hearts[index].GetComponent<Image>() is var image && IsAlive(image))
        {
            flashTarget.Add(image);
        }
    }

    /// <summary>One life lost: the heart at the new count turns empty; at one left the pulse starts, at none it stops.</summary>
    public void DecrimentLife()
    {
        life_count--;
        if (life_count >= 0 && life_count < lifes.Length)
        {
            SetActive(lifes[life_count], false);
            if (life_count < lifes_empty.Length)
            {
                SetActive(lifes_empty[life_count], true);
            }
        }
        if (life_count == 1)
        {
            flash_anim_state = LIFE_FLASH_ANIM_STATE.OFF;
            flash_anim_timer = FLASH_ANIM_DURATION;
        }
        else if (life_count <= 0)
        {
            flash_anim_state = LIFE_FLASH_ANIM_STATE.NONE;
            SetFlashColor(Color.White);
        }
    }

    private void RunLifeFlash(float dt)
    {
        if (flash_anim_state == LIFE_FLASH_ANIM_STATE.NONE)
        {
            return;
        }
        flash_anim_timer = MathF.Max(0f, flash_anim_timer - dt);
        var f = (FLASH_ANIM_DURATION - flash_anim_timer) * 2f;
        var toRed = flash_anim_state == LIFE_FLASH_ANIM_STATE.ON ? f : 1f - f;
        SetFlashColor(new Color(1f, 1f - toRed, 1f - toRed, Mathf.Lerp(0.5f, 1f, toRed)));
        if (flash_anim_timer <= 0f)
        {
            flash_anim_timer = FLASH_ANIM_DURATION;
            flash_anim_state = flash_anim_state == LIFE_FLASH_ANIM_STATE.ON ? LIFE_FLASH_ANIM_STATE.OFF : LIFE_FLASH_ANIM_STATE.ON;
        }
    }

    private void SetFlashColor(Color color)
    {
        foreach (var image in flashTarget)
        {
            if (IsAlive(image))
            {
                image.Color = color;
            }
        }
    }
}
