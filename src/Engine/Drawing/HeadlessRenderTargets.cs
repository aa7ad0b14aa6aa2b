namespace Gridblast.Engine;

/// <summary>Render targets without a GPU: drawing does nothing and every read-back is solid mid-grey.</summary>
public sealed class HeadlessRenderTargets : IRenderTargetBackend
{
    /// <summary>The colour of every headless capture.</summary>
    public static readonly Color32 CaptureColor = new(128, 128, 128, 255);

    internal static readonly HeadlessRenderTargets Instance = new();

    public void Render(Camera camera, RenderTexture target)
    {
    }

    public void Capture(IReadOnlyList<Camera> cameras, int overlaysBelowSortOrder, RenderTexture target)
    {
    }

    public void ReadPixels(RenderTexture source, Texture destination)
    {
        var width = Math.Min(source.Width, destination.Width);
        var height = Math.Min(source.Height, destination.Height);
        var block = new Color32[width * height];
        Array.Fill(block, CaptureColor);
        destination.SetPixels(0, 0, width, height, block);
        destination.Apply();
    }
}
