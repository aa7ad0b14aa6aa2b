using System.Numerics;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Character;

/// <summary>
/// One game client for character tests: a test world with the server clock, a room service on a shared in-process
/// service, the game manager on scene view 1 (listening to the room), an empty arena of the game's templates in
/// play on scene view 2, the path finder, and the character templates.
/// </summary>
internal sealed class BattleClient : ILockstepClient
{
    public BattleClient(string nickName, InProcessRoomService shared, int width = 6, int height = 4)
    {
        World = new TestWorld();
        World.Run(() =>
        {
            var world = World.World;
            CharacterContent.Register(world);
            new GameObject("TimeManager").AddComponent<TimeManager>();
            BattleContent.RoomSetup.Set(World.World, service => service.InProcessService = shared);
            Service = BattleContent.AddRoomService(World.World);
            Service.Client.NickName = nickName;

            var manager = new GameObject("GameManager");
            Manager = manager.AddComponent<GameManager>();
            manager.AddComponent<NetworkObject>().SceneViewId = MainScene.GameManagerViewId;
            Service.Client.AddCallbackTarget(Manager);

            Map = ArenaFixture.Build(world, width, height, sceneViewId: MainScene.MapManagerViewId,
                configure: _ => new GameObject("PathgridPathfinder").AddComponent<PathgridPathfinder>());
        });
    }

    public TestWorld World { get; }

    public RoomService Service { get; private set; } = null!;

    public RoomClient Client => Service.Client;

    public GameManager Manager { get; private set; } = null!;

    public MapManager Map { get; private set; } = null!;

    public string NickName => Client.NickName;

    /// <summary>Creates a character over the room (a computer player as a room object), initialised and placed on a cell.</summary>
    public PlayerController Spawn(PlayerController.CONTROL_TYPE type, string name, int x, int y, int avatar = 101)
    {
        var character = World.Run(() =>
        {
            var values = type == PlayerController.CONTROL_TYPE.AI
                ? PlayerCreationValues.ForComputer(name, avatar)
                : new PlayerCreationValues(name, 0, 0, "", 0, avatar, "");
            var path = PlayerCreationValues.TemplatePath(avatar);
            var created = type == PlayerController.CONTROL_TYPE.AI
                ? Service.InstantiateRoomObject(path, Vector3.Zero, Quaternion.Identity, values.ToArray())
                : Service.Instantiate(path, Vector3.Zero, Quaternion.Identity, values.ToArray());
            var spawned = created!.GetComponent<PlayerController>()!;
            spawned.Init(type, name);
            created.AddComponent<CharacterCallRecorder>();
            Manager.players.Add(spawned);
            return spawned;
        });
        World.Step();
        World.Run(() =>
        {
            character.Transform.Position = Map.IndexToPosition(x, y);
            character.waiting = false;
            character.locked = false;
        });
        return character;
    }

    public static CharacterCallRecorder Calls(PlayerController character) => character.GetComponent<CharacterCallRecorder>()!;

    public void SetCell(int x, int y, MapManager.BLOCK_STATE state, bool shrunk = false, string owner = "") => World.Run(() =>
    {
        ref var block = ref Map.stateMap![x, y];
        block.state = state;
        block.shrinked = shrunk;
        block.explosion_owner_user_id = owner;
    });

    public void Dispose() => World.Dispose();

    public override string ToString() => NickName;
}
