using System.Collections;

namespace Gridblast.Net;

/// <summary>
/// The four calls around a normal battle: its start, the own end report, the first place's reward and the reward
/// ad's. Every end answer carries the account record, which replaces the client's figures as a whole.
/// </summary>
public sealed partial class NetManager
{
    /// <summary>
    /// The start of a normal battle as the room is joined, with what the account has equipped: the avatar, the NFT
    /// (0, 0 and empty without one), the bomb's and the explosion's index. Nothing waits for its answer.
    /// </summary>
    public static ConnectionRequest StartBattleRequest(User user)
    {
        var request = new ConnectionRequest(CONNECTION_TYPE.START_BATTLE, true);
        request.AddField("avatar_id", user.avatar_id);
        request.AddField("nft_token_id", user.nft_token_id);
        request.AddField("nft_provider_id", user.nft_provider_id);
        request.AddField("nft_contract_address", user.nft_contract_address);
        request.AddField("bomb_id", user.bomb_id);
        request.AddField("explosion_id", user.explosion_id);
        return request;
    }

    private IEnumerator StartBattle(ConnectionRequest request) => ServerCall(request, "start_battle", nameof(StartBattleCallback));

    private IEnumerator EndBattle(ConnectionRequest request) => ServerCall(request, "end_battle", nameof(EndBattleCallback));

    private IEnumerator EndBattleRewardAd(ConnectionRequest request) =>
        ServerCall(request, "end_battle_reward_ad", nameof(EndBattleRewardAdCallback));

    private IEnumerator EndBattleWinReward(ConnectionRequest request) =>
        ServerCall(request, "end_battle_reward_first", nameof(EndBattleWinRewardCallback));

    private IEnumerator StartBattleCallback(ConnectionRequest request)
    {
        Read<NetClass.StartBattleOutput>(request);
        yield return null;
    }

    private IEnumerator EndBattleCallback(ConnectionRequest request) => ApplyUser<NetClass.EndBattleOutput>(request, o => o.user, refresh: true);

    private IEnumerator EndBattleRewardAdCallback(ConnectionRequest request) => ApplyUser<NetClass.EndBattleOutput>(request, o => o.user, refresh: true);

    private IEnumerator EndBattleWinRewardCallback(ConnectionRequest request) => ApplyUser<NetClass.EndBattleOutput>(request, o => o.user, refresh: true);
}
