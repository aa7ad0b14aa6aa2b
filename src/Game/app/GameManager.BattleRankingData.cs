using Gridblast.Battle;
using Gridblast.Core.Util;

namespace Gridblast.App;

/// <summary>The battle's result row, <see cref="BattleRankingData"/>: one per character, in ranking order.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// One result row per character of the battle. Rows sort by <see cref="ranking"/> (survivors at -1 first, then
    /// the knocked-out from the last to the first), then by the time of the knock-out in whole milliseconds.
    /// </summary>
    public sealed class BattleRankingData : IComparable<BattleRankingData>
    {
        public int ranking = -1;
        public DateTime deadTime = DateTimeUtil.UNIX_EPOCH;
        public int user_id;
        public string nickname = "";
        public int nft_token_id;
        public int nft_provider_id;
        public string nft_contract_address = "";
        public int avatar_id;
        public int point_num;
        public int attack_count;
        public int coin_num;
        public int bonus_coin_num;
        public bool isAI;
        public int view_id;
        public PlayerController? player;

        /// <summary>A row for a character, from its creation values; a player's user id from its owner's properties.</summary>
        public static BattleRankingData For(PlayerController character)
        {
            var values = character.CreationValues;
            var owner = character.Owner;
            return new BattleRankingData
            {
                user_id = owner is not null && !values.IsAI ? PlayerRoomProperties.GetInt(owner, PlayerRoomProperties.USER_ID) : 0,
                nickname = character.playerName,
                nft_token_id = values.NftTokenId,
                nft_provider_id = values.NftProviderId,
                nft_contract_address = values.NftContractAddress,
                avatar_id = values.AvatarId,
                isAI = values.IsAI,
                view_id = character.ViewId,
                player = character,
            };
        }

        public int CompareTo(BattleRankingData? other)
        {
            if (other is null)
            {
                return -1;
            }
            var byRank = ranking.CompareTo(other.ranking);
            return byRank != 0 ? byRank : WholeMilliseconds(deadTime).CompareTo(WholeMilliseconds(other.deadTime));
        }

        private static long WholeMilliseconds(DateTime time) => time.Ticks / TimeSpan.TicksPerMillisecond;
    }
}
