using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// GPU copies of textures, uploaded at first draw and again when <see cref="Texture.Version"/> changes (a texture
/// drawn before Apply shows its last uploaded state). Rows are flipped exactly once here, so the GPU copy holds the
/// top row first as raylib expects. Mipmapped textures get their mipmaps made on the GPU at each upload. A
/// texture's copy is freed when the world's texture registry reports it released.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<int, Entry> entries = [];
    private readonly TextureRegistry registry;
    private byte[] staging = [];

    public GpuTextureCache(TextureRegistry registry)
    {
        this.registry = registry;
        registry.Released += Release;
    }

    /// <summary>The GPU texture for drawing; the white default texel for a missing or unregistered texture.</summary>
    public Texture2D Get(Texture? texture)
    {
        if (!EngineObject.IsAlive(texture) || texture.Id == 0)
        {
            return White;
        }
        if (!entries.TryGetValue(texture.Id, out var entry) || entry.Version != texture.Version)
        {
            entry = Upload(texture, entry);
            entries[texture.Id] = entry;
        }
        return entry.Gpu;
    }

    /// <summary>raylib's 1 × 1 white texture, which surfaces without a texture sample.</summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public void Dispose()
    {
        registry.Released -= Release;
        foreach (var entry in entries.Values)
        {
            UnloadTexture(entry.Gpu);
        }
        entries.Clear();
    }

    private Entry Upload(Texture texture, Entry previous)
    {
        var width = texture.Width;
        var height = texture.Height;
        var pixels = texture.GetPixels32();
        var rowBytes = width * 4;
        if (staging.Length < rowBytes * height)
        {
            staging = new byte[rowBytes * height];
        }
        var source = MemoryMarshal.AsBytes(pixels.AsSpan());
        for (var row = 0; row < height; row++)
        {
            source.Slice((height - 1 - row) * rowBytes, rowBytes).CopyTo(staging.AsSpan(row * rowBytes, rowBytes));
        }
        Texture2D gpu;
        fixed (byte* data = staging)
        {
            if (previous.Gpu.Id != 0 && previous.Gpu.Width == width && previous.Gpu.Height == height)
            {
                gpu = previous.Gpu;
                UpdateTexture(gpu, data);
            }
            else
            {
                if (previous.Gpu.Id != 0)
                {
                    UnloadTexture(previous.Gpu);
                }
                var image = new Raylib_cs.Image
                {
                    Data = data,
                    Width = width,
                    Height = height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu = LoadTextureFromImage(image);
            }
        }
        if (texture.FilterMode == FilterMode.Mipmapped)
        {
            GenTextureMipmaps(ref gpu);
        }
        // raylib's bilinear filter on a texture with mipmaps samples the nearest level, as Mipmapped asks.
        SetTextureFilter(gpu, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        SetTextureWrap(gpu, texture.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return new Entry(gpu, texture.Version);
    }

    private void Release(int id)
    {
        if (entries.Remove(id, out var entry))
        {
            UnloadTexture(entry.Gpu);
        }
    }

    private readonly record struct Entry(Texture2D Gpu, int Version);
}
