using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// A component whose object is the root rectangle of a UI tree (a canvas). It gives the root's size in canvas
/// units and places the root's own transform; it only acts for an object without a rect-transform parent.
/// </summary>
internal interface IRectSurface
{
    public Vector2 SurfaceSize { get; }

    /// <summary>Moves and scales the root's transform so that canvas units map to the surface (screen pixels).</summary>
    public void PlaceSurface();
}
