namespace Gridblast.Core.Data;

/// <summary>
/// The master database: the server's tables, each a list of rows filled by field name. A table missing from the
/// document is empty. The lookups over the tables are in DB.Lookups.cs.
/// </summary>
[Serializable]
public sealed partial class DB
{
    public enum ITEM_TYPE
    {
        NONE = 0,
        AVATAR = 1,
        BOMB = 2,
        EXPLOSION = 3,
        SALE = 4,
    }

    public enum SHOP_ITEM_TYPE
    {
        NONE = 0,
        STD_COIN = 1,
        STD_GEM = 2,
    }

    public enum CONTENT_TYPE
    {
        NONE = 0,
        COIN = 1,
        GEM = 2,
        FGEM = 3,
        ITEM = 4,
    }

    public List<NftProvider> nftProviders = [];
    public List<NftBlacklist> nftBlacklist = [];
    public List<ItemInfo> itemInfos = [];
    public List<ShopLineup> shopLineups = [];
    public List<ContentTable> contentTables = [];
    public List<LoginBonusTable> loginBonusTable = [];
    public List<GameParam> gameParams = [];
    public List<AdSetting> adSettings = [];
    public List<RankingReward> rankingReward = [];
    public List<ClientSetting> clientSetting = [];
    public List<Push_schedule> push_schedule = [];

    /// <summary>Called once the downloaded document has replaced the empty one; nothing needs preparing.</summary>
    public void Init()
    {
    }
}
