using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Engine;
using Gridblast.Platform;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Flow;

/// <summary>
/// How development starts in several programs meet: the wait for others runs on real time, however fast the frames
/// go, and programs that name one room all end up in it, the battle starting once the expected players are in.
/// </summary>
public sealed class QuickBattleMeetingTests : IDisposable
{
    private const double FrameSeconds = 0.05;

    private readonly InProcessRoomService rooms = new(new SilentLog());
    private readonly ManualClock clock = new();
    private readonly List<(TestWorld World, GameManager Manager)> programs = [];

    public void Dispose()
    {
        foreach (var (world, _) in programs)
        {
            world.Dispose();
        }
    }

    [Fact]
    public void AMasterAloneWaitsThirtySecondsOfRealTimeHoweverManyFrameSecondsPass()
    {
        var (world, manager) = Boot();
        Start(world, room: "", players: 0);
        Step(() => RoomClient(world).InRoom, "the room to be created");

        StepSeconds(120);
        Assert.Equal(GameManager.GAME_STATE.TITLE, manager.CurrentState);

        clock.Advance(TimeSpan.FromSeconds(29));
        StepSeconds(1);
        Assert.Equal(GameManager.GAME_STATE.TITLE, manager.CurrentState);

        clock.Advance(TimeSpan.FromSeconds(1));
        Step(() => manager.CurrentState == GameManager.GAME_STATE.INIT_GAME, "the battle to start after 30 s alone");
    }

    [Fact]
    public void ProgramsNamingOneRoomMeetInItEvenStartingTogetherAndTheCreatorWaitsForAllOfThem()
    {
        var first = Boot();
        var second = Boot();
        var third = Boot();
        var stranger = Boot();
        Start(first.World, "bench", players: 3);
        Start(second.World, "bench", players: 3);
        Start(stranger.World, room: "", players: 0);
        Step(() => RoomClient(first.World).InRoom && RoomClient(second.World).InRoom && RoomClient(stranger.World).InRoom,
            "both to be in a room");

        StepSeconds(60);
        Assert.Equal(GameManager.GAME_STATE.TITLE, first.Manager.CurrentState);
        Assert.Equal(GameManager.GAME_STATE.TITLE, second.Manager.CurrentState);
        Assert.Equal(2, RoomClient(first.World).PlayerList.Count);
        Assert.Single(RoomClient(stranger.World).PlayerList);

        Start(third.World, "bench", players: 3);
        Step(() => new[] { first, second, third }.All(program => program.Manager.CurrentState is >= GameManager.GAME_STATE.INIT_GAME and <= GameManager.GAME_STATE.WAIT),
            "the three to start one battle");

        Assert.All(new[] { first, second, third }, program =>
        {
            Assert.Equal("bench", RoomClient(program.World).CurrentRoom!.Name);
            Assert.Equal(3, RoomClient(program.World).PlayerList.Count);
        });
        Assert.Equal(2, rooms.RoomCount);
    }

    private (TestWorld World, GameManager Manager) Boot()
    {
        var world = new TestWorld(new WorldOptions { Seed = programs.Count + 1 });
        world.World.Log.EchoToStandardError = false;
        BattleContent.RoomSetup.Set(world.World, service => service.InProcessService = rooms);
        var program = (world, world.BootToTitle());
        programs.Add(program);
        return program;
    }

    private void Start(TestWorld world, string room, int players) => world.Run(() =>
    {
        var quick = new GameObject("QuickBattle").AddComponent<QuickBattle>();
        quick.nickName = "Player " + programs.FindIndex(program => program.World == world);
        quick.waitForOthersSeconds = 30f;
        quick.waitClock = clock;
        quick.roomName = room;
        quick.expectedPlayers = players;
    });

    private static RoomClient RoomClient(TestWorld world) => world.Run(() => RoomService.For(world.World)!.Client);

    private void StepSeconds(double seconds)
    {
        for (var elapsed = 0.0; elapsed < seconds; elapsed += FrameSeconds)
        {
            foreach (var (world, _) in programs)
            {
                world.Step(FrameSeconds);
            }
        }
    }

    private void Step(Func<bool> condition, string what)
    {
        for (var frame = 0; frame < 400 && !condition(); frame++)
        {
            StepSeconds(FrameSeconds);
        }
        Assert.True(condition(), $"Gave up waiting for {what}.");
    }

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
