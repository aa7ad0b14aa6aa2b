/*
 * Handles the calls about the player's own account: creating it, signing in, the age answer, the
 * daily bonus and the nickname. Form fields are checked first, then the change is made in a
 * callback given to the store, which works on the stored account. A broken rule throws a Refusal,
 * and when that happens inside a callback it comes before the account is touched. Times are Unix
 * seconds taken from the request, so one call uses a single "now" throughout.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gridblast.GameServer.Rules;
using Gridblast.GameServer.Storage;

namespace Gridblast.GameServer.Api;

public sealed partial class GameApi
{
    private async Task<JsonObject> RegisterAccount(ApiRequest request)
    {
        var platform = request.Int("platform", 0, 3);
        request.Text("user_agent", 256);
        var language = request.Text("language", 8);
        var uid = Secrets.NewUid();
        // The store hands the new user id to the callback, which derives the user code from it: 42
        // becomes "00000042". The first login bonus is due at once, and NextPresentId starts at 2
        // because the welcome present takes id 1.
        var account = await store.Register(uid, userId => new Account
        {
            UserCode = userId.ToString("D8", CultureInfo.InvariantCulture),
            Coin = ServerRules.FirstCoins,
            Gem = ServerRules.FirstGems,
            FreeGem = ServerRules.FirstFreeGems,
            NextLoginBonusTime = request.Now,
            Platform = platform,
            Language = language,
            Created = request.Now,
            NextPresentId = 2,
            Presents =
            [
                new Present
                {
                    Id = 1, ContentType = MasterData.ContentCoin, ContentNum = ServerRules.WelcomePresentCoins,
                    TitleKey = TextKeys.PresentWelcomeTitle, MessageKey = TextKeys.PresentWelcomeMessage, Created = DateText(request.Now),
                },
            ],
        });
        var answer = Records.WithAccount(account);
        // The uid is added to the answer because later calls must send it to be matched to this
        // account.
        answer["uid"] = uid;
        return answer;
    }

    /// <summary>The account as it is, after last week's ranking reward has been put in the present box, once.</summary>
    private async Task<JsonObject> Signin(ApiRequest request)
    {
        var account = ApiRequest.Require(await store.Load(request.UserId));
        var lastWeek = Ranking.WeekOf(request.Now - 7 * 24 * 60 * 60);
        if (account.RankingRewardWeek != lastWeek)
        {
            // The rank is looked up before the update because the callback cannot await.
            var reward = master.RankingRewardOf((await store.Ranking(lastWeek, request.UserId, 0)).Mine.Rank);
            account = await store.Update(request.UserId, stored =>
            {
                // Checked again on the stored account, since another sign-in may have added the
                // reward after the first check; without this the present could be given twice.
                if (stored.RankingRewardWeek != lastWeek && reward is not null)
                {
                    stored.Presents.Add(new Present
                    {
                        Id = stored.NextPresentId++, ContentType = reward.ContentType, ContentId = reward.ContentId, ContentNum = reward.ContentNum,
                        TitleKey = TextKeys.PresentRankingTitle, MessageKey = TextKeys.PresentRankingMessage, Created = DateText(request.Now),
                    });
                }

                // The week is marked even when the rank earns nothing, so later sign-ins that week
                // skip the ranking lookup.
                stored.RankingRewardWeek = lastWeek;
                return stored;
            });
        }

        var answer = Records.WithAccount(account);
        answer["message_count"] = messages.Count;
        return answer;
    }

    private Task<JsonObject> UpdateIsOver13(ApiRequest request)
    {
        var answer = request.Int("is_over_13", 1, 2);
        return UpdateUser(request, account => account.IsOver13 = answer);
    }

    /// <summary>
    /// The next day of the 7-day series, once per UTC day: due from the next midnight after the last claim. A day
    /// may give an item, so the answer also carries the complete item list.
    /// </summary>
    private Task<JsonObject> GetLoginBonus(ApiRequest request) => store.Update(request.UserId, account =>
    {
        // A table without exactly the expected number of rows is refused with the same text, which
        // keeps the row lookup below within range.
        if (request.Now < account.NextLoginBonusTime || master.LoginBonusTable.Count != ServerRules.LoginBonusDays)
        {
            throw new Refusal(TextKeys.LoginBonusNotYet);
        }

        var day = Math.Clamp(account.NowSequenceNo, 0, ServerRules.LoginBonusDays - 1);
        var row = master.LoginBonusTable[day];
        Wallet.Credit(account, master, row.ContentType, row.ContentId, row.ContentNum);
        // Wraps after the last day: in a series of 7, day index 6 leads to (6 + 1) % 7 = 0.
        // Nothing here restarts the series after a missed day.
        account.NowSequenceNo = (day + 1) % ServerRules.LoginBonusDays;
        account.NextLoginBonusTime = NextUtcMidnight(request.Now);
        return new JsonObject { ["user"] = Records.User(account), ["item_list"] = Records.ItemList(account) };
    });

    private Task<JsonObject> SetProfile(ApiRequest request)
    {
        var nickname = request.Text("nickname", 64);
        // Counts characters as a reader sees them, so an emoji made of several chars counts as
        // one. The limit of 64 above counts chars and fails as a malformed request instead.
        var length = new StringInfo(nickname).LengthInTextElements;
        if (string.IsNullOrWhiteSpace(nickname) || length > ServerRules.NicknameMaxLength || nickname.Any(char.IsControl))
        {
            throw new Refusal(TextKeys.NicknameLength);
        }

        // Empty entries are skipped because every string contains the empty string, so one would
        // ban all nicknames. A word matches anywhere in the name, in any letter case.
        if (bannedWords.Any(word => word.Length > 0 && nickname.Contains(word, StringComparison.OrdinalIgnoreCase)))
        {
            throw new Refusal(TextKeys.NicknameBanned);
        }

        return UpdateUser(request, account => account.Nickname = nickname);
    }

    /// <summary>
    /// The result is later than now even at midnight itself: 86399 gives 86400, and 86400 gives
    /// 172800.
    /// </summary>
    internal static long NextUtcMidnight(long now) =>
        new DateTimeOffset(DateTimeOffset.FromUnixTimeSeconds(now).UtcDateTime.Date.AddDays(1), TimeSpan.Zero).ToUnixTimeSeconds();

    /// <summary>
    /// The invariant culture keeps the calendar and separators independent of the server's locale;
    /// 0 gives "1970-01-01 00:00:00".
    /// </summary>
    internal static string DateText(long now) =>
        DateTimeOffset.FromUnixTimeSeconds(now).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
