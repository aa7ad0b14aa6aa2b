using System.Numerics;
using Gridblast.App;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>What the own character asks of the battle camera after play (the spectator, the winner's close-up), and the speaker icon of its name plate.</summary>
public sealed partial class PlayerController
{
    /// <summary>The spectator's yaw: the view from above looks at the arena from its far side.</summary>
    public const float SPECTATOR_ANGLE = 180f;

    /// <summary>The winner's close-up: the camera 1 above the centre, beside and in front of the target.</summary>
    public const float RESULT_CAM_HEIGHT = 1f;

    public static readonly Vector3 ResultCamOffset = new(-0.6f, 0.2f, -2f);

    /// <summary>The spectator camera above the arena: fixed angle 180°, 25 high (10 once the arena is finished).</summary>
    public void SetWatchingCamera()
    {
        if (!IsAlive(cam))
        {
            return;
        }
        cam.Enabled = true;
        var manager = Manager;
        if (IsAlive(manager))
        {
            manager.SetCurrentCamera(GameManager.GAME_CAMERA_TYPE.VIEW_FROM_ABOVE);
            // The switch to the view from above is made here, with its own heights: the camera must not replace
            // them with the row's standing height when it sees the camera type change.
            manager.DirtyCamera = false;
        }
        cam.height = IsAlive(Map) && Map.finished ? MIN_CAM_HEIGHT : MAX_CAM_HEIGHT;
        cam.fixedAngle = SPECTATOR_ANGLE;
    }

    /// <summary>
    /// The close-up on the winner (own character only): without a winner the first ranked character, with the own
    /// character in its victory pose. The own character moves to the target so that the camera follows it there.
    /// </summary>
    public void SetCamReult()
    {
        var manager = Manager;
        if (controlType != CONTROL_TYPE.USER || !IsAlive(manager))
        {
            return;
        }
        var target = manager.Winner;
        if (!IsAlive(target))
        {
            target = manager.rankingList.Count > 0 && IsAlive(manager.rankingList[0].player) ? manager.rankingList[0].player : null;
            if (IsAlive(Controller))
            {
                Controller.SetBool(CharacterAnimator.VICTORY, true);
            }
            else if (IsAlive(proxy))
            {
                proxy.damage = false;
                proxy.dead = false;
            }
        }
        if (IsAlive(target))
        {
            target.Transform.LocalRotation = Quaternion.Identity;
            if (target.controlType != CONTROL_TYPE.USER)
            {
                Transform.Position = target.Transform.Position;
            }
        }
        if (IsAlive(cam))
        {
            cam.height = RESULT_CAM_HEIGHT;
            cam.centerOffset = ResultCamOffset;
        }
    }

    /// <summary>Shows or hides the speaker icon on the name plate; a given sprite replaces its picture.</summary>
    public void ShowSpeaker(bool show, Sprite? sprite)
    {
        if (IsAlive(namePlate))
        {
            namePlate.ShowSpeaker(show, sprite);
        }
    }
}
