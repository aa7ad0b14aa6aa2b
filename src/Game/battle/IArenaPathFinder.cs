using System.Numerics;

namespace Gridblast.Battle;

/// <summary>
/// What the arena needs of the computer players' grid path finder: a grid of the arena's size for each new
/// arena, and a path between two cells. The arena finds it as the first active component that implements it.
/// </summary>
public interface IArenaPathFinder
{
    /// <summary>Adds a grid of width × height unit tiles whose walkability is <see cref="MapManager.IsWalkable"/>.</summary>
    public void AddGrid(int width, int height);

    /// <summary>The cells after <paramref name="from"/> up to and including <paramref name="to"/>; null when there is no path.</summary>
    public Vector2[]? FindPath(Vector2 from, Vector2 to);
}
