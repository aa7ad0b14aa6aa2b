namespace Gridblast.Engine;

/// <summary>
/// Clips its subtree to its own rectangle: what lies outside is neither drawn nor hit (a scroll view's viewport).
/// Nested masks clip to the overlap of all of them. Masks clip inside their own canvas only: a nested canvas
/// below a mask (an open dropdown list) is drawn and hit whole. Draw items carry the clip rectangle and the
/// backend paints them with a scissor. Rotated masks clip to their bounding box; inside world canvases (drawn in the 3D pass, never hit-tested) masks clip nothing.
/// </summary>
public sealed class RectMask : Behaviour
{
}
