/*
 * Maps button actions to popup templates and opening flags, so adding a popup for an action means
 * adding a row here rather than new opening code. The private helper turns a short template name
 * into a full resource path plus flags, and the table is filled with its results once, when the
 * class is first used. The flags correspond to the parameters of ModalManager.Show, which loads
 * the path and logs an error when no template is found there. The list of template paths is
 * derived from the table, so the two cannot drift apart.
 */
namespace Gridblast.Core.Ui;

/// <summary>
/// The popup templates by resource path: the two message popups and every popup a button action opens, with the
/// flags it opens with. One table for the popup manager and for the content that registers the templates.
/// </summary>
public static class PopupPaths
{
    /// <summary>
    /// OpenGenericPopup picks between these two paths by its headline flag; the headline one is
    /// always stacked, while this one replaces the top window unless addLayer is set. Neither is in
    /// ByAction, so ActionTemplates does not yield them and code walking that list must name them
    /// separately. Both templates need a GenericPopup, or the title, message and buttons are never
    /// filled in.
    /// </summary>
    public const string COMMON = "Ui/Popup/Popup_Common";
    public const string COMMON_HEADLINE = "Ui/Popup/Popup_Common_Headline";

    /// <summary>How an action opens its popup: the template, a back-key entry that closes it, a blurred backdrop,
    /// stacked on the current window or replacing it, and whether the window is handed back to the caller.</summary>
    public readonly record struct Entry(string Path, bool UseBackButton, bool UseBlur, bool AddLayer, bool Returns);

    /// <summary>
    /// Rows use the indexer form, so a repeated action silently overwrites the earlier row instead
    /// of throwing. Two actions may share a template: TERMS_OF_SERVICE and TERMS_OF_SERVICE_CONFIRM
    /// both open Popup_Terms, but the second passes back: false, so its back-key entry does not
    /// call ForceHide. That shared path is why ActionTemplates needs Distinct.
    /// </summary>
    public static readonly IReadOnlyDictionary<BUTTON_ACTION, Entry> ByAction = new Dictionary<BUTTON_ACTION, Entry>
    {
        [BUTTON_ACTION.NFT_SELECT_ADDRESS] = Open("Popup_NFTSelectAddress"),
        [BUTTON_ACTION.NFT_ADD_ADDRESS] = Open("Popup_NFTAddAddress"),
        [BUTTON_ACTION.NFT_SELECT_DAPPS] = Open("Popup_NFTSelectDapps", returns: true),
        [BUTTON_ACTION.NFT_SELECT_TOKEN] = Open("Popup_NFTSelectToken", returns: true),
        [BUTTON_ACTION.SHOW_PRESENT_LIST] = Open("Popup_Present", returns: true, addLayer: false),
        [BUTTON_ACTION.CANNOT_PLAY] = Open("Popup_CannotPlay"),
        [BUTTON_ACTION.MENU] = Open("Popup_Menu"),
        [BUTTON_ACTION.CONTACT_US] = Open("Popup_Contact"),
        [BUTTON_ACTION.TERMS_OF_SERVICE] = Open("Popup_Terms", returns: true),
        [BUTTON_ACTION.MY_BATTLE_RESULT] = Open("Popup_MyBattleResult", blur: false),
        [BUTTON_ACTION.WELCOME] = Open("Popup_Welcome", back: false),
        [BUTTON_ACTION.REFERRAL] = Open("Popup_Referral"),
        [BUTTON_ACTION.CHECK_BUY_ITEM] = Open("Popup_CheckBuyItem"),
        [BUTTON_ACTION.GET_ITEM] = Open("Popup_GetItem", returns: true),
        [BUTTON_ACTION.LOGIN_BONUS] = Open("Popup_LoginBonus", returns: true),
        [BUTTON_ACTION.NFT_CUSTOM_NFT] = Open("Popup_NFTCustomContract"),
        [BUTTON_ACTION.EDIT_BLACK_LIST] = Open("Popup_BlackList"),
        [BUTTON_ACTION.GEM_SHOP] = Open("Popup_GemShop", returns: true),
        [BUTTON_ACTION.CONSENT_AGE] = Open("Popup_ConsentAge", returns: true),
        [BUTTON_ACTION.MIRRATIV] = Open("Popup_Mirrativ"),
        [BUTTON_ACTION.MOVE_TOP] = Open("Popup_MoveTop", returns: true),
        [BUTTON_ACTION.MOVE_PW_SET] = Open("Popup_MovePwSet", returns: true),
        [BUTTON_ACTION.MOVE_EXEC] = Open("Popup_MoveExec", returns: true),
        [BUTTON_ACTION.ABOUT_NFT_IMPORT] = Open("Popup_AboutNFTImport"),
        [BUTTON_ACTION.NFT_CONFIRMATION] = Open("Popup_NFTConfirmation", returns: true),
        [BUTTON_ACTION.RANKING] = Open("Popup_Ranking", returns: true),
        [BUTTON_ACTION.BATTLE_FINISH] = Open("Popup_BattleFinish", blur: false, returns: true),
        [BUTTON_ACTION.SOUND_SETTING] = Open("Popup_SoundSetting"),
        [BUTTON_ACTION.RESULT_REWARD_AD] = Open("Popup_ResultRewardAd", back: false, returns: true),
        [BUTTON_ACTION.WEB_VIEW] = Open("Popup_WebView", returns: true),
        [BUTTON_ACTION.CACHE_DELETE] = Open("Popup_CacheDelete", returns: true),
        [BUTTON_ACTION.WEB_VIEW_NOTICE] = Open("Popup_WebViewNotice", returns: true),
        [BUTTON_ACTION.NFT_TOP] = Open("Popup_NFTTop", returns: true),
        [BUTTON_ACTION.APPLICATION_VERSION_UP] = Open("Popup_VersionUp", back: false, returns: true),
        [BUTTON_ACTION.REVIEW_CONFIRM] = Open("Popup_ReviewConfirm", returns: true),
        [BUTTON_ACTION.SPECIAL_COMMERCIAL] = Open("Popup_SpecialCommercial", returns: true),
        [BUTTON_ACTION.MENU_HAVE_GEM] = Open("Popup_MenuHaveGem", returns: true),
        [BUTTON_ACTION.TERMS_OF_SERVICE_CONFIRM] = Open("Popup_Terms", back: false, returns: true),
        [BUTTON_ACTION.NOTIFICATION_SETTINGS] = Open("Popup_NotificationSettings", returns: true),
        [BUTTON_ACTION.USER_MESSAGE] = Open("Popup_UserMessage", returns: true),
        [BUTTON_ACTION.POPUP_FAQ] = Open("Popup_FAQ", returns: true),
        [BUTTON_ACTION.JOIN_FRIEND_BATTLE_ROOM] = Open("Popup_JoinFriendBattleRoom", returns: true),
        [BUTTON_ACTION.CREATE_FRIEND_BATTLE_ROOM] = Open("Popup_CreateFriendBattleRoom", returns: true),
        [BUTTON_ACTION.CHECK_VOICE_CHAT_SETTING] = Open("Popup_CheckVoiceSetting", returns: true),
        [BUTTON_ACTION.REWARD_AD_OPEN_CONFIRM] = Open("Popup_RewardAdConfirm", returns: true),
    };

    /// <summary>Every template path the actions open, each once.</summary>
    public static IEnumerable<string> ActionTemplates => ByAction.Values.Select(entry => entry.Path).Distinct();

    /// <summary>
    /// Defaults give a stacked, blurred popup that the back key closes, so rows state only their
    /// exceptions. The last two flags go to Entry in swapped order, and since both are bool a
    /// mix-up would still compile: Open("Popup_Present", returns: true, addLayer: false) yields
    /// ("Ui/Popup/Popup_Present", true, true, false, true).
    /// </summary>
    private static Entry Open(string name, bool back = true, bool blur = true, bool returns = false, bool addLayer = true) =>
        new("Ui/Popup/" + name, back, blur, addLayer, returns);
}
