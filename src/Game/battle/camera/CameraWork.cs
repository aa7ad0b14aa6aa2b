using System.Numerics;
using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// Drives the battle camera from the own character, after every other update of the frame: it follows from
/// behind and above at the settings row's distance, smooths height changes between walking and standing, turns
/// the view with a drag (<c>FREE_POV</c>), pans it instead with a fixed-angle row, and holds the yaw the
/// character writes for the spectator. Heights and offsets come from the character and the settings row.
/// </summary>
public sealed class CameraWork : Behaviour
{
    /// <summary>Degrees of turn for a drag across half the screen.</summary>
    public const float DRAG_TURN_DEGREES = 150f;

    /// <summary>Units of pan for a drag across half the screen, with a fixed-angle row.</summary>
    public const float DRAG_PAN_UNITS = 3f;

    public const float CUT_LAG = 0.001f;
    public const float PAN_SMOOTH_TIME = 0.1f;
    public const float POV_SMOOTH_TIME = 0.1f;
    public const float STICK_SMOOTH_TIME = 0.225f;

    /// <summary>Kept for the scene's set-up; the follow distance comes from the settings row.</summary>
    public float distance = 7f;

    public float height = 3f;
    public float heightSmoothLag = 0.3f;
    public Vector3 centerOffset;
    public bool followOnStart;

    [NonSerialized] public Transform? cameraTransform;
    [NonSerialized] public bool isFollowing;
    [NonSerialized] public float heightVelocity;
    [NonSerialized] public float targetHeight = 100000f;
    [NonSerialized] public float fixedAngle;
    [NonSerialized] public Vector3 cachedPosition;
    [NonSerialized] public float cacheTargetAngle;
    [NonSerialized] public bool moving = true;
    [NonSerialized] public float yVelocity;
    [NonSerialized] public float stickAngle;

    private static GameManager? Manager => Singleton<GameManager>.Instance;

    /// <summary>
    /// Starts following: the main camera keeps the yaw it has (only a drag turns it), and one update jumps to the
    /// wanted height.
    /// </summary>
    public void OnStartFollowing()
    {
        cameraTransform = MainCameraTransform();
        isFollowing = true;
        if (IsAlive(cameraTransform))
        {
            cachedPosition = cameraTransform.Position;
        }
        Cut();
    }

    public void SetHeight(float value) => height = value;

    public void SetAngle(float value) => fixedAngle = value;

    public void SetOffset(Vector3 value) => centerOffset = value;

    /// <summary>The camera's position at the last update.</summary>
    public Vector3 GetCameraPosition() => cachedPosition;

    /// <summary>One update with a lag of 0.001 s, the old lag restored after.</summary>
    public void Cut()
    {
        var lag = heightSmoothLag;
        heightSmoothLag = CUT_LAG;
        Apply();
        heightSmoothLag = lag;
    }

    protected override void Start()
    {
        if (followOnStart)
        {
            OnStartFollowing();
        }
        centerOffset = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (isFollowing && !IsAlive(cameraTransform))
        {
            OnStartFollowing();
        }
        if (!isFollowing)
        {
            return;
        }
        HandleInput();
        var manager = Manager;
        if (IsAlive(manager) && manager.DirtyCamera)
        {
            manager.DirtyCamera = false;
            height = manager.cameraHeightIdle;
        }
        Apply();
    }

    /// <summary>The drag: a pan with a fixed-angle row (until the arena is finished), a turn in the free controls.</summary>
    public void HandleInput()
    {
        var manager = Manager;
        if (!IsAlive(manager))
        {
            return;
        }
        var disp = Disp();
        var drag = IsAlive(disp) ? disp.CameraDrag : Vector2.Zero;
        if (manager.cameraFixedAngle)
        {
            var map = Singleton<MapManager>.Instance;
            if (!IsAlive(map) || !map.finished)
            {
                var velocity = Vector3.Zero;
                centerOffset = Mathf.SmoothDamp(centerOffset, new Vector3(DRAG_PAN_UNITS * drag.X, 0, DRAG_PAN_UNITS * drag.Y),
                    ref velocity, PAN_SMOOTH_TIME, float.PositiveInfinity, Time.DeltaTime);
            }
            return;
        }
        if (manager.ControlType is GameManager.CONTROL.FREE or GameManager.CONTROL.FREE_POV)
        {
            stickAngle = drag.X * DRAG_TURN_DEGREES;
        }
    }

    /// <summary>Places the camera behind the character at the settings row's distance and the smoothed height.</summary>
    public void Apply()
    {
        var manager = Manager;
        if (!IsAlive(cameraTransform) || !IsAlive(manager))
        {
            return;
        }
        var camera = cameraTransform;
        var yaw = Yaw(manager, camera.EulerAngles.Y);
        cachedPosition = camera.Position;
        var centre = Transform.Position + manager.cameraCenterOffset + centerOffset;
        targetHeight = centre.Y + height;
        var smoothedHeight = Mathf.SmoothDamp(camera.Position.Y, targetHeight, ref heightVelocity, heightSmoothLag,
            float.PositiveInfinity, Time.DeltaTime);
        var back = Vector3.Transform(-Vector3.UnitZ, Rotations.Euler(0, yaw, 0));
        var placed = centre + back * manager.cameraDistance;
        camera.Position = placed with { Y = smoothedHeight };
        camera.LookAt(centre);
    }

    private float Yaw(GameManager manager, float current)
    {
        if (manager.cameraFixedAngle)
        {
            return fixedAngle;
        }
        if (manager.ControlType == GameManager.CONTROL.FREE_POV)
        {
            if (stickAngle != 0f)
            {
                moving = true;
                return Mathf.SmoothDampAngle(current, cacheTargetAngle + stickAngle, ref yVelocity, POV_SMOOTH_TIME,
                    float.PositiveInfinity, Time.DeltaTime);
            }
            if (moving)
            {
                cacheTargetAngle = current;
                moving = false;
            }
            return current;
        }
        var disp = Disp();
        return IsAlive(disp) && IsAlive(disp.LStick) && disp.LStick.Pressed
            ? Mathf.SmoothDampAngle(current, cacheTargetAngle, ref yVelocity, STICK_SMOOTH_TIME, float.PositiveInfinity,
                Time.DeltaTime)
            : current;
    }

    private static GameDispController? Disp()
    {
        var manager = Manager;
        return IsAlive(manager) && manager.currentDispController is GameDispController disp && IsAlive(disp) ? disp : null;
    }

    private static Transform? MainCameraTransform()
    {
        var manager = Manager;
        return IsAlive(manager) && IsAlive(manager.mainCamera) ? manager.mainCamera.Transform : null;
    }
}
