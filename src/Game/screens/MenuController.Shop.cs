using System.Numerics;
using Gridblast.Battle;
using Gridblast.Core.Data;
using Gridblast.Engine;

namespace Gridblast.Screens;

/// <summary>
/// The shop's previews of the selected item (at most one of avatar, bomb and explosion at a time), standing at x 1
/// and sliding to x 0 while a purchase is shown. They exist only while the shop page shows a selected item.
/// </summary>
public sealed partial class MenuController
{
    [NonSerialized] public GameObject? shop_character;
    [NonSerialized] public GameObject? shop_bomb;
    [NonSerialized] public GameObject? shop_explosion;
    [NonSerialized] public float shop_avatar_pos_x;
    [NonSerialized] public float shop_bomb_pos_x;
    [NonSerialized] public float shop_explosion_pos_x;
    [NonSerialized] public float shop_timer;

    public void InitShopAvatar(int avatar_id)
    {
        DestroyShopPreviews();
        shop_character = CreatePreview(PlayerCreationValues.TemplatePath(avatar_id), AvatarAngles(avatar_id));
        Place(shop_character, new Vector3(1, y_pos, 0));
    }

    public void InitShopBomb(int index)
    {
        DestroyShopPreviews();
        shop_bomb = CreateBomb(index);
        Place(shop_bomb, new Vector3(1, y_pos, 0));
    }

    public void InitShopExplosion(int index)
    {
        DestroyShopPreviews();
        shop_explosion = CreateExplosion(index, repeat: true, out _);
        Place(shop_explosion, new Vector3(1, y_pos + EFFECT_ADD_Y_POS, 0));
    }

    /// <summary>The purchase: an avatar takes its buy pose, the previews slide to the middle, the shop shows what was got.</summary>
    public void ShowBuyItemAnim(DB.ItemInfo itemInfo)
    {
        if (itemInfo.item_type == (int)DB.ITEM_TYPE.AVATAR)
        {
            var avatar = IsAlive(shop_character) ? shop_character.GetComponent<PlayerController>() : null;
            if (IsAlive(avatar))
            {
                avatar.OperateBuyAnim(true);
            }
        }
        ChangeShopItemPos(true);
        var shop = Page<ShopUIController>(UI_TYPE.SHOP);
        if (IsAlive(shop))
        {
            shop.ShowGetAnim(itemInfo);
        }
    }

    /// <summary>After the purchase was shown: the avatar leaves its buy pose and the previews slide back.</summary>
    public void AfterShowBuyItem()
    {
        var avatar = IsAlive(shop_character) ? shop_character.GetComponent<PlayerController>() : null;
        if (IsAlive(avatar))
        {
            avatar.OperateBuyAnim(false);
        }
        ChangeShopItemPos(false);
    }

    /// <summary>Slides the shop's previews to x 0 (the purchase position) or back to x 1.</summary>
    public void ChangeShopItemPos(bool is_get_pos)
    {
        var x = is_get_pos ? 0f : 1f;
        shop_avatar_pos_x = x;
        shop_bomb_pos_x = x;
        shop_explosion_pos_x = x;
        shop_timer = TIMER_TRANSITION;
    }

    /// <summary>The lineup row of the shop page's selected cell, or nothing when none is selected.</summary>
    public DB.ShopLineup? GetSelectedShopItem()
    {
        var shop = Page<ShopUIController>(UI_TYPE.SHOP);
        return IsAlive(shop) ? shop.GetSelectedItem() : null;
    }

    private void DestroyShopPreviews()
    {
        Destroy(shop_character);
        Destroy(shop_bomb);
        Destroy(shop_explosion);
        shop_character = null;
        shop_bomb = null;
        shop_explosion = null;
    }

    private void UpdateShopSlide()
    {
        if (shop_timer <= 0f)
        {
            return;
        }
        shop_timer = Math.Max(0f, shop_timer - Time.DeltaTime);
        var t = (TIMER_TRANSITION - shop_timer) / TIMER_TRANSITION;
        Slide(shop_character, shop_avatar_pos_x, y_pos, t);
        Slide(shop_bomb, shop_bomb_pos_x, y_pos, t);
        Slide(shop_explosion, shop_explosion_pos_x, y_pos + EFFECT_ADD_Y_POS, t);
    }
}
