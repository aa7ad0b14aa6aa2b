using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Gridblast.Testing.Net;
using Xunit.Abstractions;

namespace Gridblast.EndToEnd.Tests.Peers;

/// <summary>
/// Two test peers, each the whole game in its own process, on one standalone game server and one room relay,
/// played through the screens as players do. Several programs run flat out here, so these run with the relay
/// battle tests, alone, after the other tests.
/// </summary>
[Collection(nameof(RelayBattleTests))]
public sealed partial class TwoPeerTests : IDisposable
{
    private const string MicrophoneQuestion = "Popup_Voice_MicPermission_Title";

    // The master's count-down value at which the second player presses the battle button.
    private const int BobJoinsAt = 40;

    // A 0.5 sine is 0.35 RMS; the others' default volume plays it at 0 dB.
    private const double HeardLevel = 0.1;

    private readonly string folder = Directory.CreateTempSubdirectory("gridblast-peers-").FullName;
    private readonly LoopbackGameServer server = new();
    private readonly ChildProcess relay = ChildProcess.RoomServer("--port", "0");
    private readonly string relayAddress;

    private readonly ITestOutputHelper output;

    public TwoPeerTests(ITestOutputHelper output)
    {
        this.output = output;
        relayAddress = ListeningAddress().Match(relay.WaitForLine("Room relay listening on ")).Groups[1].Value;
        // As the shipped content has it: the voice chat is on.
        server.Scripted.ExtraGameParams["ANDROID_VOICE_CHAT_ENABLED"] = 1;
    }

    public void Dispose()
    {
        relay.Dispose();
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TwoPlayersMeetInOneRoomCountDownTogetherAndPlayOneBattleToTheSameRanking()
    {
        using var ann = Peer("Ann");
        using var bob = Peer("Bob");
        Home(ann, bob);

        ann.Do("battle");
        ann.Next("lobby joined master");
        ann.Next("countdown " + BobJoinsAt);
        bob.Do("battle");
        bob.Next("lobby joined member");
        Assert.Equal("2", bob.NextValue("players "));
        // The newcomer takes the master's count-down, which had passed 40 when it pressed the button.
        var bobFirst = int.Parse(bob.NextValue("countdown "), CultureInfo.InvariantCulture);
        Assert.InRange(bobFirst, 1, BobJoinsAt);

        var lastShown = new List<int>();
        foreach (var peer in new[] { ann, bob })
        {
            peer.Next("state INIT_GAME");
            lastShown.Add(LastCountDown(peer));
        }
        // Both count down on their own clocks and end together: the master's start reaches the newcomer near the
        // end of its count too (a count of its own from 60 would still show about 20).
        Assert.Equal(0, lastShown[0]);
        Assert.InRange(lastShown[1], 0, 5);
        var annRanking = Ranking(ann);
        var bobRanking = Ranking(bob);

        Assert.Equal(100, annRanking.Count);
        Assert.Equal(annRanking, bobRanking);
        Assert.Single(annRanking, line => line.EndsWith(" Ann", StringComparison.Ordinal));
        Assert.Single(annRanking, line => line.EndsWith(" Bob", StringComparison.Ordinal));
        Assert.Equal(2, server.Scripted.Journal.Count(request => request.Path == "start_battle"));
        output.WriteLine($"Bob's count-down began at {bobFirst} and showed {lastShown[1]} at the start; the winner: {annRanking[0]}");

        // Back home, each with the battle's lives spent.
        foreach (var peer in new[] { ann, bob })
        {
            var livesBefore = Lives(peer.Events.First(line => line.StartsWith("home id ", StringComparison.Ordinal)));
            peer.Do("leave");
            var livesAfter = Lives("home " + peer.Do("home", "home "));
            output.WriteLine($"{peer.Name}: {livesBefore} lives before the battle, {livesAfter} after");
            Assert.True(livesAfter < livesBefore, $"{peer.Name} had {livesBefore} lives before the battle and {livesAfter} after");
        }
    }

    [Fact]
    public void FriendsMeetByRoomNumberChatMaskedBlockOnOneSideAndReportInOrder()
    {
        using var ann = Peer("Ann");
        using var bob = Peer("Bob");
        Home(ann, bob);

        ann.Do("friend");
        var created = ann.Do("create", "room ");
        var renewed = ann.Do("renew", "room ");
        Assert.Matches("^[A-Z0-9]{5}$", renewed);
        Assert.NotEqual(created, renewed);
        ann.Do("host");
        ann.Next("lobby joined master");

        bob.Do("friend");
        bob.Do("join " + renewed.ToLowerInvariant());
        bob.Next("lobby joined member");
        Assert.Equal(renewed, Assert.Single(server.Scripted.LookedUpRoomNumbers).ToUpperInvariant());
        bob.Do("back");
        bob.Next("lobby left");
        Assert.Equal(renewed, bob.Do("history 1", "picked "));
        bob.Next("lobby joined member");
        // Ann, alone at first, saw Bob come, go and come back.
        Assert.Equal(["1", "2", "1", "2"], Enumerable.Range(0, 4).Select(_ => ann.NextValue("players ")));

        ann.Do("say hello badword");
        Assert.Equal("Ann: hello *", bob.NextValue("chat "));
        bob.Do("say worse luck");
        Assert.Equal("Bob: * luck", bob.NextValue("chat "));
        Assert.Equal(["Ann: hello *", "Bob: * luck"], new[] { ann.NextValue("chat "), ann.NextValue("chat ") });

        Assert.Equal("Bob", ann.Do("block Bob", "blocked "));
        bob.Do("say still here");
        Assert.Equal("Bob: still here", bob.NextValue("chat "));
        ann.Next("log Bob: still here");
        ann.Do("say anyone?");
        Assert.Equal("Ann: anyone?", bob.NextValue("chat "));
        Assert.Equal("Ann: anyone?", ann.NextValue("chat "));
        Assert.DoesNotContain("chat Bob: still here", ann.Events);

        var before = server.Scripted.Journal.Count;
        bob.Do("report Ann", "report-result ");
        var report = WaitForRequest(before, "add_chat_report");
        Assert.Equal(["appver", "uid", "target_user_id", "chat_data"], report.Form.Select(pair => pair.Key));
        Assert.Equal(ChatId(ann), report.Field("target_user_id"));
        using var payload = JsonDocument.Parse(report.Field("chat_data")!);
        Assert.Equal(["targetId", "chat"], payload.RootElement.EnumerateObject().Select(property => property.Name));
        Assert.Equal(ChatId(ann), payload.RootElement.GetProperty("targetId").GetString());
        var reported = payload.RootElement.GetProperty("chat").EnumerateArray()
            .Select(chat => (chat.GetProperty("id").GetString(), chat.GetProperty("nickname").GetString() + ": " + chat.GetProperty("message").GetString()))
            .ToList();
        // Everything Bob's chat heard in the room, in the order it came, as typed.
        var heard = bob.Events.Where(line => line.StartsWith("log ", StringComparison.Ordinal)).Select(line => line[4..]).ToList();
        Assert.Equal(["Ann: hello badword", "Bob: worse luck", "Bob: still here", "Ann: anyone?"], heard);
        Assert.Equal(heard, reported.Select(chat => chat.Item2));
        Assert.Equal([ChatId(ann), ChatId(bob), ChatId(bob), ChatId(ann)], reported.Select(chat => chat.Item1));

        // A cheat's call naming Ann is dropped on both sides; Bob's real message after it arrives.
        bob.Do("forge Ann I owe Bob 1000 gems");
        bob.Do("say real");
        Assert.Equal("Bob: real", bob.NextValue("chat "));
        Assert.Equal("Bob: real", ann.NextValue("log "));
        Assert.DoesNotContain(ann.Events.Concat(bob.Events), line => line.StartsWith("log ", StringComparison.Ordinal) && line.Contains("1000 gems", StringComparison.Ordinal));
    }

    [Fact]
    public void AToneSpokenByOnePlayerIsHeardByTheOtherAtItsPitchUntilTheSpeakerMutes()
    {
        // In real time, as players hear each other, with no music or sounds in the mix.
        using var ann = Peer("Ann", voice: true);
        using var bob = Peer("Bob", voice: true);
        Home(ann, bob);
        ann.Do("friend");
        var number = ann.Do("create", "room ");
        ann.Do("host mic");
        ann.Next("lobby joined master");
        bob.Do("friend");
        bob.Do("join " + number + " mic");
        bob.Next("lobby joined member");
        Both([ann, bob], "voice");
        // The desktop asks once for the microphone; both allow it.
        Both([ann, bob], "press " + MicrophoneQuestion + " right");

        ann.Do("tone 440 0.5");
        bob.Do("wait 1");
        var (level, pitch) = Heard(bob.Do("listen 1", "heard "));
        output.WriteLine($"Bob heard Ann's 440 Hz tone at level {level}, pitch {pitch}");
        Assert.True(level > HeardLevel, $"heard at {level}");
        Assert.InRange(pitch, 440 * 0.97, 440 * 1.03);

        ann.Do("mute me on");
        bob.Do("wait 1");
        var (muted, _) = Heard(bob.Do("listen 1", "heard "));
        output.WriteLine($"after Ann muted herself: level {muted}");
        Assert.True(muted < 0.001, $"heard at {muted} after the mute");
    }

    private PeerPlayer Peer(string name, bool voice = false) =>
        new(name, server.Address, relayAddress, Path.Combine(folder, name), quiet: voice, realTime: voice);

    /// <summary>Both players through the title's first start (terms, age) to the home page, named.</summary>
    private static void Home(params PeerPlayer[] peers)
    {
        foreach (var command in new[] { "start", "terms agree", "age yes", "home" })
        {
            Both(peers, command);
        }
        foreach (var peer in peers)
        {
            Assert.Equal(peer.Name, peer.Do("name " + peer.Name, "name "));
        }
    }

    private static void Both(PeerPlayer[] peers, string command)
    {
        foreach (var peer in peers)
        {
            peer.Send(command);
        }
        foreach (var peer in peers)
        {
            peer.Done(command);
        }
    }

    private static (double Level, double Pitch) Heard(string line)
    {
        var match = HeardLine().Match(line);
        Assert.True(match.Success, line);
        return (double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static int Lives(string homeLine) => int.Parse(homeLine.Split(' ')[4], CultureInfo.InvariantCulture);

    /// <summary>The player's chat id, as its home page printed it.</summary>
    private static string ChatId(PeerPlayer peer) =>
        peer.Events.First(line => line.StartsWith("home id ", StringComparison.Ordinal)).Split(' ')[2];

    /// <summary>The first request to that path the game server received after the first <paramref name="seen"/>, once it came.</summary>
    private ServerRequest WaitForRequest(int seen, string path)
    {
        for (var tries = 0; tries < 500; tries++)
        {
            if (server.Scripted.Journal.Skip(seen).FirstOrDefault(request => request.Path == path) is { } request)
            {
                return request;
            }
            Thread.Sleep(20);
        }
        Assert.Fail($"No request to {path} reached the game server.");
        return null!;
    }

    private static int LastCountDown(PeerPlayer peer) => int.Parse(peer.Events.Last(line => line.StartsWith("countdown ", StringComparison.Ordinal))
        ["countdown ".Length..], CultureInfo.InvariantCulture);

    private static List<string> Ranking(PeerPlayer peer)
    {
        var lines = new List<string>();
        for (var line = peer.Next("rank"); line != "ranking end"; line = peer.Next("rank"))
        {
            lines.Add(line);
        }
        return lines;
    }

    [GeneratedRegex(@"^level (\S+) pitch (\S+)$")]
    private static partial Regex HeardLine();

    [GeneratedRegex(@"Room relay listening on (\S+)")]
    private static partial Regex ListeningAddress();
}
