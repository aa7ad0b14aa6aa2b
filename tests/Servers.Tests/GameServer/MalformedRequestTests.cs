using System.Net;
using System.Text.Json.Nodes;
using Gridblast.GameServer.Api;
using Gridblast.Servers.Tests.Support;

namespace Gridblast.Servers.Tests.GameServer;

/// <summary>Forms the game never sends are refused with a status and a text key that say why, and change nothing.</summary>
public sealed class MalformedRequestTests
{
    public const string Uid = "{uid}";

    [Theory]
    [InlineData("signin", "appver=1.7.3&uid={uid}", "text/plain", HttpStatusCode.UnsupportedMediaType, TextKeys.RequestMalformed)]
    [InlineData("signin", "appver=1.7.3&uid={uid}&x=%zz", "", HttpStatusCode.BadRequest, TextKeys.RequestMalformed)]
    [InlineData("signin", "appver=1.7.3&uid={uid}&x=%e3%81", "", HttpStatusCode.BadRequest, TextKeys.RequestMalformed)]
    [InlineData("signin", "appver=1.7.3&uid={uid}&uid={uid}", "", HttpStatusCode.BadRequest, TextKeys.RequestMalformed)]
    [InlineData("signin", "appver=1.7.3&uid={uid}&novalue", "", HttpStatusCode.BadRequest, TextKeys.RequestMalformed)]
    [InlineData("signin", "uid={uid}", "", HttpStatusCode.BadRequest, TextKeys.RequestMalformed)]
    [InlineData("signin", "appver=1.7.3&uid=ZZZ", "", HttpStatusCode.BadRequest, TextKeys.RequestMalformed)]
    [InlineData("signin", "appver=1.7.3&uid=0123456789abcdef0123456789abcdef", "", HttpStatusCode.OK, TextKeys.AccountUnknown)]
    [InlineData("buy_item", "appver=1.7.3&uid={uid}&shop_item_id=one", "", HttpStatusCode.BadRequest, TextKeys.RequestMalformed)]
    [InlineData("buy_item", "appver=1.7.3&uid={uid}", "", HttpStatusCode.BadRequest, TextKeys.RequestMalformed)]
    [InlineData("end_battle", "appver=1.7.3&uid={uid}&result_coin=99999999999&host_user_id=1&tag=1000&point=0&user_count=2&live_count=1&kill_count=0", "", HttpStatusCode.BadRequest, TextKeys.RequestMalformed)]
    [InlineData("get_weekly_ranking", "appver=1.7.3&uid={uid}&target_date=yesterday&current=2026-12-26", "", HttpStatusCode.BadRequest, TextKeys.RequestMalformed)]
    [InlineData("set_profile", "appver=1.7.3&uid={uid}&nickname={long}", "", HttpStatusCode.BadRequest, TextKeys.RequestMalformed)]
    [InlineData("add_chat_report", "appver=1.7.3&uid={uid}&target_user_id=5&chat_data={huge}", "", HttpStatusCode.RequestEntityTooLarge, TextKeys.RequestTooLarge)]
    [InlineData("nothing_here", "appver=1.7.3&uid={uid}", "", HttpStatusCode.NotFound, TextKeys.RequestUnknown)]
    public async Task IsRefusedWithAClearError(string path, string body, string contentType, HttpStatusCode status, string key)
    {
        await using var server = await TestGameServer.Start();
        var uid = await server.Client.Register();
        var before = (await server.Client.User(uid)).ToJsonString();
        var text = body.Replace(Uid, uid).Replace("{long}", new string('a', 100)).Replace("{huge}", new string('a', 20_000));

        var (answered, answer) = await server.Client.PostRaw(path, text, contentType.Length > 0 ? contentType : "application/x-www-form-urlencoded");

        var json = JsonNode.Parse(answer)!;
        Assert.Equal((status, 5, key), (answered, (int)json["error"]!, (string)json["error_message"]!));
        Assert.Equal(before, (await server.Client.User(uid)).ToJsonString());
    }
}
