using System.Numerics;
using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle;

/// <summary>
/// One game client for the arena: a test world with a server clock, the character templates, a room service on a
/// shared in-process service, and the arena manager on scene view 2 with the game's templates, its arena built and in play, and a
/// recorder of the arena's remote calls beside it.
/// </summary>
internal sealed class ArenaClient : ILockstepClient
{
    public ArenaClient(string nickName, InProcessRoomService shared, int width, int height)
    {
        World = new TestWorld();
        World.Run(() =>
        {
            new GameObject("TimeManager").AddComponent<TimeManager>();
            BattleContent.RoomSetup.Set(World.World, service => service.InProcessService = shared);
            CharacterContent.Register(World.World);
            Service = BattleContent.AddRoomService(World.World);
            Service.Client.NickName = nickName;
            Service.Client.AddCallbackTarget(Properties);

            Map = ArenaFixture.Build(World.World, width, height, sceneViewId: MainScene.MapManagerViewId,
                configure: map => Calls = map.GameObject.AddComponent<ArenaCallRecorder>());
        });
    }

    public TestWorld World { get; }

    public RoomService Service { get; private set; } = null!;

    public RoomClient Client => Service.Client;

    public MapManager Map { get; private set; } = null!;

    public ArenaCallRecorder Calls { get; private set; } = null!;

    public PropertyJournal Properties { get; } = new();

    public string NickName => Client.NickName;

    /// <summary>This client's own character, created over the room on a cell, so the others see whose bombs and kicks come from where.</summary>
    public void SpawnCharacterAt(int x, int y)
    {
        World.Run(() =>
        {
            var values = new PlayerCreationValues(NickName, 0, 0, "", 0, 101, "");
            Service.Instantiate(PlayerCreationValues.TemplatePath(101), Map.IndexToPosition(x, y), Quaternion.Identity, values.ToArray());
        });
        World.Step();
    }

    public T Run<T>(Func<MapManager, T> action) => World.Run(() => action(Map));

    public void Run(Action<MapManager> action) => World.Run(() => action(Map));

    public IEnumerable<string> Warnings => World.Texts(LogType.Warning);

    public void Dispose() => World.Dispose();

    public override string ToString() => NickName;

    /// <summary>Every player property change this client hears of, as (player, key, value).</summary>
    internal sealed class PropertyJournal : IRoomCallbacks
    {
        public List<(string Player, string Key, object? Value)> Changes { get; } = [];

        public void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changes)
        {
            foreach (var (key, value) in changes)
            {
                Changes.Add((player.NickName, key, value));
            }
        }
    }
}
