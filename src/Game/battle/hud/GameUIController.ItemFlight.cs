/*
 * Runs two timed effects of the HUD: an item icon's flight to its slot, and a description panel
 * that shows and then fades. StartItemFlight and ShowEffDescription arm them; Update then hands
 * the frame's time to RunItemFlight and RunEffDescription, which return at once while their effect
 * is idle. Positions go through screen space into the icon parent's local space and from there to
 * an anchored position. The start point is fixed at take-off, while the slot is looked up again at
 * every placement.
 */
using System.Numerics;
using Gridblast.Engine;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Battle;

/// <summary>
/// The picked-up item's icon flies from the own character to its slot in an arc, growing to three times its
/// size halfway; the description panel shows for a second and fades out in another.
/// </summary>
public sealed partial class GameUIController
{
    public enum EFF_DESC_VISILE_STATE
    {
        NONE = 0,
        VISIBLE = 1,
        FADE_OUT = 2,
    }

    public const float ITEM_ICON_MOVE_TIMER = 0.75f;
    public const float EFF_DESC_VISIBLE_DURATION = 1f;
    public const float EFF_DESC_ALPHA = 0.55f;
    /// <summary>
    /// Bounds for the sideways bow at halfway, in the icon parent's units; StartItemFlight picks
    /// left or right separately.
    /// </summary>
    public const float RANDOM_MOVE_MIN = 100f;
    public const float RANDOM_MOVE_MAX = 300f;

    public Image? effDescArea;

    /// <summary>
    /// Seconds left in the flight, counting down; 0 or less means no flight.
    /// </summary>
    private float icon_move_timer;
    private Vector2 move_start_pos;
    private float random_move_x;
    /// <summary>
    /// Seconds left in the current state, used first for the full-strength time and then again for
    /// the fade.
    /// </summary>
    private float eff_desc_visible_timer;
    private EFF_DESC_VISILE_STATE eff_desc_visible_state;

    /// <summary>Whether the icon is on its way to the slot.</summary>
    public bool IsItemIconFlying => icon_move_timer > 0f;

    public EFF_DESC_VISILE_STATE EffDescState => eff_desc_visible_state;

    private void StartItemFlight()
    {
        if (!IsAlive(itemEffImage) || !IsAlive(itemAnchor))
        {
            return;
        }
        move_start_pos = OwnCharacterOnIconParent();
        random_move_x = World.Random.Range(RANDOM_MOVE_MIN, RANDOM_MOVE_MAX) * (World.Random.Value < 0.5f ? -1f : 1f);
        icon_move_timer = ITEM_ICON_MOVE_TIMER;
        // Places the icon at the start now, so it does not stay at its old position until the next
        // update.
        PlaceIcon(0f);
    }

    private void LandItemIcon()
    {
        icon_move_timer = 0f;
        if (IsAlive(itemEffImage) && IsAlive(itemAnchor))
        {
            itemEffImage.RectTransform.AnchoredPosition = AnchorOnIconParent();
            itemEffImage.Transform.LocalScale = Vector3.One;
        }
    }

    private void RunItemFlight(float dt)
    {
        if (icon_move_timer <= 0f)
        {
            return;
        }
        icon_move_timer -= dt;
        // The last step goes to LandItemIcon, not PlaceIcon: a time past 0.75 would shrink the
        // icon below 1 and bow it to the other side.
        if (icon_move_timer <= 0f)
        {
            LandItemIcon();
            PlaySe(SE_IDS.SET_ITEM);
            return;
        }
        PlaceIcon(ITEM_ICON_MOVE_TIMER - icon_move_timer);
    }

    // With e the time flown: the straight line from the start to the slot, bent sideways most at halfway, and a
    // scale of 1 at both ends and 3 halfway.
    private void PlaceIcon(float e)
    {
        if (!IsAlive(itemEffImage))
        {
            return;
        }
        var half = ITEM_ICON_MOVE_TIMER / 2f;
        // Runs from -1 at the start through 0 at halfway to 1 at the slot, so 1 - bend² is 0 at
        // both ends. A quarter of the way, bend is -0.5 and the icon has 75% of its full sideways
        // offset.
        var bend = (e - half) / half;
        var position = Vector2.Lerp(move_start_pos, AnchorOnIconParent(), e / ITEM_ICON_MOVE_TIMER);
        position.X += random_move_x * (1f - bend * bend);
        itemEffImage.RectTransform.AnchoredPosition = position;
        // The factor is 2 / 0.375², tied to a flight of 0.75 s: at the ends 3 - 2 gives 1, and a
        // quarter of the way 3 - 0.5 gives 2.5. A new ITEM_ICON_MOVE_TIMER needs a new factor.
        var scale = 3f - 14.222222f * (e - half) * (e - half);
        itemEffImage.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    // The icon sits under the slot's parent, so the slot's slide does not drag the flight along.
    private Vector2 AnchorOnIconParent()
    {
        if (!IsAlive(itemAnchor) || !IsAlive(itemEffImage) || itemEffImage.Transform.Parent is not RectTransform parent ||
            !parent.ScreenPointToLocalPoint(itemAnchor.ScreenRect.Center, out var local))
        {
            return Vector2.Zero;
        }
        return ToAnchored(parent, itemEffImage.RectTransform, local);
    }

    private Vector2 OwnCharacterOnIconParent()
    {
        var manager = Manager();
        var camera = Camera.Main;
        if (manager == null || !IsAlive(camera) || !IsAlive(itemEffImage) || itemEffImage.Transform.Parent is not RectTransform parent)
        {
            // With no usable start the flight begins at the slot itself, so the icon only bows out
            // sideways, grows and comes back.
            return AnchorOnIconParent();
        }
        var screen = camera.WorldToScreenPoint(manager.MyPlayerPos);
        return parent.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out var local)
            ? ToAnchored(parent, itemEffImage.RectTransform, local)
            : AnchorOnIconParent();
    }

    /// <summary>
    /// Turns a point in the parent's local space into an anchored position by subtracting the
    /// child's anchor point. In a parent area from (-400, -300) sized 800 by 600, an anchor of (0,
    /// 0) turns local (0, 0) into (400, 300). AnchorMax is not read, so both anchors must coincide.
    /// </summary>
    private static Vector2 ToAnchored(RectTransform parent, RectTransform child, Vector2 local)
    {
        var area = parent.Rect;
        return local - (area.Position + child.AnchorMin * area.Size);
    }

    private void ShowEffDescription()
    {
        SetActive(effDescArea, true);
        // A fade that ended or was cut short leaves a low alpha behind, so it is restored before
        // the panel shows again.
        SetEffDescAlpha(EFF_DESC_ALPHA);
        eff_desc_visible_timer = EFF_DESC_VISIBLE_DURATION;
        eff_desc_visible_state = EFF_DESC_VISILE_STATE.VISIBLE;
    }

    private void RunEffDescription(float dt)
    {
        if (eff_desc_visible_state == EFF_DESC_VISILE_STATE.NONE)
        {
            return;
        }
        eff_desc_visible_timer -= dt;
        if (eff_desc_visible_state == EFF_DESC_VISILE_STATE.VISIBLE)
        {
            if (eff_desc_visible_timer <= 0f)
            {
                eff_desc_visible_timer = EFF_DESC_VISIBLE_DURATION;
                eff_desc_visible_state = EFF_DESC_VISILE_STATE.FADE_OUT;
            }
            return;
        }
        if (eff_desc_visible_timer > 0f)
        {
            SetEffDescAlpha(EFF_DESC_ALPHA * eff_desc_visible_timer / EFF_DESC_VISIBLE_DURATION);
            return;
        }
        eff_desc_visible_state = EFF_DESC_VISILE_STATE.NONE;
        SetActive(effDescArea, false);
    }

    // The panel's shade takes the alpha; its texts fade with it.
    private void SetEffDescAlpha(float alpha)
    {
        if (IsAlive(effDescArea))
        {
            effDescArea.Color = new Color(0f, 0f, 0f, alpha);
            var group = effDescArea.GameObject.GetComponent<CanvasGroup>();
            if (IsAlive(group))
            {
                // Scaled back to 0..1, so the texts start fully opaque although the shade starts
                // at 0.55: a shade alpha of 0.275 gives 0.5 here.
                group.Alpha = alpha / EFF_DESC_ALPHA;
            }
        }
    }
}
