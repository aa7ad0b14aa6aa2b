using System.Text.Json.Nodes;
using Gridblast.GameServer.Rules;
using Gridblast.GameServer.Storage;

namespace Gridblast.GameServer.Api;

public sealed partial class GameApi
{
    private const int DefaultAvatar = 101;
    private const int DefaultAvatar2 = 102;
    private const int NftAvatar3D = 5;
    private const int NftAvatarPicture = 7;
    private const int FirstBomb = 1001;
    private const int FirstExplosion = 2001;

    /// <summary>Opens a battle for the caller with what it has equipped, which must be its own.</summary>
    private Task<JsonObject> StartBattle(ApiRequest request)
    {
        var avatar = request.Int("avatar_id", 1, 999);
        var token = request.Int("nft_token_id", 0, int.MaxValue);
        request.Int("nft_provider_id", -1, 999);
        request.Text("nft_contract_address", 128);
        var bomb = FirstBomb + request.Int("bomb_id", 0, 998);
        var explosion = FirstExplosion + request.Int("explosion_id", 0, 998);
        return store.Update(request.UserId, account =>
        {
            var avatarOwned = avatar is DefaultAvatar or DefaultAvatar2 || Wallet.Owns(account, avatar) ||
                (avatar is NftAvatar3D or NftAvatarPicture && token > 0);
            if (!avatarOwned || !(bomb == FirstBomb || Wallet.Owns(account, bomb)) ||
                !(explosion == FirstExplosion || Wallet.Owns(account, explosion)))
            {
                throw new Refusal(TextKeys.ItemNotOwned);
            }

            account.Battle = new BattleTicket { StartedAt = request.Now };
            return new JsonObject();
        });
    }

    /// <summary>
    /// Credits the end report of the open battle once: every figure must be possible for a battle of that many
    /// players (a report outside the bounds closes the battle without credit); the coins go to the account and the
    /// points to this week's and the all-time ranking.
    /// </summary>
    private async Task<JsonObject> EndBattle(ApiRequest request)
    {
        var coins = request.Int("result_coin", 0, int.MaxValue);
        var host = request.Int("host_user_id", 0, int.MaxValue);
        var tag = request.Int("tag", 0, int.MaxValue);
        var point = request.Int("point", 0, int.MaxValue);
        var users = request.Int("user_count", 0, int.MaxValue);
        var alive = request.Int("live_count", 0, int.MaxValue);
        var kills = request.Int("kill_count", 0, int.MaxValue);
        var players = Math.Min(ServerRules.MaxPlayers, master.Param("MAX_PLAYERS_PER_ROOM", ServerRules.MaxPlayers));
        var coefficient = master.Param("BONUS_COIN_COEF", -1);
        // The room's players are counted at the start; the survivors and the knock-outs count the computer
        // players that fill a normal battle as well, so they are bounded by the battle's size, not the room's.
        var believable = users >= 1 && users <= Math.Max(players, 1) && alive <= Math.Max(players, 1) && kills <= Math.Max(players, 1) - 1 &&
            tag is >= 1000 and <= 9999 && point <= ServerRules.MaxPoints(kills) && coins <= ServerRules.MaxCoins(point, coefficient);

        var (answer, credited) = await store.Update(request.UserId, account =>
        {
            var battle = account.Battle;
            if (battle is null || battle.EndedAt != 0 || request.Now - battle.StartedAt > ServerRules.MaxBattleSeconds)
            {
                throw new Refusal(TextKeys.BattleNotStarted);
            }

            battle.EndedAt = request.Now;
            if (!believable)
            {
                return (UserAnswer(account), false);
            }

            battle.Coins = coins;
            battle.Point = point;
            battle.LiveCount = alive;
            battle.HostUserId = host;
            battle.Tag = tag;
            Wallet.Credit(account, master, MasterData.ContentCoin, 0, coins);
            account.PendingPoints = new PointsCredit(Ranking.WeekOf(request.Now), point);
            return (UserAnswer(account), true);
        });
        return credited ? answer : throw new Refusal(TextKeys.BattleReportRefused);
    }

    /// <summary>The reward ad multiplies the last battle's coins by the game parameter's rate, once.</summary>
    private Task<JsonObject> EndBattleRewardAd(ApiRequest request)
    {
        var rate = Math.Max(1, master.Param("RESULT_REWARD_AD_RATE", 1));
        return UpdateUser(request, account =>
        {
            var battle = RewardableBattle(account, request.Now);
            if (battle.AdRewarded || battle.Coins <= 0)
            {
                throw new Refusal(TextKeys.BattleRewardRefused);
            }

            battle.AdRewarded = true;
            Wallet.Credit(account, master, MasterData.ContentCoin, 0, (int)Math.Min(ServerRules.MaxBalance, (long)battle.Coins * (rate - 1)));
        });
    }

    /// <summary>The first place's reward, once per credited battle.</summary>
    private Task<JsonObject> EndBattleRewardFirst(ApiRequest request) => UpdateUser(request, account =>
    {
        var battle = RewardableBattle(account, request.Now);
        if (battle.WinRewarded)
        {
            throw new Refusal(TextKeys.BattleRewardRefused);
        }

        battle.WinRewarded = true;
        Wallet.Credit(account, master, MasterData.ContentCoin, 0, ServerRules.FirstPlaceRewardCoins);
    });

    // The last battle, when its end report was credited a short time ago.
    private static BattleTicket RewardableBattle(Account account, long now) =>
        account.Battle is { EndedAt: > 0, Tag: > 0 } battle && now - battle.EndedAt <= ServerRules.BattleRewardSeconds
            ? battle
            : throw new Refusal(TextKeys.BattleRewardRefused);
}
