using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Battle;

/// <summary>
/// What the player has equipped: the signed-in account's choice, or before any sign-in what the account keeps in
/// the preference store: the avatar item id ("avatar", 101 when unset), the bomb and flame skins as indices
/// ("bomb", "explosion", 0 when unset) and the NFT avatar ("tokenId", "providerId", "contractAddress", read only
/// when all three exist).
/// </summary>
public readonly record struct EquippedItems(int AvatarId, int BombId, int ExplosionId, int NftTokenId, int NftProviderId,
    string NftContractAddress)
{
    public const int DEFAULT_AVATER_ITEM_ID = 101;

    /// <summary>The signed-in account's equipment in that world, else the stored one.</summary>
    public static EquippedItems Of(World world)
    {
        var net = world.FindFirstActive<NetManager>();
        if (EngineObject.IsAlive(net) && net.user is { } user)
        {
            return new EquippedItems(user.avatar_id, user.bomb_id, user.explosion_id, user.nft_token_id,
                user.nft_provider_id, user.nft_contract_address);
        }
        return Read(world.Prefs);
    }

    public static EquippedItems Read(PreferenceStore prefs)
    {
        var hasNft = prefs.HasKey("tokenId") && prefs.HasKey("providerId") && prefs.HasKey("contractAddress");
        return new EquippedItems(
            prefs.GetInt("avatar", DEFAULT_AVATER_ITEM_ID),
            prefs.GetInt("bomb", 0),
            prefs.GetInt("explosion", 0),
            hasNft ? prefs.GetInt("tokenId", 0) : 0,
            hasNft ? prefs.GetInt("providerId", 0) : 0,
            hasNft ? prefs.GetString("contractAddress", "") : "");
    }
}
