namespace Gridblast.Engine;

/// <summary>Draws cameras into render textures on demand and reads them back; the window backend installs one.</summary>
public interface IRenderTargetBackend
{
    /// <summary>Draws the camera into the target inside the call.</summary>
    public void Render(Camera camera, RenderTexture target);

    /// <summary>
    /// Draws the logical screen as the cameras and canvases left it at the last UI pass into the target, scaled to
    /// its size: the cameras in the given order, each with its camera-mode canvases, then the overlay canvases
    /// whose sort order is below <paramref name="overlaysBelowSortOrder"/>.
    /// </summary>
    public void Capture(IReadOnlyList<Camera> cameras, int overlaysBelowSortOrder, RenderTexture target);

    /// <summary>Copies the target's pixels into the destination (row 0 at the bottom) and applies it.</summary>
    public void ReadPixels(RenderTexture source, Texture destination);
}
