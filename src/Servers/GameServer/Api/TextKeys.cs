/*
 * Lets the server refuse a call or label a present by key instead of by wording, which the game's
 * text tables supply. API methods pass a constant to the Refusal they throw, or hand it to a
 * helper such as Wallet.SpendCoins. All repeats the constants as a list for code that has to go
 * through them.
 */
namespace Gridblast.GameServer.Api;

/// <summary>The text keys the server sends as "error_message" and as present titles; the game's text tables hold each of them.</summary>
public static class TextKeys
{
    /// <summary>
    /// Present texts come in pairs, a title and a message, like the title_key and message_key
    /// fields of a present record.
    /// </summary>
    public const string PresentWelcomeTitle = "Present_Welcome_Title";
    public const string PresentWelcomeMessage = "Present_Welcome_Message";
    public const string PresentRankingTitle = "Present_Ranking_Title";
    public const string PresentRankingMessage = "Present_Ranking_Message";

    public const string RequestMalformed = "Server_Error_Request_Malformed";
    public const string RequestTooLarge = "Server_Error_Request_TooLarge";
    public const string RequestUnknown = "Server_Error_Request_Unknown";
    public const string AccountUnknown = "Server_Error_Account_Unknown";
    public const string AccountMoved = "Popup_Changed_Device_Desc";
    public const string NicknameLength = "Popup_Error_NickName_Length";
    public const string NicknameBanned = "Server_Error_NickName_Banned";
    public const string LoginBonusNotYet = "Server_Error_LoginBonus_NotYet";
    /// <summary>
    /// Answers both an unknown shop_item_id and a row whose shop type is neither coin nor gem.
    /// </summary>
    public const string ShopNotFound = "Server_Error_Shop_NotFound";
    public const string ShopSoldOut = "Shop_SoldOut";
    public const string CoinLack = "Shop_Coin_Lack";
    /// <summary>
    /// The value is a lookup key, so its spelling has to equal the one in the text tables, whatever
    /// the constant is called.
    /// </summary>
    public const string GemLack = "Shop_Jem_Lack";
    public const string PresentNotFound = "Server_Error_Present_NotFound";
    public const string GemAmount = "Server_Error_Gem_Amount";
    public const string RewardAdCoolDown = "Server_Error_RewardAd_CoolDown";
    public const string ItemNotOwned = "Server_Error_Item_NotOwned";
    public const string BattleNotStarted = "Server_Error_Battle_NotStarted";
    public const string BattleReportRefused = "Server_Error_Battle_Report_Refused";
    public const string BattleRewardRefused = "Server_Error_Battle_Reward_Refused";
    public const string MovePasswordInvalid = "Popup_Move_Pw_Invalid";
    /// <summary>
    /// One key covers an unknown system password, a wrong transfer password and an account already
    /// moved by another device, so the answer does not tell which it was.
    /// </summary>
    public const string MovePasswordWrong = "Server_Error_Move_Password_Wrong";
    public const string MoveLocked = "Server_Error_Move_Locked";
    public const string MoveSameAccount = "Server_Error_Move_Same_Account";
    public const string ReportSelf = "Server_Error_Report_Self";

    /// <summary>
    /// Kept by hand: a new constant must be added here too, or code that walks the list misses it.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        RequestMalformed, RequestTooLarge, RequestUnknown, AccountUnknown, AccountMoved, NicknameLength, NicknameBanned,
        LoginBonusNotYet, ShopNotFound, ShopSoldOut, CoinLack, GemLack, PresentNotFound, GemAmount, RewardAdCoolDown,
        ItemNotOwned, BattleNotStarted, BattleReportRefused, BattleRewardRefused, MovePasswordInvalid, MovePasswordWrong,
        MoveLocked, MoveSameAccount, ReportSelf, PresentWelcomeTitle, PresentWelcomeMessage, PresentRankingTitle, PresentRankingMessage,
    ];
}
