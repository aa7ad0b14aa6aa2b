using System.Collections;
using Gridblast.Ads;
using Gridblast.Core.Data;
using Gridblast.Core.Sound;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>
/// The game-server calls other than sign-in: each request step sets the call's path and result step and posts
/// the form; each result step applies the answer (the account record replaces the client's figures as a whole)
/// before the queue delivers it.
/// </summary>
public sealed partial class NetManager
{
    /// <summary>The path and result step of the game-server calls but sign-in and the battle calls.</summary>
    public static readonly IReadOnlyDictionary<CONNECTION_TYPE, (string Path, string ResultStep)> ServerCalls =
        new Dictionary<CONNECTION_TYPE, (string, string)>
        {
            [CONNECTION_TYPE.CONSENT_AGE] = ("update_is_over_13", nameof(ConsentAgeCallback)),
            [CONNECTION_TYPE.LOGIN_BONUS] = ("get_login_bonus", nameof(LoginBonusCallback)),
            [CONNECTION_TYPE.SET_PROFILE] = ("set_profile", nameof(SetProfileCallback)),
            [CONNECTION_TYPE.BUY_ITEM] = ("buy_item", nameof(BuyItemCallback)),
            [CONNECTION_TYPE.GET_PRESENT_LIST] = ("get_present_list", nameof(GetPresentListCallback)),
            [CONNECTION_TYPE.RECEIVE_PRESENT] = ("receive_present", nameof(ReceivePresentCallback)),
            [CONNECTION_TYPE.SEND_MOVEPASS] = ("register_data_move_pass", nameof(SendMovePassCallback)),
            [CONNECTION_TYPE.CHECK_MOVEPASS] = ("check_data_move_pass", nameof(CheckMovePassCallback)),
            [CONNECTION_TYPE.EXEC_MOVE] = ("execute_data_move", nameof(ExecMoveCallback)),
            [CONNECTION_TYPE.GET_WEEKLY_RANKING] = ("get_weekly_ranking", nameof(GetWeeklyRankingCallback)),
            [CONNECTION_TYPE.GET_TOTAL_RANKING] = ("get_total_ranking", nameof(GetTotalRankingCallback)),
            [CONNECTION_TYPE.ADD_CHAT_REPORT] = ("add_chat_report", nameof(AddChatReportCallback)),
            [CONNECTION_TYPE.GET_MESSAGE] = ("get_message_list", nameof(GetMessageCallback)),
            [CONNECTION_TYPE.GET_MESSAGE_ID_LIST] = ("get_message_id_list", nameof(GetMessageIdListCallback)),
            [CONNECTION_TYPE.REMOVE_GEM] = ("remove_gem", nameof(RemoveGemCallback)),
            [CONNECTION_TYPE.REWARD_AD_GEM] = ("reward_ad_gem", nameof(RewardAd_GemCallback)),
            [CONNECTION_TYPE.CREATE_MYROOM_NO] = ("create_myroom_no", nameof(CreateMyRoomNoCallback)),
            [CONNECTION_TYPE.CHECK_ROOM_NO] = ("check_room_no", nameof(CheckRoomNoCallback)),
            [CONNECTION_TYPE.RESET_MYROOM_NO] = ("reset_myroom_no", nameof(ResetMyRoomNoCallback)),
        };

    private IEnumerator ServerCall(ConnectionRequest request)
    {
        var (path, resultStep) = ServerCalls[request.type];
        return ServerCall(request, path, resultStep);
    }

    /// <summary>A request step: the call's path and the name of its result step, then the form is posted.</summary>
    private IEnumerator ServerCall(ConnectionRequest request, string path, string resultStep)
    {
        request.url = path;
        request.callback = resultStep;
        yield return StartRoutine(Send(request));
    }

    // Contract reads go to the Ethereum node, which this client does not reach: they complete with an empty
    // answer, which is how a failed read reports itself to its caller.
    private IEnumerator ContractRead(ConnectionRequest request)
    {
        request.response = "";
        success = true;
        Log.Warning($"NetManager: contract read {request.type} answered empty");
        yield break;
    }

    private IEnumerator RemoveGemCallback(ConnectionRequest request) => ApplyUser<NetClass.SetProfileOutput>(request, o => o.user, refresh: true);

    private IEnumerator RewardAd_GemCallback(ConnectionRequest request) => ApplyUser<NetClass.SetProfileOutput>(request, o => o.user, refresh: true);

    /// <summary>
    /// Applies a purchase. A single item bought from the shop page starts the buy animation; when its item row is
    /// missing from the master database only the animation is skipped (logged): the answer's account record and
    /// item list are applied in every case, so the client never keeps figures the server has replaced.
    /// </summary>
    private IEnumerator BuyItemCallback(ConnectionRequest request)
    {
        var output = Read<NetClass.BuyItemOutput>(request);
        if (output is null)
        {
            yield break;
        }
        var menu = MenuScreen();
        if (menu != null && request.postAction != POST_ACTION_TYPE.CALLBACK && menu.GetSelectedShopItem() is { } row)
        {
            if (row.content_table_id <= 0)
            {
                if (db.GetItemInfo(row.item_id) is { } item)
                {
                    menu.ShowBuyItemAnim(item);
                }
                else
                {
                    Log.Error(ContentIconGetter.MissingItemLog);
                }
            }
            OfferWallHelper.TrackEvent("ShopBuy", ShopBuyEventName(row),
                row.shop_item_id.ToString(System.Globalization.CultureInfo.InvariantCulture), "");
        }
        user?.UpdateData(output.user, output.item_list);
        RefreshMenu();
        yield return null;
    }

    // "Coin" or "Gem" by the price, then the kind of item: "CoinAvatar", "GemBundle" and the like.
    private string ShopBuyEventName(DB.ShopLineup row)
    {
        var price = row.shop_type == (int)DB.SHOP_ITEM_TYPE.STD_GEM ? "Gem" : "Coin";
        if (row.content_table_id > 0)
        {
            return price + "Bundle";
        }
        var kind = db.GetItemInfo(row.item_id) is { } item ? ((DB.ITEM_TYPE)item.item_type).ToString() : "NONE";
        return price + System.Globalization.CultureInfo.InvariantCulture.TextInfo.ToTitleCase(kind.ToLowerInvariant());
    }

    private IEnumerator GetPresentListCallback(ConnectionRequest request)
    {
        var output = Read<NetClass.GetPresentListOutput>(request);
        if (output is null)
        {
            yield break;
        }
        present_list = output.present_list ?? [];
        ShowPresentPopup();
        yield return null;
    }

    /// <summary>Opens the present box with the present list.</summary>
    public void ShowPresentPopup()
    {
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.PlaySe(SoundManager.SE_IDS.POPUP_OPEN, 1f, 0f);
        }
        ExecuteModalAction(BUTTON_ACTION.SHOW_PRESENT_LIST);
    }

    private IEnumerator ReceivePresentCallback(ConnectionRequest request)
    {
        var output = Read<NetClass.ReceivePresentOutput>(request);
        if (output is null)
        {
            yield break;
        }
        present_list = output.present_list ?? [];
        user?.UpdateData(output.user, output.item_list);
        if (user is not null)
        {
            user.present_count = present_list.Count;
        }
        RefreshMenu();
        yield return null;
    }

    private IEnumerator GetWeeklyRankingCallback(ConnectionRequest request)
    {
        yield return null;
    }

    private IEnumerator GetTotalRankingCallback(ConnectionRequest request)
    {
        Read<NetClass.GetTotalRankingOutput>(request);
        yield return null;
    }

    private IEnumerator AddChatReportCallback(ConnectionRequest request)
    {
        Read<NetClass.AddChatReportOutput>(request);
        yield return null;
    }

    private IEnumerator GetMessageCallback(ConnectionRequest request)
    {
        var output = Read<NetClass.GetMessageOutput>(request);
        if (output is null)
        {
            yield break;
        }
        user?.SetMessage(output.message_list);
        yield return null;
    }

    private IEnumerator GetMessageIdListCallback(ConnectionRequest request)
    {
        Read<NetClass.GetMessageIdListOutput>(request);
        yield return null;
    }
}
