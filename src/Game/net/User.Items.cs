using Gridblast.Core.Data;

namespace Gridblast.Net;

/// <summary>Owned and equipped items: the owned lists built from the master database, the equipped ids in the preferences.</summary>
public sealed partial class User
{
    /// <summary>
    /// Builds the owned lists: the default items the master database has, then every owned entry whose item row
    /// exists (entries without a row are skipped); an equipped bomb or explosion no longer owned falls back to
    /// the default one. The equipped avatar stays.
    /// </summary>
    public void Init()
    {
        var db = masterData();
        var avatars = new List<DB.ItemInfo>();
        var bombs = new List<DB.ItemInfo>();
        var explosions = new List<DB.ItemInfo>();
        var all = new List<DB.ItemInfo>();
        void AddDefault(int itemId, List<DB.ItemInfo> list)
        {
            if (db.GetItemInfo(itemId) is { } row)
            {
                list.Add(row.OwnedCopy());
                all.Add(row.OwnedCopy());
            }
        }
        AddDefault(DEFAULT_AVATER_ITEM_ID, avatars);
        AddDefault(DEFAULT_AVATER_ITEM_ID_2, avatars);
        AddDefault(DEFAULT_BOMB_ITEM_ID, bombs);
        AddDefault(DEFAULT_EXPLOSION_ITEM_ID, explosions);
        foreach (var owned in item_list_temp)
        {
            if (db.GetItemInfo(owned.item_id) is not { } row)
            {
                continue;
            }
            switch ((DB.ITEM_TYPE)row.item_type)
            {
                case DB.ITEM_TYPE.EXPLOSION:
                    explosions.Add(row.OwnedCopy());
                    break;
                case DB.ITEM_TYPE.BOMB:
                    bombs.Add(row.OwnedCopy());
                    break;
                case DB.ITEM_TYPE.AVATAR:
                    avatars.Add(row.OwnedCopy());
                    break;
            }
            all.Add(row.OwnedCopy());
        }
        my_avatar_list = avatars;
        my_bomb_list = bombs;
        my_explosion_list = explosions;
        my_all_item_list = all;
        if (!bombs.Exists(item => item.item_id == bomb_id + DEFAULT_BOMB_ITEM_ID))
        {
            SetBombId(DEFAULT_BOMB_ITEM_ID);
        }
        if (!explosions.Exists(item => item.item_id == explosion_id + DEFAULT_EXPLOSION_ITEM_ID))
        {
            SetExplosionId(DEFAULT_EXPLOSION_ITEM_ID);
        }
        initialized = true;
    }

    /// <summary>
    /// Whether the shop row is owned: a single item when it is in the owned list, a bundle when it has item rows
    /// and every one of them is owned; anything else is not.
    /// </summary>
    public bool HasItem(int item_id, int content_table_id, int type)
    {
        switch ((DB.ITEM_TYPE)type)
        {
            case DB.ITEM_TYPE.AVATAR or DB.ITEM_TYPE.BOMB or DB.ITEM_TYPE.EXPLOSION:
                return Owns(item_id);
            case DB.ITEM_TYPE.SALE:
                var any = false;
                foreach (var row in masterData().contentTables)
                {
                    if (row.content_table_id != content_table_id || row.content_type != (int)DB.CONTENT_TYPE.ITEM)
                    {
                        continue;
                    }
                    if (!Owns(row.content_id))
                    {
                        return false;
                    }
                    any = true;
                }
                return any;
            default:
                return false;
        }
    }

    /// <summary>Equips an avatar item and takes the NFT avatar off.</summary>
    public void SetAvatarId(int item_id)
    {
        avatar_id = item_id;
        prefs.SetInt(avatarPrefKey, item_id);
        SetNftId(0, 0, "");
    }

    /// <summary>Equips an NFT avatar (token 0 = none) and saves the preferences.</summary>
    public void SetNftId(int token, int provider, string contract)
    {
        nft_token_id = token;
        nft_provider_id = provider;
        nft_contract_address = contract;
        prefs.SetInt(tokenPrefKey, token);
        prefs.SetInt(providerPrefKey, provider);
        prefs.SetString(contractPrefKey, contract);
        prefs.Save();
    }

    public void SetBombId(int item_id)
    {
        bomb_id = item_id - DEFAULT_BOMB_ITEM_ID;
        prefs.SetInt(bombPrefKey, bomb_id);
    }

    public void SetExplosionId(int item_id)
    {
        explosion_id = item_id - DEFAULT_EXPLOSION_ITEM_ID;
        prefs.SetInt(explosionPrefKey, explosion_id);
    }

    public bool HasSetAvatar(int item_id) => item_id == avatar_id;

    public bool HasSetBomb(int item_id) => item_id == bomb_id + DEFAULT_BOMB_ITEM_ID;

    public bool HasSetExplosion(int item_id) => item_id == explosion_id + DEFAULT_EXPLOSION_ITEM_ID;

    private bool Owns(int itemId) => my_all_item_list.Exists(item => item.item_id == itemId);
}
