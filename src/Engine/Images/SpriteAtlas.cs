namespace Gridblast.Engine;

/// <summary>
/// A named set of sprites, loaded as one resource by path and kept while its loader holds it. Names are exact and
/// case-sensitive; the first sprite of a name wins. Destroying the atlas leaves its sprites and textures alive.
/// </summary>
public sealed class SpriteAtlas : EngineObject
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, IEnumerable<Sprite> contents)
    {
        Name = name;
        foreach (var sprite in contents)
        {
            sprites.TryAdd(sprite.Name, sprite);
        }
    }

    public int SpriteCount => sprites.Count;

    /// <summary>The sprite of that exact name, or null when the atlas has none (nothing is logged).</summary>
    public Sprite? GetSprite(string name) => sprites.GetValueOrDefault(name);
}
