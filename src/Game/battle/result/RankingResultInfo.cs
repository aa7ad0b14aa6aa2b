/*
 * Writes one ranking record into a row's labels and images through SetInfo: name and rank first,
 * then the picture, then the numbers. The picture and number steps each start from a blank state,
 * hidden icons and dashes, and fill in only what applies, so the early returns still leave a
 * consistent row. ResultPictures supplies the pictures, and the two private helpers skip any label
 * or icon that is not alive.
 */
using System.Globalization;
using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// One row of the battle's result: rank icon, name, points, kills, coins, bonus coins and the player's picture
/// (the avatar's icon, or the NFT's picture from the picture cache). Computer players show "-" for their
/// numbers; a friend battle shows only the kills.
/// </summary>
public sealed class RankingResultInfo : Behaviour
{
    public Label? nickName;
    public Label? point;
    public Label? attack;
    public Label? coin;
    public Label? bonus;
    public Image? avatarIcon;
    public RawImage? nftIcon;
    public Image? rankIcon;
    public Label? rankNumber;
    public Sprite?[] rankTex = [];

    [NonSerialized] public int nft_token_id;
    [NonSerialized] public int nft_provider_id;
    [NonSerialized] public string nft_contract_address = "";
    [NonSerialized] public string textureName = "";

    public void SetInfo(GameManager.BattleRankingData row, int rank_num)
    {
        Set(nickName, row.nickname);
        // Rank 3 reads rankTex[2]. For rank 0, rank 4 or a rank past the array's end the icon
        // keeps the sprite it already has.
        if (rank_num is >= 1 and <= 3 && rank_num <= rankTex.Length && IsAlive(rankIcon))
        {
            rankIcon.Sprite = rankTex[rank_num - 1];
        }
        Set(rankNumber, rank_num.ToString(CultureInfo.InvariantCulture));
        nft_token_id = row.nft_token_id;
        nft_provider_id = row.nft_provider_id;
        nft_contract_address = row.nft_contract_address;
        // With both hidden first, a missing avatar sprite or an NFT picture that is not cached
        // leaves the row without a picture.
        ShowIcon(avatarIcon, false);
        ShowIcon(nftIcon, false);
        if (row.nft_token_id <= 0)
        {
            if (IsAlive(avatarIcon))
            {
                avatarIcon.Sprite = ResultPictures.AvatarIcon(row.avatar_id);
                ShowIcon(avatarIcon, avatarIcon.Sprite != null);
            }
        }
        else
        {
            // CacheName gives null for a contract that is no Ethereum address. The field stores
            // that as empty text, and the next line turns it back into null, for which LoadCached
            // returns null.
            textureName = ResultPictures.CacheName(row.nft_contract_address, row.nft_provider_id, row.nft_token_id) ?? "";
            var cached = ResultPictures.LoadCached(textureName.Length > 0 ? textureName : null);
            if (cached != null && IsAlive(nftIcon))
            {
                nftIcon.Texture = cached;
                ResultPictures.FitNftIcon(nftIcon);
                ShowIcon(nftIcon, true);
            }
        }
        foreach (var label in new[] { point, attack, coin, bonus })
        {
            Set(label, BattleResultCard.NO_NUMBER);
        }
        if (row.isAI)
        {
            return;
        }
        var kills = row.attack_count.ToString(CultureInfo.InvariantCulture);
        var game = Singleton<GameManager>.Instance;
        // Points, coins and bonus keep the dashes set above.
        if (IsAlive(game) && game.IsFriendBattle)
        {
            Set(attack, kills);
            return;
        }
        Set(point, row.point_num.ToString(CultureInfo.InvariantCulture) + " pt");
        Set(attack, kills);
        Set(coin, row.coin_num.ToString(CultureInfo.InvariantCulture));
        Set(bonus, row.bonus_coin_num.ToString(CultureInfo.InvariantCulture));
    }

    private static void Set(Label? label, string text)
    {
        if (IsAlive(label))
        {
            label.Text = text;
        }
    }

    private static void ShowIcon(Component? icon, bool show)
    {
        if (IsAlive(icon))
        {
            icon.GameObject.SetActive(show);
        }
    }
}
