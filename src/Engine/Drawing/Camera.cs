using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Draws the layers in <see cref="CullingMask"/> as seen from its transform (looking along forward, up along up)
/// into the logical screen or <see cref="TargetTexture"/>. Enabled cameras on active objects draw every frame in
/// ascending <see cref="Depth"/> (creation order for equal depths), each after clearing per
/// <see cref="ClearFlags"/>. View space is left-handed like the world: +x right, +y up, +z forward; the
/// projection maps depth to 0..1.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    public bool Orthographic;

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;
    public CameraClearFlags ClearFlags = CameraClearFlags.Skybox;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Bit n set draws objects whose <see cref="GameObject.Layer"/> is n.</summary>
    public int CullingMask = -1;
    public float Depth;

    /// <summary>Null draws to the screen.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>Marks a candidate for <see cref="Main"/>.</summary>
    public bool IsMain;

    /// <summary>The current world's first enabled main camera on an active object, in creation order; or null.</summary>
    public static Camera? Main => World.Current?.Drawing.MainCamera;

    /// <summary>The target's width in pixels: the render texture's, else the logical screen's.</summary>
    public int PixelWidth => IsAlive(TargetTexture) ? TargetTexture.Width : World.Screen.Width;

    public int PixelHeight => IsAlive(TargetTexture) ? TargetTexture.Height : World.Screen.Height;

    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>World to view space (row vectors): the inverse of the transform's position and rotation.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var transform = Transform;
            return Matrix4x4.CreateTranslation(-transform.Position) *
                   Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.Rotation));
        }
    }

    /// <summary>View to clip space (row vectors), left-handed, depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    public bool DrawsLayer(int layer) => DrawsLayer(CullingMask, layer);

    internal static bool DrawsLayer(int cullingMask, int layer) => layer is >= 0 and < 32 && (cullingMask & (1 << layer)) != 0;

    /// <summary>
    /// The point in target pixels: x from the left, y from the bottom, z the distance in front of the camera along
    /// its forward (negative behind it, where x and y come out mirrored).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 point)
    {
        var view = Vector3.Transform(point, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-6f ? (clip.W < 0 ? -1e-6f : 1e-6f) : clip.W;
        var x = (clip.X / w + 1f) * 0.5f * PixelWidth;
        var y = (clip.Y / w + 1f) * 0.5f * PixelHeight;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>
    /// Draws this camera into <paramref name="target"/> now, inside the call (windowed), whatever its own target;
    /// headless nothing is drawn and a read-back gives mid-grey.
    /// </summary>
    public void RenderInto(RenderTexture target)
    {
        if (!IsAlive(target))
        {
            World.Log.Error($"Camera '{Name}' cannot render into a missing render texture.");
            return;
        }
        World.Drawing.RenderTargets.Render(this, target);
    }

    /// <summary>The projection for a target of that width-to-height ratio.</summary>
    internal Matrix4x4 ProjectionFor(float aspect) => Orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(2f * OrthographicSize * aspect, 2f * OrthographicSize,
            NearClipPlane, FarClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * Mathf.Deg2Rad, aspect, NearClipPlane,
            FarClipPlane);

    internal Frustum CalculateFrustum() => CalculateFrustum(Aspect);

    internal Frustum CalculateFrustum(float aspect) => new(WorldToCameraMatrix * ProjectionFor(aspect));

    protected override void OnEnable() => World.Drawing.AddCamera(this);

    protected override void OnDisable() => World.Drawing.RemoveCamera(this);
}
