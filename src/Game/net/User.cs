using Gridblast.Core.Data;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>
/// The signed-in player's account: profile, coins and gems, lives and their recovery, owned and equipped items,
/// the equipped NFT avatar and the ad and import cool-downs. Built anew by every sign-in, registration or
/// account transfer; every later answer that carries an account record replaces the server's figures as a whole
/// (<see cref="UpdateData"/>). Lives, equipped items and cool-down stamps live in the preference store.
/// </summary>
public sealed partial class User
{
    public const int MAX_LIFE = 6;
    public const int FIRST_BONUS_LIFE = 6;
    public const int NEED_LIFE_FOR_BATTLE = 3;
    public const int DEFAULT_AVATER_ITEM_ID = 101;
    public const int DEFAULT_AVATER_ITEM_ID_2 = 102;
    public const int DEFAULT_BOMB_ITEM_ID = 1001;
    public const int DEFAULT_EXPLOSION_ITEM_ID = 2001;
    public const int RECOVER_LIFE_MINUTES = 10;

    public const string avatarPrefKey = "avatar";
    public const string bombPrefKey = "bomb";
    public const string explosionPrefKey = "explosion";
    public const string tokenPrefKey = "tokenId";
    public const string providerPrefKey = "providerId";
    public const string contractPrefKey = "contractAddress";
    public const string lifeRecoverDatePrefKey = "lifeRecoverDate";
    public const string bonusLifePrefKey = "bonusLife";
    public const string interstitialShowDatePrefKey = "interstitialShowDate";
    public const string gemRewardAdLastDatePrefKey = "gemRewardAdLastDate";
    public const string lastNftImportDatePrefKey = "lastNftImportDate";

    private const string NoName = "no name";

    public string id;
    public int user_id;
    public string nickname = "";
    public int coin_num;
    public int jem_num;
    public int free_jem_num;
    public int life_count = MAX_LIFE;
    public int bonus_life_count;
    public DateTime fullRecoverDate = DateTimeUtil.UNIX_EPOCH;
    public string sys_pasword = "";
    public int is_over_13;
    public string user_code = "";
    public int now_sequence_no;
    public int next_login_bonus_time;
    public int present_count;
    public int message_count;
    public List<NetClass.Message> messages_list = [];
    public string my_room_number = "";
    public int my_room_endtime;
    public List<NetClass.UserItem> item_list_temp = [];
    public List<DB.ItemInfo> my_avatar_list = [];
    public List<DB.ItemInfo> my_bomb_list = [];
    public List<DB.ItemInfo> my_explosion_list = [];
    public List<DB.ItemInfo> my_all_item_list = [];
    public int avatar_id = DEFAULT_AVATER_ITEM_ID;
    public int bomb_id;
    public int explosion_id;
    public int nft_token_id;
    public int nft_provider_id;
    public string nft_contract_address = "";
    public bool initialized;

    private readonly PreferenceStore prefs;
    private readonly Func<DB> masterData;

    /// <summary>
    /// Copies the account record and reads the equipped items, lives and bonus lives from the preferences (writing
    /// the first bonus lives when the key is absent). A message count below 0 leaves it 0. The owned-item lists are
    /// built later, by <see cref="Init"/>, once the master database is there.
    /// </summary>
    public User(string id, NetClass.User user, int presentCount, List<NetClass.UserItem>? itemList, int messageCount,
        PreferenceStore prefs, Func<DB> masterData)
    {
        this.id = id;
        this.prefs = prefs;
        this.masterData = masterData;
        user_id = user.user_id;
        user_code = user.user_code;
        CopyRecord(user);
        present_count = presentCount;
        message_count = Math.Max(0, messageCount);
        item_list_temp = itemList ?? [];
        avatar_id = prefs.GetInt(avatarPrefKey, DEFAULT_AVATER_ITEM_ID);
        bomb_id = prefs.GetInt(bombPrefKey, 0);
        explosion_id = prefs.GetInt(explosionPrefKey, 0);
        if (prefs.HasKey(tokenPrefKey) && prefs.HasKey(providerPrefKey) && prefs.HasKey(contractPrefKey))
        {
            nft_token_id = prefs.GetInt(tokenPrefKey, 0);
            nft_provider_id = prefs.GetInt(providerPrefKey, 0);
            nft_contract_address = prefs.GetString(contractPrefKey, "");
        }
        if (prefs.HasKey(lifeRecoverDatePrefKey) &&
            DateTimeUtil.TryParseSecondsText(prefs.GetString(lifeRecoverDatePrefKey, ""), out var date))
        {
            fullRecoverDate = DateTime.SpecifyKind(date, DateTimeKind.Unspecified);
        }
        if (prefs.HasKey(bonusLifePrefKey))
        {
            bonus_life_count = prefs.GetInt(bonusLifePrefKey, 0);
        }
        else
        {
            bonus_life_count = FIRST_BONUS_LIFE;
            prefs.SetInt(bonusLifePrefKey, FIRST_BONUS_LIFE);
        }
    }

    public int TotalLife => bonus_life_count + life_count;

    public int TotalGem => jem_num + free_jem_num;

    /// <summary>
    /// Replaces the server's figures (not the ids) with the record's; with an item list also the owned items,
    /// rebuilt at once.
    /// </summary>
    public void UpdateData(NetClass.User user, List<NetClass.UserItem>? itemList)
    {
        CopyRecord(user);
        if (itemList is not null)
        {
            item_list_temp = itemList;
            Init();
        }
    }

    /// <summary>Recomputes the lives from the recovery date.</summary>
    public void InitVideoCount() => CheckLife();

    public void SetMessage(List<NetClass.Message>? list) => messages_list = list ?? [];

    /// <summary>Adds coins on the device only, until the next account record replaces the figure.</summary>
    public void AddCoin(int n) => coin_num += n;

    private void CopyRecord(NetClass.User user)
    {
        coin_num = user.coin;
        jem_num = user.gem;
        free_jem_num = user.free_gem;
        sys_pasword = user.sys_password;
        is_over_13 = user.is_over_13;
        now_sequence_no = user.now_sequence_no;
        next_login_bonus_time = user.next_login_bonus_time;
        nickname = string.IsNullOrEmpty(user.nickname) ? NoName : user.nickname;
        my_room_number = user.room_no;
        my_room_endtime = user.room_no_end_time;
    }

    /// <summary>The server clock in whole seconds, as a UTC date-time.</summary>
    private static DateTime Now => DateTimeUtil.UtcDateTimeFromUnixTime(NowSeconds);

    private static long NowSeconds => (long)Math.Floor(TimeManager.serverTime);
}
