namespace Gridblast.Engine;

/// <summary>
/// Scenes are builders registered by name. <see cref="Load"/> builds at once; <see cref="LoadAsync"/> prepares over
/// a few frames (progress up to 0.9), waits for <see cref="SceneLoadOperation.AllowSceneActivation"/>, then at the
/// main-thread queue point destroys the old scene's objects and builds the new one (creation steps and enables in
/// creation order) and restarts the time since scene load.
/// </summary>
public sealed class SceneRegistry
{
    private const int PreparationFrames = 3;

    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> pending = [];

    internal SceneRegistry(World world)
    {
        this.world = world;
    }

    /// <summary>The name of the scene built last.</summary>
    public string? ActiveScene { get; private set; }

    public void Register(string name, Action<World> build) => builders[name] = build;

    public bool Contains(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the current scene by the named one inside the call.</summary>
    public void Load(string name)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            world.Log.Error($"Scene not found: {name}");
            return;
        }
        foreach (var root in world.GetRootObjects())
        {
            EngineObject.Destroy(root);
        }
        ActiveScene = name;
        world.Time.SceneLoadTime = world.Time.Time;
        build(world);
    }

    /// <summary>Starts loading the named scene in the background; null (with an error) when it is unknown.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!builders.ContainsKey(name))
        {
            world.Log.Error($"Scene not found: {name}");
            return null;
        }
        var operation = new SceneLoadOperation(name);
        pending.Add(operation);
        return operation;
    }

    /// <summary>Advances pending loads; called at the main-thread queue point.</summary>
    internal void AdvancePending()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var operation = pending[i];
            if (operation.PreparedFrames < PreparationFrames)
            {
                operation.PreparedFrames++;
                operation.SetProgress(operation.PreparedFrames == PreparationFrames
                    ? SceneLoadOperation.PreparedProgress
                    : SceneLoadOperation.PreparedProgress * operation.PreparedFrames / PreparationFrames);
                continue;
            }
            if (!operation.AllowSceneActivation)
            {
                continue;
            }
            pending.RemoveAt(i--);
            Load(operation.SceneName);
            operation.Complete();
        }
    }
}
