namespace Gridblast.Engine;

/// <summary>
/// A picture whose pixels always live on the CPU with row 0 as the BOTTOM row in every call, whose edits reach
/// the GPU after <see cref="Apply"/>, and which <c>Destroy</c> releases at once (later calls other than the
/// properties throw <see cref="DeadObjectException"/>).
/// </summary>
public sealed class Texture : EngineObject
{
    private readonly TextureRegistry? registry;
    private Color32[] pixels;

    /// <summary>A texture of transparent black (opaque black for RGB24), registered with the current world.</summary>
    public Texture(int width, int height, TextureFormat format = TextureFormat.RGBA32)
        : this(width, height, format, World.Current?.Textures)
    {
    }

    internal Texture(int width, int height, TextureFormat format, TextureRegistry? registry)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Format = format;
        pixels = new Color32[width * height];
        if (format == TextureFormat.RGB24)
        {
            Array.Fill(pixels, new Color32(0, 0, 0, 255));
        }
        this.registry = registry;
        Id = registry?.Register(this) ?? 0;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public TextureFormat Format { get; private set; }

    /// <summary>Clamp unless set; used by <see cref="GetPixel"/>, <see cref="GetPixelBilinear"/> and drawing.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>How drawing samples the texture; bilinear unless set.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>
    /// Counts <see cref="Apply"/> and <see cref="LoadImage"/> calls; the GPU copy is refreshed when it differs.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>The key <see cref="TextureRegistry.Released"/> reports; 0 when created with no world current.</summary>
    public int Id { get; }

    /// <summary>A copy of every pixel, row-major, bottom row first.</summary>
    public Color32[] GetPixels32()
    {
        ThrowIfDead();
        return (Color32[])pixels.Clone();
    }

    /// <summary>Replaces every pixel (row-major, bottom row first) from exactly Width × Height pixels.</summary>
    public void SetPixels32(Color32[] colors)
    {
        ThrowIfDead();
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != pixels.Length)
        {
            throw new ArgumentException($"Expected {pixels.Length} pixels, got {colors.Length}.", nameof(colors));
        }
        colors.CopyTo(pixels, 0);
        ForceOpaqueIfRgb(pixels);
    }

    /// <summary>The pixel at (x, y); coordinates outside are clamped or wrapped by <see cref="WrapMode"/>.</summary>
    public Color32 GetPixel(int x, int y)
    {
        ThrowIfDead();
        return pixels[Wrap(y, Height) * Width + Wrap(x, Width)];
    }

    /// <summary>Sets the pixel at (x, y), which must lie inside the texture.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        ThrowIfDead();
        CheckBlock(x, y, 1, 1);
        pixels[y * Width + x] = Format == TextureFormat.RGB24 ? color with { A = 255 } : color;
    }

    /// <summary>A copy of the block with lower-left corner (x, y), row-major, bottom row first.</summary>
    public Color32[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        ThrowIfDead();
        CheckBlock(x, y, blockWidth, blockHeight);
        var block = new Color32[blockWidth * blockHeight];
        for (var row = 0; row < blockHeight; row++)
        {
            pixels.AsSpan((y + row) * Width + x, blockWidth).CopyTo(block.AsSpan(row * blockWidth, blockWidth));
        }
        return block;
    }

    /// <summary>Writes a block (row-major, bottom row first) at lower-left corner (x, y) inside the texture.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color32[] block)
    {
        ThrowIfDead();
        ArgumentNullException.ThrowIfNull(block);
        CheckBlock(x, y, blockWidth, blockHeight);
        if (block.Length != blockWidth * blockHeight)
        {
            throw new ArgumentException($"Expected {blockWidth * blockHeight} pixels, got {block.Length}.",
                nameof(block));
        }
        for (var row = 0; row < blockHeight; row++)
        {
            var target = pixels.AsSpan((y + row) * Width + x, blockWidth);
            block.AsSpan(row * blockWidth, blockWidth).CopyTo(target);
            ForceOpaqueIfRgb(target);
        }
    }

    /// <summary>
    /// Samples at normalised (u, v): texel centres sit at ((i + 0.5) / Width, (j + 0.5) / Height), so this mixes
    /// the four texels around (u·Width − 0.5, v·Height − 0.5), clamped to the edge texels (or wrapped with
    /// <see cref="TextureWrapMode.Repeat"/>). (0, 0) returns texel (0, 0) exactly.
    /// </summary>
    public Color GetPixelBilinear(float u, float v)
    {
        ThrowIfDead();
        var (x0, x1, tx) = SampleAxis(u * Width - 0.5f, Width);
        var (y0, y1, ty) = SampleAxis(v * Height - 0.5f, Height);
        var bottom = Color.Lerp(pixels[y0 * Width + x0], pixels[y0 * Width + x1], tx);
        var top = Color.Lerp(pixels[y1 * Width + x0], pixels[y1 * Width + x1], tx);
        return Color.Lerp(bottom, top, ty);
    }

    /// <summary>Sets every pixel to one colour.</summary>
    public void Fill(Color32 color)
    {
        ThrowIfDead();
        Array.Fill(pixels, Format == TextureFormat.RGB24 ? color with { A = 255 } : color);
    }

    /// <summary>
    /// Marks the pixels for upload: windowed, the GPU copy is refreshed at the next draw; headless, nothing.
    /// </summary>
    public void Apply()
    {
        ThrowIfDead();
        Version++;
    }

    /// <summary>A PNG file of the pixels (no alpha channel for RGB24).</summary>
    public byte[] EncodeToPNG()
    {
        ThrowIfDead();
        return ImageCodec.EncodePng(Width, Height, pixels, Format == TextureFormat.RGBA32);
    }

    /// <summary>A JPEG file of the pixels; quality 1..100.</summary>
    public byte[] EncodeToJPG(int quality = 75)
    {
        ThrowIfDead();
        return ImageCodec.EncodeJpeg(Width, Height, pixels, quality);
    }

    /// <summary>
    /// Decodes a PNG or JPEG file into this texture: size and pixels are replaced, the format becomes RGBA32 and
    /// the result is applied. Undecodable (or null) data returns false and leaves the texture unchanged.
    /// </summary>
    public bool LoadImage(byte[]? data)
    {
        ThrowIfDead();
        if (data is null)
        {
            return false;
        }
        var decoded = ImageCodec.Decode(data);
        if (decoded is not { } image)
        {
            return false;
        }
        Width = image.Width;
        Height = image.Height;
        Format = TextureFormat.RGBA32;
        pixels = image.Pixels;
        Version++;
        return true;
    }

    internal override void OnDestroyRequested(float delaySeconds)
    {
        base.OnDestroyRequested(delaySeconds);
        Release();
    }

    internal override void OnDestroyImmediateRequested()
    {
        base.OnDestroyImmediateRequested();
        Release();
    }

    private void Release()
    {
        pixels = [];
        registry?.Remove(Id);
    }

    private void ForceOpaqueIfRgb(Span<Color32> span)
    {
        if (Format != TextureFormat.RGB24)
        {
            return;
        }
        foreach (ref var pixel in span)
        {
            pixel.A = 255;
        }
    }

    private void CheckBlock(int x, int y, int blockWidth, int blockHeight)
    {
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0
            || (long)x + blockWidth > Width || (long)y + blockHeight > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x),
                $"The block ({x}, {y}, {blockWidth} x {blockHeight}) is not inside the {Width} x {Height} texture.");
        }
    }

    private int Wrap(int index, int size) =>
        WrapMode == TextureWrapMode.Repeat ? ((index % size) + size) % size : Math.Clamp(index, 0, size - 1);

    private (int First, int Second, float Weight) SampleAxis(float position, int size)
    {
        var floor = MathF.Floor(position);
        if (WrapMode == TextureWrapMode.Repeat)
        {
            var first = Wrap((int)floor, size);
            return (first, (first + 1) % size, position - floor);
        }
        if (!(position > 0f))
        {
            return (0, 0, 0f);
        }
        if (position >= size - 1)
        {
            return (size - 1, size - 1, 0f);
        }
        var index = (int)floor;
        return (index, index + 1, position - floor);
    }
}
