/*
 * Checks that `Sprite.Create` keeps what it is given, refuses rectangles that leave the texture,
 * and makes a sprite whose destruction does not touch its texture.
 */
using System.Numerics;

namespace Gridblast.Engine.Tests.Images;

public sealed class SpriteTests
{
    [Fact]
    public void CreateKeepsTheRectanglePivotAndBorder()
    {
        var texture = new Texture(64, 32, TextureFormat.RGBA32, null);

        // The rectangle ends exactly on the texture's right edge (16 + 48 = 64) and top edge (0 +
        // 32), which is still allowed.
        var sprite = Sprite.Create(texture, new Rect(16, 0, 48, 32), new Vector2(0.5f, 0f), new Vector4(4, 4, 4, 4));

        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new Rect(16, 0, 48, 32), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        Assert.Equal(new Vector4(4, 4, 4, 4), sprite.Border);
    }

    /// <summary>
    /// On a 64 x 32 texture the rows are a negative start, a width one too large, a far corner at
    /// (65, 35), and a negative width.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 10, 10)]
    [InlineData(0, 0, 65, 10)]
    [InlineData(60, 30, 5, 5)]
    [InlineData(0, 0, -1, 5)]
    public void CreateRefusesARectangleOutsideTheTexture(float x, float y, float width, float height)
    {
        var texture = new Texture(64, 32, TextureFormat.RGBA32, null);

        Assert.Throws<ArgumentOutOfRangeException>(() =>
            Sprite.Create(texture, new Rect(x, y, width, height), Vector2.Zero));
    }

    [Fact]
    public void DestroyingASpriteLeavesItsTexture()
    {
        var texture = new Texture(8, 8, TextureFormat.RGBA32, null);
        var sprite = Sprite.Create(texture, new Rect(0, 0, 8, 8), Vector2.Zero);

        // Sprites can share one texture, so destroying one of them must not take the picture away
        // from the others.
        EngineObject.Destroy(sprite);

        Assert.False(EngineObject.IsAlive(sprite));
        Assert.True(EngineObject.IsAlive(texture));
    }
}
