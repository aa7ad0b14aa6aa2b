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
