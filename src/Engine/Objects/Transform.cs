using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Position, rotation and scale of an object, and its place in the hierarchy. The world is left-handed
/// with y up: yaw 0 faces +z, yaw 90 faces +x. Rotations compose roll, then pitch, then yaw. A transform
/// keeps the Euler triple last written through an Euler setter and returns it until the rotation is set
/// another way, so per-axis read-modify-write round-trips exactly. World matrices are cached and
/// recomputed only after a change up the parent chain.
/// </summary>
public partial class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Vector3? localEulerHint;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;
    private int version;

    /// <summary>Set when any value of this transform changes; cleared by game code.</summary>
    public bool HasChanged { get; set; } = true;

    /// <summary>Grows on every change of this transform or an ancestor; renderers compare it to cache draw data.</summary>
    public int Version
    {
        get
        {
            EnsureWorld();
            return version;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            ThrowIfDead();
            localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            ThrowIfDead();
            localRotation = Quaternion.Normalize(value);
            localEulerHint = null;
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            ThrowIfDead();
            localScale = value;
            Changed();
        }
    }

    /// <summary>Local Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEulerHint ?? Rotations.ToEuler(localRotation);
        set
        {
            ThrowIfDead();
            localRotation = Rotations.Euler(value.X, value.Y, value.Z);
            localEulerHint = new Vector3(NormaliseAngle(value.X), NormaliseAngle(value.Y), NormaliseAngle(value.Z));
            Changed();
        }
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return localToWorld.Translation;
        }
        set
        {
            ThrowIfDead();
            LocalPosition = Parent is { } parent ? parent.InverseTransformPoint(value) : value;
        }
    }

    public Quaternion Rotation
    {
        get => Parent is { } parent ? Quaternion.Normalize(parent.Rotation * localRotation) : localRotation;
        set
        {
            ThrowIfDead();
            LocalRotation = Parent is { } parent ? Quaternion.Inverse(parent.Rotation) * value : value;
        }
    }

    /// <summary>World Euler angles in degrees; written through the local hint when there is no parent.</summary>
    public Vector3 EulerAngles
    {
        get => Parent is null ? LocalEulerAngles : Rotations.ToEuler(Rotation);
        set
        {
            if (Parent is null)
            {
                LocalEulerAngles = value;
            }
            else
            {
                Rotation = Rotations.Euler(value.X, value.Y, value.Z);
            }
        }
    }

    /// <summary>The world scale, ignoring skew.</summary>
    public Vector3 LossyScale => Parent is { } parent ? parent.LossyScale * localScale : localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The local-to-world matrix (row vectors, System.Numerics convention).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? Vector3.Transform(point, inverse) : point;

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Sets the local position and rotation together.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        LocalPosition = position;
        LocalRotation = rotation;
    }

    /// <summary>
    /// Turns forward towards the point, up as near to <paramref name="worldUp"/> as possible. Nothing changes
    /// when the point is this position; a direction parallel to the up vector keeps the yaw.
    /// </summary>
    public void LookAt(Vector3 point, Vector3? worldUp = null)
    {
        var up = worldUp ?? Vector3.UnitY;
        var direction = point - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        direction = Vector3.Normalize(direction);
        if (MathF.Abs(Vector3.Dot(direction, Vector3.Normalize(up))) > 0.99999f)
        {
            var yaw = EulerAngles.Y;
            var pitch = Vector3.Dot(direction, up) > 0 ? -90f : 90f;
            Rotation = Rotations.Euler(pitch, yaw, 0);
            return;
        }
        Rotation = Rotations.LookRotation(direction, up);
    }

    /// <summary>Copies the values an instantiated copy keeps (local pose, Euler hint).</summary>
    internal virtual void CopyValuesFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        localEulerHint = source.localEulerHint;
        Changed();
    }

    /// <summary>Marks this transform and its subtree changed.</summary>
    protected void Changed()
    {
        HasChanged = true;
        if (worldDirty)
        {
            return;
        }
        worldDirty = true;
        foreach (var child in children)
        {
            child.Changed();
        }
    }

    private void EnsureWorld()
    {
        if (!worldDirty)
        {
            return;
        }
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(localPosition);
        localToWorld = Parent is { } parent ? local * parent.LocalToWorldMatrix : local;
        worldDirty = false;
        version++;
    }

    private static float NormaliseAngle(float degrees)
    {
        var result = degrees % 360f;
        return result < 0 ? result + 360f : result;
    }
}
