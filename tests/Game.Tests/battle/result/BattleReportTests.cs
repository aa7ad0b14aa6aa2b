/*
 * Reads the fake server's journal after a ResultGame has played a battle to its end, and checks
 * which battle calls went out and what their forms held. The constructor of ResultGame does the
 * playing, so a test picks its variant by argument and then only inspects. Values that depend on
 * game data are read from the running world instead of being written down here.
 */
using Gridblast.Battle;

namespace Gridblast.Game.Tests.Battle.Result;

/// <summary>What a battle tells the game server: its start, the own end report and the win reward; a friend battle nothing.</summary>
public sealed class BattleReportTests
{
    [Theory]
    [InlineData(false, 1500, 1500)]
    [InlineData(true, 3000, 1500)]
    public void TheWinnersEndReportCarriesItsFieldsInOrderWithTheBonusCoinsOfItsPoints(bool bombTime, int point, int bonusFrom)
    {
        using var game = new ResultGame(bombTime: bombTime);
        var journal = game.Game.Server.Journal;
        var coefficient = game.World.Run(() => game.Game.Net.GetParamVal("BONUS_COIN_COEF"));
        var coin = game.World.Run(() => PlayerRoomProperties.GetInt(game.Manager.player!.Owner, PlayerRoomProperties.COIN));

        // Single also fails when the end report was sent twice.
        var end = journal.Single(request => request.Path == "end_battle");

        Assert.Equal(["start_battle", "end_battle", "end_battle_reward_first"],
            journal.Select(request => request.Path).Where(path => path.Contains("battle", StringComparison.Ordinal)));
        Assert.Equal(["appver", "uid", "result_coin", "host_user_id", "tag", "point", "user_count", "live_count", "kill_count"],
            end.Form.Select(field => field.Key));
        // The bonus is at least 50 coins. In bomb time it comes from half the reported points:
        // 3000 are sent, but 1500 are divided by the coefficient.
        Assert.Equal($"{coin + Math.Max(50, bonusFrom / coefficient)}", end.Field("result_coin"));
        Assert.Equal(($"{point}", "1", "1", "0"), (end.Field("point"), end.Field("user_count"), end.Field("live_count"), end.Field("kill_count")));
        Assert.InRange(int.Parse(end.Field("tag")!), 1000, 9999);
    }

    [Fact]
    public void TheStartReportCarriesTheEquipmentInOrderAndDefaultsToZeros()
    {
        using var game = new ResultGame();

        var start = game.Game.Server.Journal.Single(request => request.Path == "start_battle");

        Assert.Equal(["appver", "uid", "avatar_id", "nft_token_id", "nft_provider_id", "nft_contract_address", "bomb_id", "explosion_id"],
            start.Form.Select(field => field.Key));
        // Skipping appver, uid and avatar_id leaves the five equipment fields, of which the
        // contract address defaults to empty text.
        Assert.Equal(["0", "0", "", "0", "0"], start.Form.Skip(3).Select(field => field.Value));
    }

    [Fact]
    public void AFriendBattleSendsNoBattleCall()
    {
        using var game = new ResultGame(friendBattle: true);

        Assert.DoesNotContain(game.Game.Server.Journal, request => request.Path.Contains("battle", StringComparison.Ordinal));
        // The finish popup proves that the battle reached its result, so the journal is not empty
        // of battle calls merely because play never ended.
        Assert.NotNull(game.Find<PopupBattleFinish>());
    }
}
