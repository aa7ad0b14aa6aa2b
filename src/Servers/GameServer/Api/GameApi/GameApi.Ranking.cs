/*
 * Answers the ranking, chat-report and message calls that the constructor's table maps to paths.
 * Both rankings take one page from the store, the caller's own row plus the top rows, and shape it
 * through RankingAnswer. Reports are written to the store, while messages come from the array
 * given to the constructor.
 */
using System.Text.Json.Nodes;
using Gridblast.GameServer.Rules;
using Gridblast.GameServer.Storage;

namespace Gridblast.GameServer.Api;

public sealed partial class GameApi
{
    /// <summary>The ranking of the week (from Monday UTC) that holds "target_date".</summary>
    private async Task<JsonObject> GetWeeklyRanking(ApiRequest request)
    {
        // "current" must parse as a day too, but its value is dropped; "target_date" alone picks
        // the week.
        if (!Ranking.TryParseDay(request.Text("target_date", 10), out var day) || !Ranking.TryParseDay(request.Text("current", 10), out _))
        {
            throw new MalformedRequest("\"target_date\" and \"current\" must be dates, yyyy-MM-dd");
        }

        var week = Ranking.WeekOf(day);
        return RankingAnswer(await store.Ranking(week, request.UserId, ServerRules.RankingTop), week);
    }

    /// <summary>
    /// The all-time period has no first day, so its records carry an empty start_date.
    /// </summary>
    private async Task<JsonObject> GetTotalRanking(ApiRequest request) =>
        RankingAnswer(await store.Ranking(SqlGameStore.AllTimePeriod, request.UserId, ServerRules.RankingTop), "");

    private static JsonObject RankingAnswer(RankingPage page, string startDate) => new()
    {
        ["my_ranking"] = Records.RankingRecord(page.Mine, startDate),
        ["top_ranking_list"] = new JsonArray([.. page.Top.Select(row => Records.RankingRecord(row, startDate))]),
    };

    private async Task<JsonObject> AddChatReport(ApiRequest request)
    {
        var target = request.Int("target_user_id", 1, int.MaxValue);
        var chatData = request.Text("chat_data", ServerRules.ChatReportMaxLength);
        if (target == request.UserId)
        {
            throw new Refusal(TextKeys.ReportSelf);
        }

        await store.AddChatReport(request.UserId, target, chatData, request.Now);
        return [];
    }

    /// <summary>
    /// A JsonNode can have only one parent, so each answer needs its own clone; adding the shared
    /// array to a second answer would throw.
    /// </summary>
    private Task<JsonObject> GetMessageList(ApiRequest request) =>
        Task.FromResult(new JsonObject { ["message_list"] = messages.DeepClone() });

    /// <summary>
    /// Ids are positions counted from 1: three messages give [1, 2, 3], none gives an empty list.
    /// </summary>
    private Task<JsonObject> GetMessageIdList(ApiRequest request) =>
        Task.FromResult(new JsonObject { ["user_message_id_list"] = new JsonArray([.. Enumerable.Range(1, messages.Count).Select(id => (JsonNode)id)]) });
}
