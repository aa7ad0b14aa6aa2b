/*
 * Tells the world's resources how to build popups, by path. Register passes a factory for a path
 * rather than a finished object, so the theme's sprites are read when the factory runs. Message
 * builds the two message popups and hands their parts to a GenericPopup, while Screen builds a
 * bare ModalWindow whose title TitleOf looks up. Both begin with PopupFrame.Create, because the
 * later calls add their parts to the panel it returns.
 */
using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// Registers the popup templates: the two message popups and every popup a button action opens. A popup whose
/// screen is not built yet is its themed frame with its title and close button; its screen fills the body.
/// </summary>
public static class PopupTemplates
{
    public static readonly Vector2 MessageSize = new(760, 420);
    public static readonly Vector2 ScreenSize = new(920, 560);

    /// <summary>The titles of the popups that still show only their frame, by template name.</summary>
    private static readonly IReadOnlyDictionary<string, string> Titles = new Dictionary<string, string>
    {
        ["Popup_NFTSelectAddress"] = "Wallet addresses", ["Popup_NFTAddAddress"] = "Add a wallet address",
        ["Popup_NFTSelectDapps"] = "Choose a collection", ["Popup_NFTSelectToken"] = "Choose a token",
        ["Popup_Present"] = "Presents", ["Popup_CannotPlay"] = "Not enough lives", ["Popup_Menu"] = "Menu",
        ["Popup_Contact"] = "Contact us", ["Popup_Terms"] = "Terms of service", ["Popup_MyBattleResult"] = "Your result",
        ["Popup_Welcome"] = "Welcome", ["Popup_Referral"] = "Invite friends", ["Popup_CheckBuyItem"] = "Buy this item?",
        ["Popup_GetItem"] = "You got", ["Popup_LoginBonus"] = "Login bonus", ["Popup_NFTCustomContract"] = "Custom contract",
        ["Popup_BlackList"] = "Blocked players", ["Popup_GemShop"] = "Gem shop", ["Popup_ConsentAge"] = "Your age",
        ["Popup_Mirrativ"] = "Streaming", ["Popup_MoveTop"] = "Account transfer", ["Popup_MovePwSet"] = "Transfer password",
        ["Popup_MoveExec"] = "Transfer to this device", ["Popup_AboutNFTImport"] = "About NFT import",
        ["Popup_NFTConfirmation"] = "Import this token?", ["Popup_Ranking"] = "Ranking", ["Popup_BattleFinish"] = "Battle over",
        ["Popup_SoundSetting"] = "Sound", ["Popup_ResultRewardAd"] = "Bonus reward", ["Popup_WebView"] = "Information",
        ["Popup_CacheDelete"] = "Clear the cache", ["Popup_WebViewNotice"] = "Notice", ["Popup_NFTTop"] = "NFT avatars",
        ["Popup_VersionUp"] = "New version", ["Popup_ReviewConfirm"] = "Enjoying the game?",
        ["Popup_SpecialCommercial"] = "Special commercial transactions", ["Popup_MenuHaveGem"] = "Your gems",
        ["Popup_NotificationSettings"] = "Notifications", ["Popup_UserMessage"] = "Messages", ["Popup_FAQ"] = "FAQ",
        ["Popup_JoinFriendBattleRoom"] = "Join a friend battle", ["Popup_CreateFriendBattleRoom"] = "Create a friend battle",
        ["Popup_CheckVoiceSetting"] = "Voice chat", ["Popup_RewardAdConfirm"] = "Watch an ad?",
    };

    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(PopupPaths.COMMON, () => Message("Popup_Common", Theme.Secondary, Theme.HeadingSize));
        world.Resources.RegisterTemplate(PopupPaths.COMMON_HEADLINE,
            () => Message("Popup_Common_Headline", Theme.Primary, Theme.TitleSize - 8));
        // The template name is the path after its last slash, so "Ui/Popup/Popup_Menu" would give
        // "Popup_Menu". A path without a slash is used whole, since LastIndexOf then returns -1
        // and the range starts at 0.
        foreach (var path in PopupPaths.ActionTemplates)
        {
            // Declared inside the loop so that the lambda below captures a separate name for each
            // path; a variable shared by the whole loop would leave every factory with the last
            // name.
            var name = path[(path.LastIndexOf('/') + 1)..];
            world.Resources.RegisterTemplate(path, () => Screen(name));
        }
    }

    /// <summary>The title of a frame-only popup template.</summary>
    public static string TitleOf(string templateName) => Titles.TryGetValue(templateName, out var title) ? title : templateName;

    /// <summary>
    /// The labels start empty and the buttons have no target or message yet; the GenericPopup gets
    /// references to them so that they can be filled in per use.
    /// </summary>
    private static GameObject Message(string name, Color accent, int titleSize)
    {
        var (root, popup, panel) = PopupFrame.Create<GenericPopup>(name, MessageSize);
        popup.title = PopupFrame.TitleBar(panel, accent, "", titleSize);
        // TitleBar returns the label, not the bar, so the bar's image is reached through the
        // label's parent. This relies on TitleBar placing the label directly under the bar.
        popup.titleBar = popup.title.Transform.Parent!.GameObject.GetComponent<Image>();
        popup.errorTitleBar = ThemeSprites.Current.TitleBar(Theme.Danger);
        // Body adds a further gap to this, so the text ends at 64 + ButtonBase plus two gaps,
        // while the buttons' upper edge is at 72 plus one gap.
        var row = PopupFrame.ButtonRowHeight + Theme.Gap + Theme.ButtonBase;
        popup.message = PopupFrame.Body(panel, row);
        var size = new Vector2(280, PopupFrame.ButtonRowHeight);
        var y = Theme.Gap + 8f + size.Y / 2f;
        // The centres sit half a width plus half a gap from the middle, 140 + Gap / 2 on either
        // side, which leaves exactly one gap between the buttons.
        popup.leftButton = PopupFrame.Button(panel, "LeftButton", primary: false, new Vector2(0.5f, 0), size,
            new Vector2(-(size.X / 2f + Theme.Gap / 2f), y));
        popup.rightButton = PopupFrame.Button(panel, "RightButton", primary: true, new Vector2(0.5f, 0), size,
            new Vector2(size.X / 2f + Theme.Gap / 2f, y));
        return root;
    }

    /// <summary>
    /// Needs no wiring of its own: CloseButton already carries the close action, so the window
    /// component is discarded.
    /// </summary>
    private static GameObject Screen(string name)
    {
        var (root, _, panel) = PopupFrame.Create<ModalWindow>(name, ScreenSize);
        PopupFrame.TitleBar(panel, Theme.Secondary, TitleOf(name));
        PopupFrame.CloseButton(panel);
        // Pulls only the top edge down by the title bar's height, so the empty body covers the
        // rest of the panel.
        UiBuilder.Stretched(panel, "Body").OffsetMax = new Vector2(0, -PopupFrame.TitleBarHeight);
        return root;
    }
}
