using Gridblast.Core.Util;

namespace Gridblast.Battle;

/// <summary>Owns the arena. The grid, its objects and the border arrive with the arena's issue.</summary>
public sealed partial class MapManager : Singleton<MapManager>
{
    /// <summary>True while no battle is being played.</summary>
    public bool finished = true;

    /// <summary>Removes the arena.</summary>
    public void ClearMap()
    {
    }
}
