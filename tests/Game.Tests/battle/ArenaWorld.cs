using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle;

/// <summary>A headless world holding one arena manager of a given half-size, its empty arena built.</summary>
internal sealed class ArenaWorld : IDisposable
{
    public ArenaWorld(int width = 6, int height = 4, int seed = TestWorld.DefaultSeed, Action<MapManager>? configure = null)
    {
        World = new TestWorld(new WorldOptions { Seed = seed });
        Map = World.Run(() =>
        {
            var map = new GameObject("MapManager").AddComponent<MapManager>();
            map.width = width;
            map.height = height;
            configure?.Invoke(map);
            map.CreateMap(0);
            return map;
        });
    }

    public TestWorld World { get; }

    public MapManager Map { get; }

    public int W => Map.blockWidth;

    public int H => Map.blockHeight;

    public T Run<T>(Func<MapManager, T> action) => World.Run(() => action(Map));

    public void Run(Action<MapManager> action) => World.Run(() => action(Map));

    public MapManager.BLOCK_STATE State(int x, int y) => Map.GetBlockState(x, y);

    public Vector3 Centre(int x, int y) => Map.IndexToPosition(x, y);

    public void Dispose() => World.Dispose();
}
