using System.Numerics;
using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// Keeps its object facing the camera after every update of the frame: turned fully to it while the camera row has a
/// fixed angle, else only about the vertical axis, so it stays upright while the view swings round.
/// </summary>
public sealed class Billboard : Behaviour
{
    [NonSerialized] public Camera? m_Camera;

    protected override void Start()
    {
        m_Camera = Camera.Main;
        if (IsAlive(m_Camera))
        {
            return;
        }
        var manager = Singleton<GameManager>.Instance;
        if (IsAlive(manager))
        {
            m_Camera = manager.CurrentState == GameManager.GAME_STATE.MENU ? manager.menuCamera : manager.mainCamera;
        }
    }

    protected override void LateUpdate()
    {
        if (!IsAlive(m_Camera))
        {
            return;
        }
        var view = m_Camera.Transform;
        var manager = Singleton<GameManager>.Instance;
        if (IsAlive(manager) && manager.cameraFixedAngle)
        {
            Transform.LookAt(Transform.Position + view.Forward, view.Up);
            return;
        }
        var ahead = Transform.Position + view.Forward;
        Transform.LookAt(new Vector3(ahead.X, Transform.Position.Y, ahead.Z), Vector3.UnitY);
    }
}
