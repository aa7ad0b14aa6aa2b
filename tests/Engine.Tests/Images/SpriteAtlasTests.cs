/*
 * Checks how a `SpriteAtlas` looks up its sprites by name and how the world's resources hand out
 * an atlas registered under a path. The first test builds an atlas directly, while the second
 * registers a factory and counts how often it runs. Both take their sprites from `Named`.
 */
using System.Numerics;

namespace Gridblast.Engine.Tests.Images;

public sealed class SpriteAtlasTests
{
    [Fact]
    public void AnAtlasAnswersItsSpritesByExactNameAndNullForOthers()
    {
        var texture = new Texture(16, 8, TextureFormat.RGBA32, null);
        var zero = Named(texture, "Digit_0", 0);
        var one = Named(texture, "Digit_1", 8);
        // Shares its name with `zero` but covers another part of the texture. The first sprite of
        // a name wins, so the count below is 2 and not 3.
        var shadow = Named(texture, "Digit_0", 8);

        var atlas = new SpriteAtlas("number", [zero, one, shadow]);

        Assert.Equal(2, atlas.SpriteCount);
        Assert.Same(zero, atlas.GetSprite("Digit_0"));
        Assert.Same(one, atlas.GetSprite("Digit_1"));
        Assert.Null(atlas.GetSprite("digit_1"));
        Assert.Null(atlas.GetSprite("Digit_2"));
    }

    [Fact]
    public void AnAtlasLoadedByPathIsBuiltOnceAndAWrongPathLogsAndAnswersNull()
    {
        using var host = new HeadlessHost();
        var builds = 0;
        host.Run(() => host.World.Resources.Register("SpriteAtlas/icon", () =>
        {
            builds++;
            return new SpriteAtlas("icon", [Named(new Texture(8, 8), "Icon", 0)]);
        }));

        // The third path differs from the registered one only in its capital `I`, so paths, like
        // sprite names, are matched by exact case.
        var (first, second, missing) = host.Run(() => (
            host.World.Resources.Load<SpriteAtlas>("SpriteAtlas/icon"),
            host.World.Resources.Load<SpriteAtlas>("SpriteAtlas/icon"),
            host.World.Resources.Load<SpriteAtlas>("SpriteAtlas/Icon")));

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, builds);
        Assert.Null(missing);
        Assert.Contains(host.World.Log.Lines, line => line.Text == "Resource not found: SpriteAtlas/Icon");
    }

    /// <summary>
    /// Cuts an 8 x 8 cell whose left edge is at `x`. The texture must be at least `x + 8` wide,
    /// since `Sprite.Create` refuses a rectangle that leaves it.
    /// </summary>
    private static Sprite Named(Texture texture, string name, int x)
    {
        var sprite = Sprite.Create(texture, new Rect(x, 0, 8, 8), new Vector2(0.5f, 0.5f));
        sprite.Name = name;
        return sprite;
    }
}
