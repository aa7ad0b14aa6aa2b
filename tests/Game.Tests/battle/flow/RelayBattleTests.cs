using System.Diagnostics;
using System.Net;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Platform;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Relay;
using Gridblast.RoomServer;
using static Gridblast.Battle.PlayerController;

namespace Gridblast.Game.Tests.Battle.Flow;

/// <summary>
/// Two game clients and the computer players in one battle through the real relay over UDP on loopback. Frames are
/// 1/20 s, so a whole battle takes a few hundred thousand game steps less than at 60 frames a second. The clients'
/// worlds share nothing, so each frame steps them side by side on two threads. Waits for the relay (joining, a
/// master leaving) are bounded by real time, not frames: on a loaded machine a message may take many frames.
/// </summary>
public sealed class RelayBattleTests : IDisposable
{
    private const double FrameSeconds = 0.05;
    private const int MaxFrames = 20 * 900;

    // The master waits for Ben however long the relay takes to bring him in: it must not start the battle alone.
    private const float WaitForOthersSeconds = float.PositiveInfinity;

    private static readonly TimeSpan RelayWaitLimit = TimeSpan.FromSeconds(60);

    // Game time runs many times faster than the relay's clock here, so an honest master would spend its send budget.
    private readonly RelayServer relay = new(new SilentLog(), new RelayLimits().WithoutSendBudget());
    private readonly RelayClient ann;
    private readonly RelayClient ben;

    public RelayBattleTests()
    {
        var port = relay.Start(IPAddress.Loopback, 0);
        var address = new RelayAddress("127.0.0.1", port);
        ann = new RelayClient("Ann", address, seed: 11);
        ben = new RelayClient("Ben", address, seed: 22);
    }

    public void Dispose()
    {
        ann.Dispose();
        ben.Dispose();
        relay.Dispose();
    }

    [Fact]
    public void TwoClientsAgreeOnTheArenaEveryKnockOutAndTheFinalRanking()
    {
        StartTogether();
        Run([ann, ben], () => ann.State == GameManager.GAME_STATE.COUNTDOWN && ben.State == GameManager.GAME_STATE.COUNTDOWN,
            "both clients to count down");
        AssertSameArena();
        Assert.Equal(GameManager.MAX_PARTICIPANTS, ann.Characters().Count);
        Assert.Equal(GameManager.MAX_PARTICIPANTS, ben.Characters().Count);

        Run([ann, ben], () => ann.Quick!.Finished && ben.Quick!.Finished, "both clients to know the final ranking");

        Assert.Equal(Knockouts(ann), Knockouts(ben));
        Assert.Equal(GameManager.MAX_PARTICIPANTS - Survivors(ann), Knockouts(ann).Count);
        Assert.Equal(ann.Manager.lastUserRanking.OrderBy(pair => pair.Key), ben.Manager.lastUserRanking.OrderBy(pair => pair.Key));
        Assert.Equal(Ranks(ann), Ranks(ben));
        Assert.Equal(ann.World.Run(() => ann.Quick!.RankingLines()), ben.World.Run(() => ben.Quick!.RankingLines()));
    }

    [Fact]
    public void DroppingTheMasterHandsTheLivingComputerPlayersToTheNewMaster()
    {
        StartTogether();
        Run([ann, ben], () => ann.State == GameManager.GAME_STATE.START && ben.State == GameManager.GAME_STATE.START,
            "play to begin on both clients");
        Run([ann, ben], Steps(20 * 20), "twenty seconds of play");
        var annId = ann.World.Run(() => ann.Rooms.Client.LocalPlayer!.ActorNumber);

        ann.World.Run(() => ann.Rooms.Client.Disconnect());
        WaitForRelay([ben], () => ben.World.Run(() => ben.Rooms.Client.IsMasterClient), "Ben to become the master");
        Run([ben], Steps(2), "the switch to reach the characters");

        var computers = ben.Characters().Values.Where(character => character.isAI).ToList();
        Assert.Equal(GameManager.MAX_PARTICIPANTS - 2, computers.Count);
        // Every living one is Ben's to play now; one knocked out since the switch may have fallen under Ben's control.
        Assert.All(computers, character => Assert.True(character.dead || character.controlType == CONTROL_TYPE.AI,
            $"{character.playerName} lives as {character.controlType}"));
        Assert.Contains(computers, character => !character.dead);
        var diesBefore = Knockouts(ben).Count;

        Run([ben], () => ben.Quick!.Finished, "Ben to finish the battle alone with the computer players");

        var sentByBen = ben.Journal.Calls.Count(call => call.Name == "Die" && call.Direction == RecordDirection.Sent);
        Assert.True(sentByBen > 1, $"Ben sent {sentByBen} knock-outs after taking the computer players over");
        Assert.True(Knockouts(ben).Count > diesBefore);
        Assert.DoesNotContain(ben.Journal.Calls, call => call.SenderActor == annId && call.Direction == RecordDirection.Received &&
            call.Name == "SyncLastUserRanking");
        var annRow = ben.Manager.rankingList.Single(row => row.nickname == "Ann");
        Assert.Equal(GameManager.LEFT_RANKING, annRow.ranking);
        Assert.NotEmpty(ben.Manager.lastUserRanking);
    }

    [Fact]
    public void AProgramThatEndsInPlaySaysGoodbyeSoTheOthersTakeItsCharacterOutAtOnce()
    {
        StartTogether();
        Run([ann, ben], () => ann.State == GameManager.GAME_STATE.START && ben.State == GameManager.GAME_STATE.START,
            "play to begin on both clients");
        Run([ann, ben], Steps(20), "a second of play");
        var benView = ben.World.Run(() => ben.Manager.player!.ViewId);
        Assert.Contains(benView, ann.Characters().Keys);

        ben.World.World.Shutdown();

        // Far less real time than the relay's time-out for a connection that just stops answering.
        for (var frame = 0; frame < 200 && ann.Characters().ContainsKey(benView); frame++)
        {
            ann.World.Step(FrameSeconds);
            Thread.Sleep(2);
        }
        Assert.DoesNotContain(benView, ann.Characters().Keys);
        Assert.Single(ann.World.Run(() => ann.Rooms.Client.PlayerList));
        ann.World.Step(FrameSeconds);
        Assert.Equal(ann.Characters().Values.Count(character => !character.dead), ann.World.Run(() => ann.Manager.playerAlive));
    }

    private void StartTogether()
    {
        Run([ann, ben], () => ann.State == GameManager.GAME_STATE.TITLE && ben.State == GameManager.GAME_STATE.TITLE, "both title screens");
        ann.StartQuickBattle(WaitForOthersSeconds);
        WaitForRelay([ann, ben], () => ann.World.Run(() => ann.Rooms.Client.InRoom), "Ann to create the room");
        ben.StartQuickBattle(WaitForOthersSeconds);
        WaitForRelay([ann, ben], () => ben.State is GameManager.GAME_STATE.INIT_GAME or GameManager.GAME_STATE.WAIT_INIT_GAME,
            "Ben to join and the battle to start");
        Assert.Equal(2, ann.World.Run(() => ann.Rooms.Client.PlayerList.Count));
    }

    private void AssertSameArena()
    {
        var (width, height) = ann.World.Run(() => (ann.Map.blockWidth, ann.Map.blockHeight));
        var differences = 0;
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                if (ann.World.Run(() => ann.Map.GetBlockState(x, y)) != ben.World.Run(() => ben.Map.GetBlockState(x, y)))
                {
                    differences++;
                }
            }
        }
        Assert.Equal(0, differences);
        Assert.Single(ann.Journal.Calls, call => call.Name == "InitMap");
        Assert.Single(ben.Journal.Calls, call => call.Name == "InitMap");
    }

    private static HashSet<(int View, string Killer, int Ranking)> Knockouts(RelayClient client) =>
    [
        .. client.Journal.Calls.Where(call => call.Name == "Die")
            .Select(call => (call.ViewId, (string)call.Values[1]!, (int)call.Values[2]!)),
    ];

    private static int Survivors(RelayClient client) => client.Characters().Values.Count(character => !character.dead);

    private static List<(int View, int Rank)> Ranks(RelayClient client) =>
        [.. client.Manager.rankingList.Select(row => (row.view_id, row.ranking)).Order()];

    private static Func<bool> Steps(int frames)
    {
        var left = frames;
        return () => left-- <= 0;
    }

    private static void Run(RelayClient[] clients, Func<bool> condition, string what)
    {
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            if (condition())
            {
                return;
            }
            Step(clients);
            if (frame % 20 == 0)
            {
                Thread.Sleep(1);
            }
        }
        Assert.Fail($"Gave up after {MaxFrames} frames waiting for {what}; {States(clients)}");
    }

    /// <summary>Steps frames, giving the relay a moment after each, until the condition holds or the real-time limit passes.</summary>
    private static void WaitForRelay(RelayClient[] clients, Func<bool> condition, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > RelayWaitLimit)
            {
                Assert.Fail($"Gave up after {RelayWaitLimit.TotalSeconds} s waiting for {what}; {States(clients)}");
            }
            Step(clients);
            Thread.Sleep(1);
        }
    }

    private static void Step(RelayClient[] clients) =>
        Parallel.ForEach(clients, client => client.World.Step(FrameSeconds));

    private static string States(RelayClient[] clients) => "states " + string.Join(", ", clients.Select(c => $"{c} {c.State}"));

    private sealed class SilentLog : IPlatformLog
    {
        public void Info(string message)
        {
        }

        public void Warning(string message)
        {
        }

        public void Error(string message)
        {
        }
    }
}
