using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// The ground of the arena in four quadrants, each a renderer under its own scaling parent, so the ground can be
/// resized to the open area as the border closes. The grass lies in world space, so resizing leaves it in place.
/// </summary>
public sealed class GroundScaler : Behaviour
{
    public MeshRenderer? topLeftRenderer;
    public MeshRenderer? topRightRenderer;
    public MeshRenderer? bottomLeftRenderer;
    public MeshRenderer? bottomRightRenderer;

    /// <summary>Fits the ground to w × h cells: each quadrant's parent is scaled to ((w − 1)/2, 1, (h − 1)/2).</summary>
    public void Resize(int w, int h)
    {
        var sx = (w - 1) / 2f;
        var sz = (h - 1) / 2f;
        foreach (var renderer in new[] { topLeftRenderer, topRightRenderer, bottomLeftRenderer, bottomRightRenderer })
        {
            if (!IsAlive(renderer))
            {
                continue;
            }
            var parent = renderer.Transform.Parent;
            if (IsAlive(parent))
            {
                parent.LocalScale = new Vector3(sx, 1, sz);
            }
        }
    }
}
