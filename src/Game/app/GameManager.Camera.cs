using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.App;

/// <summary>Camera settings, control type, canvases, the input stealer and the sprite atlases.</summary>
public sealed partial class GameManager
{
    public GAME_CAMERA_TYPE CurrentCamera => currentCamera;

    /// <summary>Set whenever the camera type changes, so the battle camera can pick the change up.</summary>
    public bool DirtyCamera
    {
        get => dirtyCamera;
        set => dirtyCamera = value;
    }

    public CONTROL ControlType => controlType;

    public bool cameraFixedAngle => ActiveCameraSettings.fixedAngle;

    public float cameraHeightWalk => ActiveCameraSettings.heightWalk;

    public float cameraHeightIdle => ActiveCameraSettings.heightIdle;

    public float cameraDistance => ActiveCameraSettings.distance;

    public Vector3 cameraCenterOffset => ActiveCameraSettings.centerOffset;

    private CameraSettings ActiveCameraSettings =>
        currentState is GAME_STATE.MENU or GAME_STATE.TITLE || (int)currentCamera >= cameraSettings.Length
            ? menuCameraSetting
            : cameraSettings[(int)currentCamera];

    /// <summary>Switches between the third-person camera and the view from above, and stores the choice.</summary>
    public void ToggleCamera()
    {
        currentCamera = currentCamera != GAME_CAMERA_TYPE.TPS ? GAME_CAMERA_TYPE.TPS : GAME_CAMERA_TYPE.VIEW_FROM_ABOVE;
        dirtyCamera = true;
        World.Prefs.SetInt("cameraSetting", (int)currentCamera);
    }

    public void SetControl(CONTROL type) => controlType = type;

    /// <summary>Sets the render mode of the screen canvas and the popup canvas.</summary>
    public void ChangeCanvasRenderMode(CanvasRenderMode mode)
    {
        foreach (var area in new[] { uiCanvasArea, modalCanvasArea })
        {
            var canvas = IsAlive(area) ? area.GameObject.GetComponentInParent<Canvas>() : null;
            if (IsAlive(canvas))
            {
                canvas.RootCanvas.RenderMode = mode;
            }
        }
    }

    public void SetInputStealer(bool enable) => Core.Util.GameObjectUtil.SetActiveWhenNeeded(InputStealer, enable);
}
