using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// Flames that finished lingering wait, inactive, for the next explosion of their skin instead of being destroyed
/// and built again: an explosion lights up to a dozen flames, and a battle has hundreds of explosions.
/// </summary>
public sealed partial class MapManager
{
    private readonly Dictionary<int, Stack<ExplosionController>> idleFlames = [];

    /// <summary>Takes back a flame whose linger is over; false when it cannot wait (it is then destroyed).</summary>
    public bool KeepIdleFlame(ExplosionController flame)
    {
        if (!IsAlive(flame) || flame.explosion_id < 0 || flame.explosion_id >= explosions.Length)
        {
            return false;
        }
        if (!idleFlames.TryGetValue(flame.explosion_id, out var idle))
        {
            idle = new Stack<ExplosionController>();
            idleFlames[flame.explosion_id] = idle;
        }
        flame.GameObject.SetActive(false);
        idle.Push(flame);
        return true;
    }

    /// <summary>An idle flame of the skin lit again on the cell, or null when none is waiting.</summary>
    private ExplosionController? RelightIdleFlame(int explosion_id, Vector2 cell, Vector3 position, Quaternion rotation)
    {
        if (!idleFlames.TryGetValue(explosion_id, out var idle))
        {
            return null;
        }
        while (idle.TryPop(out var flame))
        {
            if (IsAlive(flame))
            {
                flame.Transform.Position = position;
                flame.Transform.Rotation = rotation;
                flame.Relight(cell);
                flame.GameObject.SetActive(true);
                return flame;
            }
        }
        return null;
    }
}
