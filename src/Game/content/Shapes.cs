using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>Small sprites drawn in code for the battle HUD.</summary>
internal static class Shapes
{
    private const int DiscSize = 64;

    /// <summary>A white disc with a soft one-pixel rim, to be tinted by the image colour.</summary>
    public static Sprite Disc()
    {
        var texture = new Texture(DiscSize, DiscSize) { Name = "Disc" };
        var pixels = new Color32[DiscSize * DiscSize];
        var centre = (DiscSize - 1) / 2f;
        for (var y = 0; y < DiscSize; y++)
        {
            for (var x = 0; x < DiscSize; x++)
            {
                var distance = Vector2.Distance(new Vector2(x, y), new Vector2(centre));
                var alpha = Math.Clamp(centre + 0.5f - distance, 0f, 1f);
                pixels[y * DiscSize + x] = new Color32(255, 255, 255, (byte)(alpha * 255));
            }
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, DiscSize, DiscSize), new Vector2(0.5f, 0.5f));
    }
}
