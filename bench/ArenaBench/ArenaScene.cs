using System.Numerics;
using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Core.Data;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Bench.Arena;

/// <summary>The main scene's 101 × 101 arena on its own: the arena manager with the game's templates, a light and a camera.</summary>
internal static class ArenaScene
{
    /// <summary>Builds the manager with its empty arena shown and in play, in the world current on this thread.</summary>
    public static MapManager Build()
    {
        var world = World.Current!;
        ArenaContent.Register(world);
        var light = new GameObject("Directional Light").AddComponent<Light>();
        ArenaContent.Lighting(light);
        light.Transform.EulerAngles = new Vector3(50, -30, 0);
        var camera = new GameObject("MainCamera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.FarClipPlane = 400f;
        camera.FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0, 92, -78);
        camera.Transform.EulerAngles = new Vector3(52, 0, 0);
        var net = new GameObject("NetManager").AddComponent<NetManager>();
        // The drop weights of the master data the game server serves: mostly nothing, coins and the four good
        // items alike.
        foreach (var (key, value) in new[]
                 {
                     ("ITEM_DROP_PROBABILITY_COIN", 10), ("ITEM_DROP_PROBABILITY_SPEEDUP", 10),
                     ("ITEM_DROP_PROBABILITY_BLAST_UP", 10), ("ITEM_DROP_PROBABILITY_KICK", 10),
                     ("ITEM_DROP_PROBABILITY_SHIELD", 10), ("ITEM_DROP_PROBABILITY_NONE", 950),
                 })
        {
            net.db.gameParams.Add(new DB.GameParam { key = key, val = value });
        }
        var map = new GameObject("MapManager").AddComponent<MapManager>();
        map.width = ArenaContent.MainSceneWidth;
        map.height = ArenaContent.MainSceneHeight;
        ArenaContent.Configure(map);
        map.CreateMap(0);
        map.ShowMap();
        map.finished = false;
        return map;
    }

    /// <summary>Bombs on empty cells spread over the arena; with <paramref name="lasting"/> their fuse outlasts any measurement.</summary>
    public static int PlaceBombs(MapManager map, int count, bool lasting)
    {
        var placed = 0;
        for (var i = 0; placed < count && i < map.blockWidth * map.blockHeight; i++)
        {
            // A prime step visits every cell once, in an order spread over the whole arena.
            var cell = (int)((long)i * 7919 % (map.blockWidth * map.blockHeight));
            var x = cell % map.blockWidth;
            var y = cell / map.blockWidth;
            if (map.GetBlockState(x, y) != MapManager.BLOCK_STATE.EMPTY)
            {
                continue;
            }
            map.PoseBomb(x, y, 3, "", placed % map.bombs.Length, placed % map.explosions.Length);
            var bomb = map.stateMap![x, y].handle;
            if (EngineObject.IsAlive(bomb) && bomb.GetComponent<BombController>() is { } controller)
            {
                controller.timer = lasting ? 1000f : controller.timer;
                placed++;
            }
        }
        return placed;
    }
}
