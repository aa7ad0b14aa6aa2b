using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Flow;

/// <summary>
/// The real game in a test world whose room service plays through a relay (the relay process's code over UDP, or
/// the same relay inside this process), with a journal of its battle calls.
/// </summary>
internal sealed class RelayClient : IDisposable
{
    public RelayClient(string nickName, RelayAddress relay, int seed)
        : this(nickName, seed, service => service.RelayAddress = relay)
    {
    }

    public RelayClient(string nickName, InProcessRoomService shared, int seed)
        : this(nickName, seed, service => service.InProcessService = shared)
    {
    }

    private RelayClient(string nickName, int seed, Action<RoomService> setup)
    {
        NickName = nickName;
        World = new TestWorld(new WorldOptions { Seed = seed });
        World.World.Log.EchoToStandardError = false;
        BattleContent.RoomSetup.Set(World.World, setup);
        Manager = World.BootToMainScene();
        World.Run(() => Rooms.Client.Recorder = Journal);
    }

    public string NickName { get; }

    public TestWorld World { get; }

    public GameManager Manager { get; }

    public CallJournal Journal { get; } = new("Die", "InitMap", "SyncLastUserRanking");

    public QuickBattle? Quick { get; private set; }

    public RoomService Rooms => World.Run(() => RoomService.For(World.World)!);

    public MapManager Map => World.Run(() => Singleton<MapManager>.Instance!);

    public GameManager.GAME_STATE State => World.Run(() => Manager.CurrentState);

    public void StartQuickBattle(float waitForOthersSeconds) => Quick = World.Run(() =>
    {
        var quick = new GameObject("QuickBattle").AddComponent<QuickBattle>();
        quick.nickName = NickName;
        quick.waitForOthersSeconds = waitForOthersSeconds;
        return quick;
    });

    /// <summary>The battle's characters on this client, by view id.</summary>
    public Dictionary<int, PlayerController> Characters() => World.Run(() =>
        Manager.players.Where(character => EngineObject.IsAlive(character)).ToDictionary(character => character.ViewId));

    public void Dispose() => World.Dispose();

    public override string ToString() => NickName;
}
