using Gridblast.Engine;

namespace Gridblast.Core.Util;

/// <summary>
/// Base of the scene managers. <see cref="Instance"/> answers the cached manager while it is alive (even when
/// its object was deactivated later), else the first active object of type T in the world current on this
/// thread, cached even when there is none. It never creates a manager, never logs and does not look for
/// duplicates: the first one the engine finds wins. The cache is held per world, so several worlds in one
/// process each see their own manager.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static readonly WorldLocal<T?> instance = new();

    public static T? Instance
    {
        get
        {
            var cached = instance.Value;
            if (IsAlive(cached))
            {
                return cached;
            }
            cached = World.Current!.FindFirstActive<T>();
            instance.Value = cached;
            return cached;
        }
    }
}
