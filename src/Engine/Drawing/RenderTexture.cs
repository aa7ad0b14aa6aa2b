namespace Gridblast.Engine;

/// <summary>
/// A picture a camera draws into (see <see cref="Camera.TargetTexture"/> and <see cref="Camera.RenderInto"/>),
/// with a 24-bit depth buffer, bilinear and without mipmaps. Its pixels reach the CPU only through
/// <see cref="ReadPixels"/>. Destroying it frees its GPU copy.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    private readonly DrawingRegistry? registry;

    public RenderTexture(int width, int height, int depthBits = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        DepthBits = depthBits;
        registry = World.Current?.Drawing;
    }

    public int Width { get; }

    public int Height { get; }

    public int DepthBits { get; }

    /// <summary>
    /// Draws a small copy of what the screen shows into this texture, inside the call: the live cameras of
    /// <paramref name="cameras"/> in list order, each with the camera-mode canvases it paints, then the overlay
    /// canvases whose sort order is below <paramref name="overlaysBelowSortOrder"/> (so a popup layer can leave
    /// itself out), all as the last UI pass laid them out and scaled from the logical screen to this size.
    /// Headless nothing is drawn; a read-back then gives mid-grey.
    /// </summary>
    public void Capture(IReadOnlyList<Camera> cameras, int overlaysBelowSortOrder = int.MinValue)
    {
        ThrowIfDead();
        ArgumentNullException.ThrowIfNull(cameras);
        (registry?.RenderTargets ?? HeadlessRenderTargets.Instance).Capture(cameras, overlaysBelowSortOrder, this);
    }

    /// <summary>
    /// Copies the rectangle (0, 0, w, h), w and h the smaller of both sizes, into the bottom-left of
    /// <paramref name="destination"/> (row 0 at the bottom) and applies it. Headless the pixels are mid-grey.
    /// </summary>
    public void ReadPixels(Texture destination)
    {
        ThrowIfDead();
        ArgumentNullException.ThrowIfNull(destination);
        destination.ThrowIfDead();
        (registry?.RenderTargets ?? HeadlessRenderTargets.Instance).ReadPixels(this, destination);
    }

    internal override void OnDestroyRequested(float delaySeconds)
    {
        base.OnDestroyRequested(delaySeconds);
        registry?.ReportReleased(this);
    }

    internal override void OnDestroyImmediateRequested()
    {
        base.OnDestroyImmediateRequested();
        registry?.ReportReleased(this);
    }
}
