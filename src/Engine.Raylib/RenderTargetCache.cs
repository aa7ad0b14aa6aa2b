/*
 * Keeps one raylib framebuffer per engine render texture, so RaylibRenderer's draws into a texture
 * and later reads of it reach the same pixels.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>GPU framebuffers of render textures, made on first use and freed when the render texture is destroyed.</summary>
internal sealed class RenderTargetCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two textures of equal size still get separate framebuffers.
    /// </summary>
    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);

    public RenderTexture2D Get(RenderTexture texture)
    {
        if (!targets.TryGetValue(texture, out var target))
        {
            target = LoadRenderTexture(texture.Width, texture.Height);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            // New GPU memory has undefined contents, so a read before the first draw gives opaque
            // black. EndTextureMode rebinds the window's framebuffer, so call Get before
            // BeginTextureMode, not inside it.
            BeginTextureMode(target);
            ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            EndTextureMode();
            targets.Add(texture, target);
        }
        return target;
    }

    public void Release(RenderTexture texture)
    {
        // A texture never passed to Get has no entry and is skipped; removing the entry keeps
        // Dispose from unloading it again.
        if (targets.Remove(texture, out var target))
        {
            UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        foreach (var target in targets.Values)
        {
            UnloadRenderTexture(target);
        }
        targets.Clear();
    }
}
