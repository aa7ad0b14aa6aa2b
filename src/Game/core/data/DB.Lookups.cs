namespace Gridblast.Core.Data;

/// <summary>The small lookups over the master database's tables; an absent table finds nothing.</summary>
public sealed partial class DB
{
    /// <summary>The provider row of that index, or null.</summary>
    public NftProvider? GetNftProvider(int providerId) =>
        providerId >= 0 && providerId < nftProviders.Count ? nftProviders[providerId] : null;

    /// <summary>The first item row of that id, or null.</summary>
    public ItemInfo? GetItemInfo(int itemId) => itemInfos.Find(row => row.item_id == itemId);

    /// <summary>The value of the first client setting of that key; "" when none.</summary>
    public string getClientSetting(string key) => clientSetting.Find(row => row.key == key)?.value ?? "";

    /// <summary>True when a blacklist row names the address, both compared in lower case.</summary>
    public bool IsNftBlacklisted(string address)
    {
        var lower = address.ToLowerInvariant();
        return nftBlacklist.Exists(row => row.address.ToLowerInvariant() == lower);
    }

    /// <summary>
    /// Whether a shop row marked new has the kind asked for (0 = any): a bundle's kind is <see cref="ITEM_TYPE.SALE"/>,
    /// a single item's the item type of its row (rows whose item is missing are skipped), anything else NONE.
    /// </summary>
    public bool IsExistNewShopLineups(int type)
    {
        foreach (var row in shopLineups)
        {
            int kind;
            if (row.content_table_id > 0)
            {
                kind = (int)ITEM_TYPE.SALE;
            }
            else if (row.content_type == (int)CONTENT_TYPE.ITEM)
            {
                var item = GetItemInfo(row.item_id);
                if (item is null)
                {
                    continue;
                }
                kind = item.item_type;
            }
            else
            {
                kind = (int)ITEM_TYPE.NONE;
            }
            if (row.new_flg == 1 && (type == 0 || kind == type))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when a free-gem row is marked new (the gem exchange tab's badge).</summary>
    public bool IsExistNewShopLineupsGemExchange() =>
        shopLineups.Exists(row => row.content_type == (int)CONTENT_TYPE.FGEM && row.new_flg == 1);
}
