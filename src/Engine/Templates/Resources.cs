namespace Gridblast.Engine;

/// <summary>
/// Resources by exact, case-sensitive path without extension: object templates (built in template mode, outside
/// every scene), sprite atlases, data assets, clips, textures and fonts. The first load builds and caches; later
/// loads return the same thing. An unknown path or a wrong type logs "Resource not found: path" and returns null.
/// </summary>
public sealed class Resources
{
    private readonly World world;
    private readonly Dictionary<string, Func<object>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);

    internal Resources(World world)
    {
        this.world = world;
    }

    /// <summary>
    /// Registers an object template; the builder runs once, in template mode, on first load, which also prepares
    /// the template's copying (loads happen while a screen is loading, copies while it is played).
    /// </summary>
    public void RegisterTemplate(string path, Func<GameObject> build) =>
        builders[path] = () =>
        {
            var template = world.BuildTemplate(build);
            FieldCopier.Prepare(template);
            return template;
        };

    /// <summary>Registers any other resource.</summary>
    public void Register<T>(string path, Func<T> build) where T : class => builders[path] = build;

    public bool Contains(string path) => builders.ContainsKey(path);

    /// <summary>Every registered path (data lint walks them).</summary>
    public IEnumerable<string> Paths => builders.Keys;

    public object? Load(string path) => Load<object>(path);

    public T? Load<T>(string path) where T : class
    {
        if (!loaded.TryGetValue(path, out var resource))
        {
            if (!builders.TryGetValue(path, out var build))
            {
                world.Log.Error($"Resource not found: {path}");
                return null;
            }
            resource = build();
            loaded[path] = resource;
        }
        if (resource is T typed)
        {
            return typed;
        }
        if (resource is GameObject template && typeof(Component).IsAssignableFrom(typeof(T)) &&
            template.GetComponent<T>() is { } component)
        {
            return component;
        }
        world.Log.Error($"Resource not found: {path}");
        return null;
    }
}
