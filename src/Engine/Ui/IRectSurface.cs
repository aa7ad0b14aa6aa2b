using System.Numerics;

namespace Gridblast.Engine;

/// <summary>A component whose object is the root rectangle of a UI tree (a canvas): its size in canvas units.</summary>
internal interface IRectSurface
{
    public Vector2 SurfaceSize { get; }
}
