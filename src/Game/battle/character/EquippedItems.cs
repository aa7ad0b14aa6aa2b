using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// What the player has equipped, as the account keeps it in the preference store: the avatar item id ("avatar",
/// 101 when unset), the bomb and flame skins as indices ("bomb", "explosion", 0 when unset) and the NFT avatar
/// ("tokenId", "providerId", "contractAddress", read only when all three exist).
/// </summary>
public readonly record struct EquippedItems(int AvatarId, int BombId, int ExplosionId, int NftTokenId, int NftProviderId,
    string NftContractAddress)
{
    public const int DEFAULT_AVATER_ITEM_ID = 101;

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
