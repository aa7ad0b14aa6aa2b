namespace Gridblast.Engine;

/// <summary>
/// Draws a <see cref="Mesh"/> with a material at its transform: mesh and renderer are one component here (no
/// separate mesh filter). While enabled on an active object it is in its world's drawing registry, grouped with
/// every renderer of the same mesh and material so the backend draws them instanced; otherwise it costs
/// nothing. A renderer without a material draws with the registry's default material.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    [SerializeField]
    private Mesh? mesh;

    [SerializeField]
    private Material? sharedMaterial;

    private bool ownsMaterial;
    private Bounds worldBounds;
    private int boundsTransformVersion = -1;
    private int boundsMeshVersion = -1;
    private Mesh? boundsMesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Regroup();
        }
    }

    /// <summary>The material as assigned, possibly shared with other renderers and templates.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
            Regroup();
        }
    }

    /// <summary>
    /// This renderer's own material. The first read replaces the shared material by a copy of it (or of the
    /// default material), so changes never reach other renderers or the template; later reads return that copy.
    /// Setting it assigns the given material as this renderer's own, without copying.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || !IsAlive(sharedMaterial))
            {
                var source = IsAlive(sharedMaterial) ? sharedMaterial : World.Drawing.DefaultMaterial;
                sharedMaterial = new Material(source);
                ownsMaterial = true;
                Regroup();
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
            Regroup();
        }
    }

    /// <summary>
    /// True when the world bounds met the view volume of an enabled camera that draws this layer at the last
    /// visibility step (the end of the previous frame). The step tests only renderers whose visibility has been
    /// read (every renderer when a drawing backend draws by it), so the first read of a renderer that was enabled
    /// at that step tests the renderer as it is at that moment against the cameras as they were at that step.
    /// </summary>
    public bool IsVisible
    {
        get
        {
            if (!VisibilityWatched)
            {
                VisibilityWatched = true;
                World.Drawing.CullFirstRead(this);
            }
            return VisibleMask != 0;
        }
    }

    /// <summary>The mesh's bounds carried into world space; a zero box at the object's position without a mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            var transform = GameObject.RawTransform;
            var transformVersion = transform.Version;
            var current = IsAlive(mesh) ? mesh : null;
            var meshVersion = current?.Version ?? -1;
            if (transformVersion != boundsTransformVersion || meshVersion != boundsMeshVersion ||
                !ReferenceEquals(current, boundsMesh))
            {
                var local = current?.Bounds ?? default;
                worldBounds = local.Transformed(transform.LocalToWorldMatrix);
                boundsTransformVersion = transformVersion;
                boundsMeshVersion = meshVersion;
                boundsMesh = current;
            }
            return worldBounds;
        }
    }

    /// <summary>Bit i set: seen by camera i of the registry's last visibility step.</summary>
    internal ulong VisibleMask { get; set; }

    /// <summary>Set by the first read of <see cref="IsVisible"/>: from then on every visibility step tests this renderer.</summary>
    internal bool VisibilityWatched { get; private set; }

    /// <summary>The number of visibility steps run before this renderer last joined the registry.</summary>
    internal long JoinedBeforeStep { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    internal DrawGroup? Group { get; set; }

    internal int GroupIndex { get; set; } = -1;

    protected override void OnEnable() => World.Drawing.Add(this);

    protected override void OnDisable() => World.Drawing.Remove(this);

    private void Regroup()
    {
        if (RegistryIndex >= 0)
        {
            World.Drawing.Regroup(this);
        }
    }
}
