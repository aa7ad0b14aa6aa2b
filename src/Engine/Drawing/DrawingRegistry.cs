using System.Runtime.CompilerServices;

namespace Gridblast.Engine;

/// <summary>
/// A world's drawing state, kept up to date by the components themselves (never by scanning): the enabled
/// cameras and lights on active objects in creation order, and the enabled renderers on active objects grouped by
/// mesh and material. The visibility step (<see cref="UpdateVisibility"/>, after the destroy pass, headless too)
/// tests renderers' world bounds against every enabled camera that draws their layer: the renderers whose
/// visibility game code has read, or all of them when a drawing backend draws by the masks. Main thread only.
/// </summary>
public sealed class DrawingRegistry
{
    /// <summary>Cameras past this many in creation order are not part of the visibility step.</summary>
    public const int MaxVisibilityCameras = 64;

    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<MeshRenderer> renderers = [];
    private readonly Dictionary<GroupKey, DrawGroup> groupsByKey = new(new GroupKeyComparer());
    private readonly List<DrawGroup> groups = [];
    private readonly Camera[] visibilityCameras = new Camera[MaxVisibilityCameras];
    private readonly Frustum[] frusta = new Frustum[MaxVisibilityCameras];
    private readonly int[] cullingMasks = new int[MaxVisibilityCameras];
    private readonly Dictionary<PrimitiveType, Mesh> primitives = [];
    private int visibilityCameraCount;
    private long visibilitySteps;
    private long groupsFormed;
    private Material? defaultMaterial;

    /// <summary>Enabled cameras on active objects, in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The first enabled camera marked <see cref="Camera.IsMain"/> on an active object, in creation order.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in cameras)
            {
                if (camera.IsMain)
                {
                    return camera;
                }
            }
            return null;
        }
    }

    /// <summary>The light of the scene: the first enabled light on an active object, in creation order.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    /// <summary>Enabled renderers on active objects.</summary>
    public int RendererCount => renderers.Count;

    /// <summary>The renderer groups by mesh and material, in the order they were formed.</summary>
    public IReadOnlyList<DrawGroup> Groups => groups;

    /// <summary>The clear colour of <see cref="CameraClearFlags.Skybox"/> cameras.</summary>
    public Color SkyColor { get; set; } = new(0.55f, 0.7f, 0.9f);

    /// <summary>
    /// Distance fog of lit surfaces: from <see cref="FogStart"/> to <see cref="FogEnd"/> units from the camera they
    /// fade into <see cref="FogColor"/>, slowly at first (by the square of the way along). No fog while the end is
    /// not beyond the start (the default).
    /// </summary>
    public Color FogColor { get; set; } = new(0.55f, 0.7f, 0.9f);

    public float FogStart { get; set; }

    public float FogEnd { get; set; }

    /// <summary>Draws cameras into render textures; headless until the window backend replaces it.</summary>
    public IRenderTargetBackend RenderTargets { get; set; } = HeadlessRenderTargets.Instance;

    /// <summary>The material of renderers that have none: white, lit.</summary>
    public Material DefaultMaterial => defaultMaterial ??= new Material { Name = "Default" };

    /// <summary>Raised when a mesh or render texture is destroyed, so the backend frees its GPU copy.</summary>
    public event Action<EngineObject>? Released;

    /// <summary>Set by a drawing backend that draws by the visibility masks: every renderer takes part in each step.</summary>
    internal bool EveryRendererWatched { get; set; }

    /// <summary>The cameras of the last visibility step; bit i of a renderer's mask is camera i here.</summary>
    internal ReadOnlySpan<Camera> VisibilityCameras => visibilityCameras.AsSpan(0, visibilityCameraCount);

    /// <summary>The world's shared mesh of that primitive (every cube shares one mesh, so cubes draw instanced).</summary>
    public Mesh GetPrimitiveMesh(PrimitiveType type)
    {
        if (!primitives.TryGetValue(type, out var mesh) || !EngineObject.IsAlive(mesh))
        {
            mesh = PrimitiveMeshes.Create(type);
            primitives[type] = mesh;
        }
        return mesh;
    }

    /// <summary>The visibility step: every renderer's mask of cameras that see it.</summary>
    internal void UpdateVisibility()
    {
        visibilityCameraCount = Math.Min(cameras.Count, MaxVisibilityCameras);
        for (var i = 0; i < visibilityCameraCount; i++)
        {
            visibilityCameras[i] = cameras[i];
            frusta[i] = cameras[i].CalculateFrustum();
            cullingMasks[i] = cameras[i].CullingMask;
        }
        Array.Clear(visibilityCameras, visibilityCameraCount, MaxVisibilityCameras - visibilityCameraCount);
        visibilitySteps++;
        foreach (var renderer in renderers)
        {
            if (EveryRendererWatched || renderer.VisibilityWatched)
            {
                renderer.VisibleMask = Cull(renderer);
            }
        }
    }

    /// <summary>
    /// The first read of a renderer's visibility: a renderer in the registry at the last step is tested against
    /// that step's view volumes; one that joined since keeps no mask until the next step, as if it had been watched.
    /// </summary>
    internal void CullFirstRead(MeshRenderer renderer)
    {
        if (renderer.RegistryIndex >= 0 && renderer.JoinedBeforeStep < visibilitySteps)
        {
            renderer.VisibleMask = Cull(renderer);
        }
    }

    /// <summary>True when the renderer is drawable and its bounds meet the camera's view volume.</summary>
    internal static bool Sees(Camera camera, in Frustum frustum, MeshRenderer renderer) =>
        Sees(camera.CullingMask, frustum, renderer);

    private static bool Sees(int cullingMask, in Frustum frustum, MeshRenderer renderer) =>
        EngineObject.IsAlive(renderer.Mesh) && Camera.DrawsLayer(cullingMask, renderer.GameObject.Layer) &&
        frustum.Intersects(renderer.Bounds);

    internal void AddCamera(Camera camera) => InsertInCreationOrder(cameras, camera);

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    internal void AddLight(Light light) => InsertInCreationOrder(lights, light);

    internal void RemoveLight(Light light) => lights.Remove(light);

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.RegistryIndex >= 0)
        {
            return;
        }
        renderer.RegistryIndex = renderers.Count;
        renderer.JoinedBeforeStep = visibilitySteps;
        renderers.Add(renderer);
        JoinGroup(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        var index = renderer.RegistryIndex;
        if (index < 0)
        {
            return;
        }
        var last = renderers[^1];
        renderers[index] = last;
        last.RegistryIndex = index;
        renderers.RemoveAt(renderers.Count - 1);
        renderer.RegistryIndex = -1;
        renderer.VisibleMask = 0;
        LeaveGroup(renderer);
    }

    internal void Regroup(MeshRenderer renderer)
    {
        LeaveGroup(renderer);
        JoinGroup(renderer);
    }

    internal void ReportReleased(EngineObject resource) => Released?.Invoke(resource);

    private ulong Cull(MeshRenderer renderer)
    {
        ulong mask = 0;
        for (var i = 0; i < visibilityCameraCount; i++)
        {
            if (Sees(cullingMasks[i], frusta[i], renderer))
            {
                mask |= 1UL << i;
            }
        }
        return mask;
    }

    private void JoinGroup(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (!EngineObject.IsAlive(mesh))
        {
            return;
        }
        var material = EngineObject.IsAlive(renderer.SharedMaterial) ? renderer.SharedMaterial : DefaultMaterial;
        var key = new GroupKey(mesh, material);
        if (!groupsByKey.TryGetValue(key, out var group))
        {
            group = new DrawGroup(mesh, material, groupsFormed++);
            groupsByKey.Add(key, group);
            groups.Add(group);
        }
        group.Add(renderer);
    }

    private void LeaveGroup(MeshRenderer renderer)
    {
        if (renderer.Group is not { } group)
        {
            return;
        }
        group.Remove(renderer);
        if (group.Count == 0)
        {
            groupsByKey.Remove(new GroupKey(group.Mesh, group.Material));
            groups.Remove(group);
        }
    }

    private static void InsertInCreationOrder<T>(List<T> list, T component) where T : Component
    {
        if (list.Contains(component))
        {
            return;
        }
        var index = list.Count;
        while (index > 0 && list[index - 1].Sequence > component.Sequence)
        {
            index--;
        }
        list.Insert(index, component);
    }

    private readonly record struct GroupKey(Mesh Mesh, Material Material);

    /// <summary>Compares by reference: engine objects' equality treats every destroyed object as null.</summary>
    private sealed class GroupKeyComparer : IEqualityComparer<GroupKey>
    {
        public bool Equals(GroupKey x, GroupKey y) =>
            ReferenceEquals(x.Mesh, y.Mesh) && ReferenceEquals(x.Material, y.Material);

        public int GetHashCode(GroupKey key) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(key.Mesh), RuntimeHelpers.GetHashCode(key.Material));
    }
}
