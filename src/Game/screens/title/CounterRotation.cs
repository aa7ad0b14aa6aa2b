using Gridblast.Engine;

namespace Gridblast.Screens;

/// <summary>
/// Keeps its object upright while its parent turns about z: the screen draws a UI graphic into the bounding box of
/// its turned rectangle, so a turned graphic would be stretched. The object itself still moves round with the parent.
/// </summary>
public sealed class CounterRotation : Behaviour
{
    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent != null)
        {
            Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, -parent.LocalEulerAngles.Z);
        }
    }
}
