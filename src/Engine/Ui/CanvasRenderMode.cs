namespace Gridblast.Engine;

/// <summary>How a canvas is placed and when it is painted.</summary>
public enum CanvasRenderMode
{
    /// <summary>Covers the screen; painted after every camera, by ascending sort order.</summary>
    ScreenOverlay,

    /// <summary>Covers the screen like an overlay and is painted with its render camera, after that camera's 3D pass.</summary>
    ScreenCamera,

    /// <summary>A rectangle in the 3D world at the canvas object's transform; painted in the 3D pass.</summary>
    World,
}
