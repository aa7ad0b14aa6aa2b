using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Flow;

/// <summary>
/// Whole games booted to the title screen, each in its own test world as in its own program, sharing one room
/// service inside the test and one real-time clock (for the waits for others) that moves only when the test says
/// so. Frames are 1/20 s.
/// </summary>
internal sealed class QuickBattlePrograms : IDisposable
{
    public const double FrameSeconds = 0.05;

    private readonly List<Program> programs = [];

    public InProcessRoomService Rooms { get; } = new(new SilentLog());

    public ManualClock Clock { get; } = new();

    public void Dispose()
    {
        foreach (var program in programs)
        {
            program.World.Dispose();
        }
    }

    public Program Boot()
    {
        var world = new TestWorld(new WorldOptions { Seed = programs.Count + 1 });
        world.World.Log.EchoToStandardError = false;
        BattleContent.RoomSetup.Set(world.World, service => service.InProcessService = Rooms);
        var manager = world.BootToTitle();
        world.Run(() => manager.networkClock = Clock);
        var program = new Program(world, manager, "Player " + programs.Count);
        programs.Add(program);
        return program;
    }

    /// <summary>Adds the development start of a battle, waiting up to 30 s of <see cref="Clock"/> for others.</summary>
    public QuickBattle Start(Program program, string room = "", int players = 0, float waitSeconds = 30f) =>
        program.Quick = program.World.Run(() =>
        {
            var quick = new GameObject("QuickBattle").AddComponent<QuickBattle>();
            quick.nickName = program.Name;
            quick.waitForOthersSeconds = waitSeconds;
            quick.waitClock = Clock;
            quick.roomName = room;
            quick.expectedPlayers = players;
            return quick;
        });

    /// <summary>Steps the given programs (all when none are given) for that long.</summary>
    public void StepSeconds(double seconds, params Program[] only)
    {
        var stepped = only.Length > 0 ? only : [.. programs];
        for (var elapsed = 0.0; elapsed < seconds; elapsed += FrameSeconds)
        {
            foreach (var program in stepped)
            {
                program.World.Step(FrameSeconds);
            }
        }
    }

    /// <summary>Steps the given programs (all when none are given) until the condition holds, for at most 20 minutes of frames.</summary>
    public void StepUntil(Func<bool> condition, string what, params Program[] only)
    {
        for (var frame = 0; frame < 20 * 60 * 20 && !condition(); frame++)
        {
            StepSeconds(FrameSeconds, only);
        }
        Assert.True(condition(), $"Gave up waiting for {what}; states {string.Join(", ", programs.Select(p => $"{p.Name} {p.State}"))}.");
    }

    internal sealed class Program(TestWorld world, GameManager manager, string name)
    {
        public TestWorld World { get; } = world;

        public GameManager Manager { get; } = manager;

        public string Name { get; } = name;

        public QuickBattle? Quick { get; set; }

        public GameManager.GAME_STATE State => World.Run(() => Manager.CurrentState);

        public bool InBattle => State is >= GameManager.GAME_STATE.INIT_GAME and <= GameManager.GAME_STATE.WAIT;

        public RoomClient Client => World.Run(() => RoomService.For(World.World)!.Client);

        public InProcessTransport Transport => World.Run(() => (InProcessTransport)RoomService.For(World.World)!.Transport);

        /// <summary>The message popups open now.</summary>
        public List<GenericPopup> Popups => World.Run(() => Singleton<ModalManager>.Instance!.stack.OfType<GenericPopup>().ToList());

        public override string ToString() => Name;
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
