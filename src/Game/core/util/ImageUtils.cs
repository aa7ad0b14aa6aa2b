using Gridblast.Engine;

namespace Gridblast.Core.Util;

/// <summary>
/// Crops a picture to its opaque area as a square and resizes pictures. Rows count from the bottom, as in every
/// texture call; each operation returns a new texture and leaves the source unchanged.
/// </summary>
public static class ImageUtils
{
    /// <summary>
    /// Crops to the opaque pixels (alpha not 0) and pastes the block into a new transparent RGBA32 square of side
    /// max(crop width, crop height). Vertically the crop spans the opaque rows; horizontally it trims the same
    /// number of columns from both sides, the smaller of the two transparent margins. The block
    /// sits on the square's bottom edge, centred horizontally when it is taller than wide. A fully transparent
    /// picture is pasted uncropped. Ends with a full garbage collection, as these pictures are large.
    /// </summary>
    public static Texture CropImage(Texture src)
    {
        ArgumentNullException.ThrowIfNull(src);
        var width = src.Width;
        var height = src.Height;
        var pixels = src.GetPixels32();

        int? bottomRow = null, topRow = null, leftColumn = null, rightColumn = null;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (pixels[y * width + x].A == 0)
                {
                    continue;
                }
                bottomRow ??= y;
                topRow = y;
                leftColumn = leftColumn is { } left ? Math.Min(left, x) : x;
                rightColumn = rightColumn is { } right ? Math.Max(right, x) : x;
            }
        }

        var bottom = bottomRow ?? 0;
        var top = topRow is { } highest ? highest + 1 : height;
        var leftMargin = leftColumn ?? 0;
        var rightMargin = rightColumn is { } last ? width - 1 - last : 0;
        var margin = Math.Min(leftMargin, rightMargin);
        var cropWidth = width - 2 * margin;
        var cropHeight = top - bottom;

        var side = Math.Max(cropWidth, cropHeight);
        var square = new Texture(side, side, TextureFormat.RGBA32);
        var pasteX = cropHeight > cropWidth ? (cropHeight - cropWidth) / 2 : 0;
        square.SetPixels(pasteX, 0, cropWidth, cropHeight, src.GetPixels(margin, bottom, cropWidth, cropHeight));
        square.Apply();
        GC.Collect();
        return square;
    }

    /// <summary>
    /// A new texture of the given size and the source's format, sampled bilinearly at each target pixel's
    /// lower-left corner: u = x / targetWidth, v = y / targetHeight.
    /// </summary>
    public static Texture Resize(Texture source, int targetWidth, int targetHeight)
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = new Texture(targetWidth, targetHeight, source.Format);
        var pixels = new Color32[targetWidth * targetHeight];
        for (var index = 0; index < pixels.Length; index++)
        {
            var x = index % targetWidth;
            var y = index / targetWidth;
            pixels[index] = source.GetPixelBilinear(x / (float)targetWidth, y / (float)targetHeight);
        }
        result.SetPixels32(pixels);
        result.Apply();
        return result;
    }
}
