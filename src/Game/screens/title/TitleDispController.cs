using System.Numerics;
using Gridblast.App;
using Gridblast.Engine;

namespace Gridblast.Screens;

/// <summary>
/// The title screen's controller: its page turns the decoration at <see cref="RollPath"/> slowly, and until the
/// screen's canvas has a camera it lends it the menu stage's.
/// </summary>
public sealed class TitleDispController : DisplayController
{
    /// <summary>Where the turning decoration sits in the title page.</summary>
    public const string RollPath = "Logo/Roll";

    public const float RollDegreesPerSecond = 3f;

    public Canvas? canvas;
    public Transform? rollTransform;
    public bool isInited;

    public override void Load()
    {
        base.Load();
        if (m_ui_objects.Count == 0)
        {
            return;
        }
        var page = m_ui_objects[0];
        rollTransform = page.Transform.Find(RollPath);
        canvas = page.GetComponentInParent<Canvas>();
    }

    protected override void Update()
    {
        base.Update();
        if (rollTransform != null)
        {
            rollTransform.LocalEulerAngles += new Vector3(0, 0, RollDegreesPerSecond * Time.DeltaTime);
        }
    }

    protected override void LateUpdate()
    {
        if (isInited || !IsAlive(canvas))
        {
            return;
        }
        if (canvas.RenderCamera == null)
        {
            var menuCamera = GameObject.Find("MenuCamera");
            canvas.RenderCamera = menuCamera == null ? null : menuCamera.GetComponent<Camera>();
        }
        isInited = canvas.RenderCamera != null;
    }
}
