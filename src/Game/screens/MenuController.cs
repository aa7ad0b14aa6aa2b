using Gridblast.Ads;
using Gridblast.App;
using Gridblast.Core.Data;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Lobby;
using Gridblast.Net;

namespace Gridblast.Screens;

/// <summary>
/// The menu screen's controller with its five pages (home, matching, customize, shop, friend-battle setting) and
/// its 3D stage: the controller's own transform is the stage, on which the player's avatar, bomb and explosion
/// stand as previews, and the shop's selected item beside them. Other screens reach the pages through it.
/// </summary>
public sealed partial class MenuController : DisplayController, IMenuScreen
{
    public enum UI_TYPE
    {
        HOME = 0,
        MATCHING = 1,
        CUSTOMIZE = 2,
        SHOP = 3,
        FRIEND_BATTLE_SETTING = 4,
    }

    public GameObject? gradation_normal;
    public GameObject? gradation_matching;
    public GameObject? gradation_bombtime;
    public GameObject? back_bomb_normal;
    public GameObject? back_bomb_matching;
    public GameObject? back_bomb_bombtime;
    public GameObject? chara_back;

    [NonSerialized] public UI_TYPE current_ui_type = UI_TYPE.HOME;

    /// <summary>True when the menu was loaded on the way back from a battle.</summary>
    public bool IsReturnFromGame { get; private set; }

    public void SetIsReturnFromGame(bool value)
    {
        IsReturnFromGame = value;
        var home = Page<HomeUIController>(UI_TYPE.HOME);
        if (IsAlive(home))
        {
            home.SetIsReturnFromGame(value);
        }
    }

    /// <summary>True while the matching page is the one shown.</summary>
    public bool IsMatching() => current_ui_type == UI_TYPE.MATCHING;

    public override void SetUp()
    {
        y_pos = SafeAreaBounds.ExistSafeArea ? 0.2f : 0f;
        var user = User();
        if (user != null)
        {
            InitAvatar(user.avatar_id, user.nft_token_id, user.nft_provider_id, user.nft_contract_address);
            InitBomb(user.bomb_id);
            InitExplosion(user.explosion_id);
        }
        var home = Page<HomeUIController>(UI_TYPE.HOME);
        if (IsAlive(home))
        {
            home.Init();
        }
        ShowObject(DB.ITEM_TYPE.AVATAR);
    }

    /// <summary>Called when the mask has faded off the menu: the home page runs its start chain.</summary>
    public void OnEndStartAnimation()
    {
        var home = Page<HomeUIController>(UI_TYPE.HOME);
        if (IsAlive(home))
        {
            home.StartUI();
        }
    }

    /// <summary>Switches the page with the fade and sets the stage, banner, bars and backgrounds for it.</summary>
    public override void ChangeUI(int index)
    {
        base.ChangeUI(index);
        if (current_ui_type == UI_TYPE.SHOP && index != (int)UI_TYPE.SHOP)
        {
            DestroyShopPreviews();
        }
        current_ui_type = (UI_TYPE)index;
        switch (current_ui_type)
        {
            case UI_TYPE.HOME:
                ShowObject(DB.ITEM_TYPE.AVATAR);
                AdServiceHelper.ShowBanner();
                HideBottom(false);
                NormalBackgrounds();
                VoiceSettingButton(visible: true, lowered: false);
                break;
            case UI_TYPE.MATCHING:
                ShowObject(DB.ITEM_TYPE.NONE);
                CallPage<MatchingUIController>(page => page.Init());
                AdServiceHelper.HideBanner();
                HideBottom(true);
                gradation_normal.SetActiveWhenNeeded(false);
                back_bomb_normal.SetActiveWhenNeeded(false);
                chara_back.SetActiveWhenNeeded(false);
                VoiceSettingButton(visible: true, lowered: true);
                break;
            case UI_TYPE.CUSTOMIZE:
                ShowObject(DB.ITEM_TYPE.AVATAR);
                CallPage<CustomizeUIController>(page => page.Init());
                AdServiceHelper.ShowBanner();
                HideBottom(false);
                NormalBackgrounds();
                VoiceSettingButton(visible: false, lowered: false);
                break;
            case UI_TYPE.SHOP:
                ShowObject(DB.ITEM_TYPE.NONE);
                CallPage<ShopUIController>(page =>
                {
                    page.OnClickAvatarBtn();
                    page.OnShow();
                });
                AdServiceHelper.ShowBanner();
                HideBottom(false);
                NormalBackgrounds();
                VoiceSettingButton(visible: false, lowered: false);
                break;
            case UI_TYPE.FRIEND_BATTLE_SETTING:
                ShowObject(DB.ITEM_TYPE.NONE);
                CallPage<FriendBattleSettingUI>(page => page.Init());
                AdServiceHelper.ShowBanner();
                HideBottom(false);
                NormalBackgrounds();
                VoiceSettingButton(visible: true, lowered: true);
                break;
            default:
                return;
        }
        var x = current_ui_type == UI_TYPE.CUSTOMIZE ? 1f : 0f;
        avatar_pos_x = x;
        bomb_pos_x = x;
        explosion_pos_x = x;
        timer_slide = TIMER_TRANSITION;
        if (IsAlive(explosionController))
        {
            explosionController.SetRepeat(current_ui_type == UI_TYPE.CUSTOMIZE);
        }
    }

    /// <summary>Refreshes the pages' balances and lists after a server result changed them.</summary>
    public void UpdateUI()
    {
        CallPage<HomeUIController>(page => page.UpdateUI());
        CallPage<CustomizeUIController>(page => page.UpdateMyItems());
        CallPage<ShopUIController>(page => page.UpdateUI());
    }

    /// <summary>Hands the matching mode to the matching page before the menu switches to it.</summary>
    public void ChangeMatchingMode(MatchingUIController.MATCHING_MODE mode, string room_number, long end_time) =>
        CallPage<MatchingUIController>(page => page.ChangeMatchingMode(mode, room_number, end_time));

    /// <summary>Shows the speaker picture on the matching page's row of that room member.</summary>
    public void UpdateMatchingSpeakerSprite(string roomUserId, Sprite? sprite) =>
        CallPage<MatchingUIController>(page => page.UpdateSpeakerSprite(roomUserId, sprite));

    /// <summary>The matching backgrounds: bomb time (forced, or the server's window) or normal.</summary>
    public void CheckBackgroundToNormalBattle(bool changeForce, bool forceBombTime)
    {
        bool bombTime;
        if (changeForce)
        {
            bombTime = forceBombTime;
        }
        else
        {
            var net = Singleton<NetManager>.Instance;
            bombTime = IsAlive(net) && net.IsBombTime;
        }
        gradation_matching.SetActiveWhenNeeded(!bombTime);
        back_bomb_matching.SetActiveWhenNeeded(!bombTime);
        gradation_bombtime.SetActiveWhenNeeded(bombTime);
        back_bomb_bombtime.SetActiveWhenNeeded(bombTime);
    }

    /// <summary>Writes a name into the home page's nickname field.</summary>
    public void EditName(string name)
    {
        var home = Page<HomeUIController>(UI_TYPE.HOME);
        if (IsAlive(home) && IsAlive(home.nickname))
        {
            home.nickname.Text = name;
        }
    }

    /// <summary>The page component of that page (on the page object or below it), or nothing.</summary>
    public T? Page<T>(UI_TYPE type) where T : Component
    {
        var index = (int)type;
        if (index < 0 || index >= m_ui_objects.Count || !IsAlive(m_ui_objects[index]))
        {
            return null;
        }
        return m_ui_objects[index].GetComponentInChildren<T>(includeInactive: true);
    }

    private void CallPage<T>(Action<T> call) where T : Component
    {
        foreach (var page in m_ui_objects)
        {
            var component = IsAlive(page) ? page.GetComponentInChildren<T>(includeInactive: true) : null;
            if (IsAlive(component))
            {
                call(component);
                return;
            }
        }
    }

    private void NormalBackgrounds()
    {
        gradation_normal.SetActiveWhenNeeded(true);
        back_bomb_normal.SetActiveWhenNeeded(true);
        chara_back.SetActiveWhenNeeded(true);
        gradation_matching.SetActiveWhenNeeded(false);
        back_bomb_matching.SetActiveWhenNeeded(false);
        gradation_bombtime.SetActiveWhenNeeded(false);
        back_bomb_bombtime.SetActiveWhenNeeded(false);
    }

    private static void HideBottom(bool hide)
    {
        var game = Singleton<GameManager>.Instance;
        if (IsAlive(game) && IsAlive(game.BarCanvasController))
        {
            game.BarCanvasController.HideBottom(hide);
        }
    }

    private static void VoiceSettingButton(bool visible, bool lowered)
    {
        var voice = Singleton<VoiceChatManager>.Instance;
        if (!IsAlive(voice))
        {
            return;
        }
        voice.voiceChatSetting.ChangeSettingButtonVisiblity(visible);
        if (visible)
        {
            voice.voiceChatSetting.DownYPos(lowered);
        }
    }

    private static User? User()
    {
        var net = Singleton<NetManager>.Instance;
        return IsAlive(net) ? net.user : null;
    }
}
