using System.Net;
using Gridblast.GameServer.Hooks;
using Gridblast.Servers.Tests.Support;

namespace Gridblast.Servers.Tests.GameServer;

/// <summary>The test hooks: the journal keeps every request's fields in order; faults answer as asked, then stop.</summary>
public sealed class HookTests
{
    [Fact]
    public async Task TheJournalKeepsEveryRequestWithItsFieldsInOrder()
    {
        await using var server = await TestGameServer.Start();
        var uid = await server.Client.Register();
        await server.Client.Call("buy_item", uid, ("shop_item_id", "1"));
        await server.Client.Get("db/DB.json");

        var journal = server.Hooks.Journal;

        Assert.Equal(["register", "buy_item", "db/DB.json"], journal.Select(e => e.Path));
        Assert.Equal(["appver", "uid", "platform", "user_agent", "language"], journal[0].Fields.Select(f => f.Key));
        Assert.Equal([("appver", "1.7.3"), ("uid", uid), ("shop_item_id", "1")], journal[1].Fields.Select(f => (f.Key, f.Value)));
    }

    public static TheoryData<string, Fault, HttpStatusCode, string> Faults => new()
    {
        { "signin", new Fault { Error = 2, ErrorMessage = "Try_Again" }, HttpStatusCode.OK, "\"error\":2,\"error_message\":\"Try_Again\"" },
        { "signin", new Fault { HttpStatus = 503 }, HttpStatusCode.ServiceUnavailable, "\"error\":0" },
        { "signin", new Fault { EmptyBody = true }, HttpStatusCode.OK, "" },
        { "signin", new Fault { NonJson = true }, HttpStatusCode.OK, "<html>" },
        { "signin", new Fault { Maintenance = true, MaintenanceFrom = 100, MaintenanceTo = 200 }, HttpStatusCode.OK, "\"maintenance\":1,\"error\":0,\"error_message\":\"\",\"maintenance_from_date\":100,\"maintenance_to_date\":200" },
        { "signin", new Fault { AppVersion = 10800 }, HttpStatusCode.OK, "\"app_version\":10800" },
        { "texts/TextData_version.json", new Fault { HttpStatus = 500, EmptyBody = true }, HttpStatusCode.InternalServerError, "" },
        { "db/DB.json", new Fault { NonJson = true }, HttpStatusCode.OK, "<html>" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task AFaultAnswersAsAskedForItsTimesThenThePathWorksAgain(string path, Fault fault, HttpStatusCode status, string body)
    {
        await using var server = await TestGameServer.Start();
        var uid = await server.Client.Register();
        var user = (await server.Client.User(uid)).ToJsonString();
        server.Hooks.SetFault(path, fault with { Times = 2 });

        var answers = new List<(HttpStatusCode, string)>();
        for (var i = 0; i < 3; i++)
        {
            answers.Add(path.Contains('/') ? await server.Client.Get(path) : await server.Client.PostRaw(path, $"appver=1.7.3&uid={uid}"));
        }

        Assert.All(answers.Take(2), answer => Assert.Equal(status, answer.Item1));
        Assert.All(answers.Take(2), answer => Assert.True(body.Length == 0 ? answer.Item2.Length == 0 : answer.Item2.Contains(body), answer.Item2));
        Assert.Equal(HttpStatusCode.OK, answers[2].Item1);
        Assert.NotEqual(answers[0].Item2, answers[2].Item2);
        Assert.Equal(user, (await server.Client.User(uid)).ToJsonString());
    }

    [Fact]
    public async Task AFaultForEveryPathGivesWayToAPathsOwn()
    {
        await using var server = await TestGameServer.Start();
        var uid = await server.Client.Register();
        server.Hooks.SetFault(GameServerHooks.AnyPath, new Fault { Maintenance = true, MaintenanceFrom = 10, MaintenanceTo = 20 });
        server.Hooks.SetFault("get_present_list", new Fault { Error = 4 });

        var (_, signin) = await server.Client.Post("signin", uid);
        var (_, presents) = await server.Client.Post("get_present_list", uid);
        var (_, download) = await server.Client.Get("db/DB.json");
        server.Hooks.ClearFaults();

        Assert.Equal((1, 20), ((int)signin["maintenance"]!, (int)signin["maintenance_to_date"]!));
        Assert.Equal((0, 4), ((int)presents["maintenance"]!, (int)presents["error"]!));
        Assert.Contains("\"maintenance\":1", download);
        Assert.Equal(0, (int)(await server.Client.Call("signin", uid))["maintenance"]!);
    }

    [Fact]
    public async Task ADelayedAnswerIsStillTheCallsOwn()
    {
        await using var server = await TestGameServer.Start();
        var uid = await server.Client.Register();
        server.Hooks.SetFault("get_login_bonus", new Fault { Delay = TimeSpan.FromMilliseconds(200) });

        var answer = await server.Client.Call("get_login_bonus", uid);

        Assert.Equal(1, (int)answer["user"]!["now_sequence_no"]!);
    }

    [Fact]
    public async Task TheClockSetsTheServerTimeOfEveryAnswer()
    {
        await using var server = await TestGameServer.Start();
        var uid = await server.Client.Register();
        var now = new DateTimeOffset(2030, 1, 7, 0, 0, 0, TimeSpan.Zero);
        server.Hooks.Clock.Set(now);

        var time = (long)(await server.Client.Call("signin", uid))["server_time"]!;

        Assert.InRange(time, now.ToUnixTimeSeconds(), now.ToUnixTimeSeconds() + 5);
    }
}
