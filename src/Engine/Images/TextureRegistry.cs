namespace Gridblast.Engine;

/// <summary>
/// A world's weak record of its live textures that reports each texture's <see cref="Texture.Id"/> through
/// <see cref="Released"/> exactly once, when it is destroyed or found collected (main thread only).
/// </summary>
public sealed class TextureRegistry
{
    private readonly Dictionary<int, WeakReference<Texture>> textures = [];
    private int lastId;

    /// <summary>
    /// Raised with the id of a texture inside its <c>Destroy</c>, or from <see cref="ReleaseCollected"/> once nothing
    /// referenced it and it was collected; the GPU backend subscribes to free its copies.
    /// </summary>
    public event Action<int>? Released;

    /// <summary>Textures registered here that are neither destroyed nor collected.</summary>
    public int LiveCount
    {
        get
        {
            var count = 0;
            foreach (var entry in textures.Values)
            {
                if (entry.TryGetTarget(out _))
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>
    /// Releases the textures the garbage collector has taken since the last call (run it on the main thread after
    /// a forced collection); returns how many there were.
    /// </summary>
    public int ReleaseCollected()
    {
        var collected = new List<int>();
        foreach (var (id, entry) in textures)
        {
            if (!entry.TryGetTarget(out _))
            {
                collected.Add(id);
            }
        }
        foreach (var id in collected)
        {
            Remove(id);
        }
        return collected.Count;
    }

    internal int Register(Texture texture)
    {
        var id = ++lastId;
        textures.Add(id, new WeakReference<Texture>(texture));
        return id;
    }

    internal void Remove(int id)
    {
        if (textures.Remove(id))
        {
            Released?.Invoke(id);
        }
    }
}
