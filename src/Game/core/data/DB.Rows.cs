namespace Gridblast.Core.Data;

/// <summary>The row types of the master database's tables; field names are the JSON keys.</summary>
public sealed partial class DB
{
    /// <summary>One NFT provider; row 0 is the 3D collection.</summary>
    [Serializable]
    public sealed class NftProvider
    {
        public string name = "";

        /// <summary>1: offered in the provider list; anything else hides the row.</summary>
        public int active;

        /// <summary>The provider's token contract; empty when its tokens are known only through its HTTP API.</summary>
        public string contractAddress = "";

        public string tokensOfApi = "";
        public int apiResponseType;
        public string apiHeader = "";
        public string metadataApi = "";
        public int metadataType;

        /// <summary>The address of a token's picture, a format with {0} = token id; empty when the metadata names it.</summary>
        public string visualUrl = "";

        /// <summary>0: imported as a picture; 1: imported as a 3D model.</summary>
        public int dataType;

        public string patternRegexp = "";
        public string patternBlacklist = "";
        public string TextKey = "";
        public string UrlTextKey = "";
    }

    [Serializable]
    public sealed class NftBlacklist
    {
        public string address = "";
    }

    [Serializable]
    public sealed class ItemInfo
    {
        public int item_id;
        public int item_type;
        public string name_key = "";
        public string description_key = "";
        public string icon = "";
        public int angle_x;
        public int angle_y;
        public int angle_z;
        public string url1 = "";
        public string url2 = "";
        public string url3 = "";

        /// <summary>The copy kept in the owned-item lists: everything but the preview angles.</summary>
        public ItemInfo OwnedCopy() => new()
        {
            item_id = item_id, item_type = item_type, name_key = name_key, description_key = description_key,
            icon = icon, url1 = url1, url2 = url2, url3 = url3,
        };
    }

    [Serializable]
    public sealed class ShopLineup
    {
        public int shop_item_id;
        public int shop_type;
        public int content_type;
        public int item_id;
        public int content_num;
        public int price_coin;
        public int price_gem;
        public string title_key = "";
        public string description_key = "";
        public int content_table_id;
        public int new_flg;
    }

    [Serializable]
    public sealed class ContentTable
    {
        public int content_table_id;
        public int content_type;
        public int content_id;
        public int content_num;
    }

    [Serializable]
    public sealed class LoginBonusTable
    {
        public int id;
        public int sequence_no;
        public int content_type;
        public int content_id;
        public int content_num;
    }

    [Serializable]
    public sealed class GameParam
    {
        public string key = "";
        public int val;
    }

    [Serializable]
    public sealed class AdSetting
    {
        public int app_ver;
        public int platform;
        public bool ad_sdk_enable;
        public bool offerwall_sdk_enable;
        public bool offerwall_enable;
        public bool banner_enable;
        public bool reward_enable;
        public bool native_enable;
        public bool interstitial_enable;
        public int interstitial_interval;
        public int reward_ad_interval;
        public bool home_reward_ad_enable;
        public bool battle_reward_ad_enable;
        public bool life_recovery_reward_ad_enable;
        public bool home_interstitial_ad_enable;
    }

    [Serializable]
    public sealed class RankingReward
    {
        public int id;
        public int ranking_min;
        public int ranking_max;
        public int content_type;
        public int content_id;
        public int content_num;
    }

    [Serializable]
    public sealed class ClientSetting
    {
        public int id;
        public string key = "";
        public string value = "";
    }

    [Serializable]
    public sealed class Push_schedule
    {
        public int id;
        public int start;
        public int end;
        public int hour;
        public int minute;
        public int second;
        public string title_jp = "";
        public string body_jp = "";
        public string title_en = "";
        public string body_en = "";
    }
}
