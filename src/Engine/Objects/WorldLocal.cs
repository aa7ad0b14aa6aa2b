namespace Gridblast.Engine;

/// <summary>
/// A value held per world: game statics that hold per-client state (singleton caches, the path finder's
/// instance) go through this so several worlds can run in one process.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly Func<T> initial;

    public WorldLocal(Func<T>? initial = null)
    {
        this.initial = initial ?? (static () => default!);
    }

    /// <summary>The value of the world current on this thread.</summary>
    public T Value
    {
        get => Get(RequireWorld());
        set => Set(RequireWorld(), value);
    }

    public T Get(World world)
    {
        if (world.Locals.TryGetValue(this, out var stored))
        {
            return (T)stored!;
        }
        var value = initial();
        world.Locals[this] = value;
        return value;
    }

    public void Set(World world, T value) => world.Locals[this] = value;

    private static World RequireWorld() =>
        World.Current ?? throw new InvalidOperationException("No world is current on this thread.");
}
