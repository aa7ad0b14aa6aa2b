/*
 * Compares `speed` with the remembered `moving` flag, so the user's camera height changes only
 * when walking starts or stops, while the motion values go through `SetMotion` to whichever
 * animation target is alive.
 */
namespace Gridblast.Battle;

/// <summary>The walk and idle switch of the model's controller (or its clip proxy) and of the own camera's height.</summary>
public sealed partial class PlayerController
{
    private void UpdateAnimation()
    {
        if (speed > 0f)
        {
            if (!moving)
            {
                moving = true;
                if (controlType == CONTROL_TYPE.USER && IsAlive(cam))
                {
                    cam.height = CAMERA_HEIGHT_MIN;
                }
            }
            // Sits outside the transition check so that a speed change in mid-walk still reaches
            // the animation.
            SetMotion(true, speed);
            return;
        }
        // Already idle, so the stop values and camera height are not written again.
        if (!moving)
        {
            return;
        }
        if (controlType == CONTROL_TYPE.USER && IsAlive(cam))
        {
            cam.height = CAMERA_HEIGHT_MAX;
        }
        moving = false;
        SetMotion(false, 0f);
    }

    private void SetMotion(bool walking, float factor)
    {
        var controller = Controller;
        // A live controller takes precedence; the proxy is written only without one, and with
        // neither the call does nothing.
        if (IsAlive(controller))
        {
            controller.SetBool(CharacterAnimator.MOVING, walking);
            controller.SetFloat(CharacterAnimator.SPEED, factor);
        }
        else if (IsAlive(proxy))
        {
            proxy.moving = walking;
            proxy.speed = factor;
        }
    }
}
