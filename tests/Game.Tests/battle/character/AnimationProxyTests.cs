/*
 * Checks that an AnimationProxy which gets its ClipPlayer only through a later Init call starts
 * the idle clip at that call, and goes over to the run clip once moving is set.
 */
using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Character;

public sealed class AnimationProxyTests
{
    [Fact]
    public void AProxyGivenItsClipPlayerLaterStartsOnIdleAndFollowsTheWalk()
    {
        using var world = new TestWorld();
        var (proxy, clips) = world.Run(() =>
        {
            var model = new GameObject("Model");
            var player = model.AddComponent<ClipPlayer>();
            foreach (var name in new[] { AnimationProxy.IDLE, AnimationProxy.RUN, AnimationProxy.DEATH })
            {
                player.AddClip(new AnimationClip(name, 1f, WrapMode.Loop), name);
            }
            return (model.AddComponent<AnimationProxy>(), player);
        });
        // A step passes without Init, so the null clip name shows that nothing plays before the
        // clip player is handed over.
        world.Step();
        Assert.Null(clips.CurrentClipName);

        world.Run(() => proxy.Init(clips));
        Assert.True(clips.IsPlaying(AnimationProxy.IDLE));
        world.Run(() => proxy.moving = true);
        world.StepFrames(20);

        Assert.True(clips.IsPlaying(AnimationProxy.RUN));
    }
}
