using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Game.Tests.Battle;

/// <summary>
/// The one set-up of the arena the arena and battle tests play on, built in the current world: a "MapManager" of a
/// given half-size (on a scene view when given), with the game's own arena templates or only its grid, its empty
/// arena built and shown, in play (not finished). <paramref name="configure"/> runs after the templates and before
/// the arena is built (a recorder beside the manager, the path finder, item weights).
/// </summary>
internal static class ArenaFixture
{
    public static MapManager Build(World world, int width, int height, bool templates = true, int? sceneViewId = null,
        Action<MapManager>? configure = null)
    {
        var map = new GameObject("MapManager").AddComponent<MapManager>();
        if (sceneViewId is { } viewId)
        {
            map.GameObject.AddComponent<NetworkObject>().SceneViewId = viewId;
        }
        map.width = width;
        map.height = height;
        if (templates)
        {
            ArenaContent.Register(world);
            ArenaContent.Configure(map);
        }
        configure?.Invoke(map);
        map.CreateMap(0);
        map.ShowMap();
        map.finished = false;
        return map;
    }
}
