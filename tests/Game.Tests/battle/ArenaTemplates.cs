using Gridblast.Battle;
using Gridblast.Content;

namespace Gridblast.Game.Tests.Battle;

/// <summary>The game's own arena templates, registered in the arena's world and given to its manager.</summary>
internal static class ArenaTemplates
{
    public static void Apply(MapManager map)
    {
        ArenaContent.Register(map.World);
        ArenaContent.Configure(map);
    }
}
