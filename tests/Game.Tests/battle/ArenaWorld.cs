using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle;

/// <summary>
/// A headless world holding the arena of <see cref="ArenaFixture"/>: one arena manager of a given half-size with its
/// empty arena built and shown, in play. With <paramref name="templates"/> the game's own templates are used;
/// otherwise the arena has only its grid.
/// </summary>
internal sealed class ArenaWorld : IDisposable
{
    public ArenaWorld(int width = 6, int height = 4, int seed = TestWorld.DefaultSeed, bool templates = true,
        Action<MapManager>? configure = null)
    {
        World = new TestWorld(new WorldOptions { Seed = seed });
        Map = World.Run(() => ArenaFixture.Build(World.World, width, height, templates, configure: configure));
    }

    public TestWorld World { get; }

    public MapManager Map { get; }

    public int W => Map.blockWidth;

    public int H => Map.blockHeight;

    public T Run<T>(Func<MapManager, T> action) => World.Run(() => action(Map));

    public void Run(Action<MapManager> action) => World.Run(() => action(Map));

    public MapManager.BLOCK_STATE State(int x, int y) => Map.GetBlockState(x, y);

    public Vector3 Centre(int x, int y) => Map.IndexToPosition(x, y);

    /// <summary>Rocks and crates on the given cells, through the same replay every client runs.</summary>
    public void Place(Vector2[]? crates = null, Vector2[]? rocks = null, Vector2[]? bigRocks = null) =>
        Run(map => map.InitMap(crates ?? [], rocks ?? [], bigRocks ?? []));

    /// <summary>A stand-in character on a cell centre, turned to a yaw, offset from the centre.</summary>
    public TestCharacter Character(int x, int y, float yaw = 0f, Vector3 offset = default) => World.Run(() =>
    {
        var character = new GameObject("Character").AddComponent<TestCharacter>();
        character.Transform.Position = Map.IndexToPosition(x, y) + offset;
        character.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return character;
    });

    public void PoseBomb(int x, int y, int radius = 2, string owner = "") => Run(map => map.PoseBomb(x, y, radius, owner, 0, 0));

    public BombController? Bomb(int x, int y) => Run(map =>
        map.stateMap![x, y].handle is { } handle && EngineObject.IsAlive(handle) ? handle.GetComponent<BombController>() : null);

    /// <summary>Steps frames one by one until the condition holds; the number of frames stepped, or -1.</summary>
    public int FramesUntil(Func<MapManager, bool> condition, int maxFrames = 600)
    {
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            World.Step();
            if (Run(condition))
            {
                return frame;
            }
        }
        return -1;
    }

    public void Step(int frames = 1) => World.StepFrames(frames);

    public void Dispose() => World.Dispose();
}
