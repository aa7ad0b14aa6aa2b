using System.Text.Json.Nodes;
using Gridblast.GameServer.Rules;
using Gridblast.GameServer.Storage;

namespace Gridblast.GameServer.Api;

/// <summary>
/// The game-server calls, by path. Each call reads the form, applies the server's rules to the caller's account in
/// one <see cref="IGameStore.Update{T}"/> and answers the records the game reads; the common header is added by
/// <see cref="ApiEndpoint"/>. Everything the client sends is a claim that the rules check.
/// </summary>
public sealed partial class GameApi
{
    public const string Register = "register";

    private readonly IGameStore store;
    private readonly MasterData master;
    private readonly IReadOnlyList<string> bannedWords;
    private readonly JsonArray messages;
    private readonly Dictionary<string, Func<ApiRequest, Task<JsonObject>>> calls;

    public GameApi(IGameStore store, MasterData master, IReadOnlyList<string> bannedWords, JsonArray messages)
    {
        this.store = store;
        this.master = master;
        this.bannedWords = bannedWords;
        this.messages = messages;
        calls = new Dictionary<string, Func<ApiRequest, Task<JsonObject>>>(StringComparer.Ordinal)
        {
            [Register] = RegisterAccount,
            ["signin"] = Signin,
            ["update_is_over_13"] = UpdateIsOver13,
            ["get_login_bonus"] = GetLoginBonus,
            ["set_profile"] = SetProfile,
            ["register_data_move_pass"] = RegisterDataMovePass,
            ["check_data_move_pass"] = CheckDataMovePass,
            ["execute_data_move"] = ExecuteDataMove,
            ["buy_item"] = BuyItem,
            ["get_present_list"] = GetPresentList,
            ["receive_present"] = ReceivePresent,
            ["remove_gem"] = RemoveGem,
            ["reward_ad_gem"] = RewardAdGem,
            ["start_battle"] = StartBattle,
            ["end_battle"] = EndBattle,
            ["end_battle_reward_ad"] = EndBattleRewardAd,
            ["end_battle_reward_first"] = EndBattleRewardFirst,
            ["get_weekly_ranking"] = GetWeeklyRanking,
            ["get_total_ranking"] = GetTotalRanking,
            ["add_chat_report"] = AddChatReport,
            ["get_message_list"] = GetMessageList,
            ["get_message_id_list"] = GetMessageIdList,
            ["create_myroom_no"] = CreateMyRoomNo,
            ["check_room_no"] = CheckRoomNo,
            ["reset_myroom_no"] = ResetMyRoomNo,
        };
    }

    /// <summary>Every path this server answers.</summary>
    public IEnumerable<string> Paths => calls.Keys;

    public bool Answers(string path) => calls.ContainsKey(path);

    public Task<JsonObject> Call(string path, ApiRequest request) => calls[path](request);

    private static JsonObject UserAnswer(Account account) => new() { ["user"] = Records.User(account) };

    private Task<JsonObject> UpdateUser(ApiRequest request, Action<Account> change) =>
        store.Update(request.UserId, account =>
        {
            change(account);
            return UserAnswer(account);
        });
}
