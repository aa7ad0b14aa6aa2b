namespace Gridblast.Engine;

/// <summary>Draws cameras into render textures on demand and reads them back; the window backend installs one.</summary>
public interface IRenderTargetBackend
{
    /// <summary>Draws the camera into the target inside the call.</summary>
    public void Render(Camera camera, RenderTexture target);

    /// <summary>Copies the target's pixels into the destination (row 0 at the bottom) and applies it.</summary>
    public void ReadPixels(RenderTexture source, Texture destination);
}
