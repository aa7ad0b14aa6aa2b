using Gridblast.Engine;

namespace Gridblast.Core.Ui;

public sealed partial class ModalManager
{
    /// <summary>The cameras drawn into the backdrop capture, with the screen canvases below the popup layer.</summary>
    public Camera[] cameras = [];
    [NonSerialized] public RenderTexture? blur;
    [NonSerialized] public Texture? blurTex;
    [NonSerialized] public LinearBlur? linearBlur;
    [NonSerialized] public bool noBlur;
    [NonSerialized] private readonly List<Texture> backdrops = [];

    /// <summary>The backdrop as a window takes it: nothing once after a no-blur request (clearing it), else the last capture.</summary>
    public Texture? GetBlurredTexture()
    {
        if (noBlur)
        {
            noBlur = false;
            return null;
        }
        return blurTex;
    }

    /// <summary>
    /// Draws the cameras (only those on active objects when <paramref name="activeCamerasOnly"/>) and the screen
    /// canvases under the popups into the small target, and the popup layer too when <paramref name="withWindows"/>
    /// (a window opened over another shows it behind, blurred), reads it back and blurs it into a new backdrop.
    /// </summary>
    private void CaptureBackdrop(bool activeCamerasOnly, bool withWindows)
    {
        noBlur = false;
        if (BLUR_HEIGHT <= 0)
        {
            return;
        }
        if (blur == null)
        {
            blur = new RenderTexture(BLUR_WIDTH, BLUR_HEIGHT);
        }
        var drawn = new List<Camera>(cameras.Length);
        foreach (var camera in cameras)
        {
            if (IsAlive(camera) && (!activeCamerasOnly || camera.GameObject.ActiveInHierarchy))
            {
                drawn.Add(camera);
            }
        }
        blur.Capture(drawn, withWindows ? int.MaxValue : PopupSortOrder());
        var read = new Texture(BLUR_WIDTH, BLUR_HEIGHT, TextureFormat.RGB24);
        blur.ReadPixels(read);
        var blurred = IsAlive(linearBlur) ? linearBlur.Blur(read) : read;
        if (!ReferenceEquals(blurred, read))
        {
            Destroy(read);
        }
        blurTex = blurred;
        backdrops.Add(blurred);
    }

    /// <summary>The sort order of the canvas the windows are drawn on; the screen canvases lie below it.</summary>
    private int PopupSortOrder()
    {
        var canvas = root == null ? null : root.GetComponentInParent<Canvas>();
        return IsAlive(canvas) ? canvas.RootCanvas.SortOrder : int.MaxValue;
    }

    /// <summary>Frees the backdrops that neither the manager nor a stacked window shows any more.</summary>
    private void RetireBackdrops()
    {
        for (var i = backdrops.Count - 1; i >= 0; i--)
        {
            var picture = backdrops[i];
            if (ReferenceEquals(picture, blurTex) || stack.Exists(open => IsAlive(open) && ReferenceEquals(open.Backdrop, picture)))
            {
                continue;
            }
            Destroy(picture);
            backdrops.RemoveAt(i);
        }
    }

    private void ReleaseBackdrops()
    {
        foreach (var picture in backdrops)
        {
            Destroy(picture);
        }
        backdrops.Clear();
        if (blur != null)
        {
            Destroy(blur);
        }
    }
}
