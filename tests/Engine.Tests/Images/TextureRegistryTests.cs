/*
 * Checks how a `TextureRegistry` follows the life of its textures, whether they end by an explicit
 * destroy or by garbage collection. Textures join by being given the registry in their
 * constructor. The registry then reports each ended texture by id through `Released`: at once for
 * a destroy, and from `ReleaseCollected` for one that was merely dropped.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gridblast.Engine.Tests.Images;

public sealed class TextureRegistryTests
{
    [Fact]
    public void DestroyLowersTheLiveCountAndReportsTheTextureOnce()
    {
        var registry = new TextureRegistry();
        var released = new List<int>();
        registry.Released += released.Add;
        var kept = new Texture(4, 4, TextureFormat.RGBA32, registry);
        var icon = new Texture(4, 4, TextureFormat.RGBA32, registry);
        var other = new Texture(4, 4, TextureFormat.RGBA32, registry);

        EngineObject.Destroy(icon);
        // Destroying twice is allowed and must neither lower the count again nor report the id a
        // second time: 3 textures less 2 leaves 1.
        EngineObject.Destroy(icon);
        EngineObject.DestroyImmediate(other);

        Assert.Equal(1, registry.LiveCount);
        Assert.Equal([icon.Id, other.Id], released);
        Assert.True(EngineObject.IsAlive(kept));
        // The variable still refers to an object, so this holds only because `==` on engine
        // objects treats a destroyed one as null.
        Assert.True(icon == null);
    }

    [Fact]
    public void ADestroyedTextureRefusesFurtherUse()
    {
        var texture = new Texture(2, 2, TextureFormat.RGBA32, null);

        EngineObject.Destroy(texture);

        Assert.Throws<DeadObjectException>(() => texture.GetPixels32());
        Assert.Throws<DeadObjectException>(() => texture.SetPixel(0, 0, default));
        Assert.Throws<DeadObjectException>(() => texture.Apply());
        Assert.Throws<DeadObjectException>(() => Sprite.Create(texture, new Rect(0, 0, 1, 1), Vector2.Zero));
    }

    [Fact]
    public void ACollectedTextureIsReleasedByTheSweep()
    {
        var registry = new TextureRegistry();
        var released = new List<int>();
        registry.Released += released.Add;
        var kept = new Texture(1, 1, TextureFormat.RGBA32, registry);
        var droppedId = CreateAndDrop(registry);

        // The first collection finds the dropped texture, the wait lets its finalizer finish, and
        // the second collection reclaims what finalization kept alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Checked before the sweep: a collected texture no longer counts as live even though its
        // release has not been reported yet.
        Assert.Equal(1, registry.LiveCount);
        Assert.Equal(1, registry.ReleaseCollected());
        Assert.Equal([droppedId], released);
        Assert.Equal(0, registry.ReleaseCollected());
        // Without this the runtime may treat `kept` as unused after its creation and collect it
        // too, which would spoil the counts.
        GC.KeepAlive(kept);
    }

    [Fact]
    public void TexturesGetDistinctIdsPerRegistry()
    {
        var registry = new TextureRegistry();

        var ids = Enumerable.Range(0, 5).Select(_ => new Texture(1, 1, TextureFormat.RGBA32, registry).Id).ToList();

        Assert.Equal(5, ids.Distinct().Count());
        // Zero is never handed out here, which leaves it free to mean no texture.
        Assert.DoesNotContain(0, ids);
    }

    /// <summary>
    /// Kept out of line so that no reference to the texture lingers in the caller's stack frame,
    /// where it could keep the object alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int CreateAndDrop(TextureRegistry registry) => new Texture(8, 8, TextureFormat.RGBA32, registry).Id;
}
