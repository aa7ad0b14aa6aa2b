/*
 * Plays animation clips on a headless host in fixed 0.1 s steps and compares the local position or
 * scale of the animated child with values worked out by hand. Figure builds the root, its child
 * and the "move" clip that the tests share in form, while each test creates its own host, so no
 * state passes between them. Objects are built and changed inside host.Run, and time moves only
 * when the test steps the host afterwards.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    private const double Frame = 0.1;

    /// <summary>
    /// The clip moves x by 10 a second, so 0.5 s gives 5. At 1.2 s, Loop wraps to 0.2 s and gives
    /// 2, PingPong runs back to 0.8 s and gives 8, and ClampForever holds 10 and still counts as
    /// playing. Once returns to the start pose, 0, and stops.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 0.5f, 5f, true)]
    [InlineData(WrapMode.Loop, 1.2f, 2f, true)]
    [InlineData(WrapMode.Once, 0.5f, 5f, true)]
    [InlineData(WrapMode.Once, 1.2f, 0f, false)]
    [InlineData(WrapMode.ClampForever, 1.2f, 10f, true)]
    [InlineData(WrapMode.PingPong, 1.2f, 8f, true)]
    public void AClipPosesItsNodeByItsWrapMode(WrapMode wrap, double seconds, float expectedX, bool stillPlaying)
    {
        using var host = new HeadlessHost();
        var (player, node) = host.Run(() => Figure(wrap));

        host.Run(() => player.Play("move"));
        // Rounding keeps the cast from losing a frame when the division lands just below a whole
        // number.
        host.StepFrames((int)Math.Round(seconds / Frame), Frame);

        Assert.Equal(expectedX, node.LocalPosition.X, 3);
        Assert.Equal(stillPlaying, player.IsPlaying("move"));
    }

    [Fact]
    public void PlayAppliesTheFirstPoseAtOnceAndACrossFadeBlendsFromThePoseItFound()
    {
        using var host = new HeadlessHost();
        var (player, node) = host.Run(() => Figure(WrapMode.ClampForever));
        host.Run(() =>
        {
            // One key makes this a constant pose on the same node and property as "move", so the
            // fade has a fixed target.
            player.AddClip(new AnimationClip("up", 1f, WrapMode.ClampForever,
                new AnimationCurve3("Arm", AnimatedProperty.LocalPosition, [0f], [new Vector3(0, 4, 0)])), "up");
            player.Play("move");
        });
        // Read before any frame is stepped, so it shows what Play itself applied.
        var first = node.LocalPosition;
        // Ten frames bring "move" to x = 10, where ClampForever holds it, so the fade starts from
        // a pose that stands still.
        host.StepFrames(10, Frame);

        host.Run(() => player.CrossFade("up", 0.4f));
        // Two frames are 0.2 s of the 0.4 s fade, half the weight: midway between (10, 0, 0) and
        // (0, 4, 0) lies (5, 2, 0).
        host.StepFrames(2, Frame);
        var halfway = node.LocalPosition;
        // Three more frames make 0.5 s, past the end of the fade, after which "move" must no
        // longer count as playing.
        host.StepFrames(3, Frame);

        Assert.Equal(Vector3.Zero, first);
        Assert.Equal(new Vector3(5, 2, 0), halfway);
        Assert.Equal(new Vector3(0, 4, 0), node.LocalPosition);
        Assert.Equal("up", player.CurrentClipName);
        Assert.False(player.IsPlaying("move"));
    }

    [Fact]
    public void CopiesOfATemplateShareItsClipsButPlayOnTheirOwnNodes()
    {
        using var host = new HeadlessHost();
        host.Run(() => host.World.Resources.RegisterTemplate("figure", () => Figure(WrapMode.ClampForever).Player.GameObject));
        var (first, second) = host.Run(() =>
        {
            var source = host.World.Resources.Load<GameObject>("figure")!;
            return (EngineObject.Instantiate(source).GetComponent<ClipPlayer>()!, EngineObject.Instantiate(source).GetComponent<ClipPlayer>()!);
        });

        host.Run(() => first.Play("move"));
        host.StepFrames(10, Frame);

        // Each copy is searched from its own root, since both have a child of the same name; only
        // the one that was told to play may have moved.
        Assert.Equal(10f, first.Transform.Find("Arm")!.LocalPosition.X, 3);
        Assert.Equal(0f, second.Transform.Find("Arm")!.LocalPosition.X, 3);
    }

    [Fact]
    public void AnUnknownClipOrAMissingNodeChangesNothing()
    {
        using var host = new HeadlessHost();
        var (player, node) = host.Run(() => Figure(WrapMode.Loop));
        // The curve names a node the figure lacks and would set a scale of zero, so applying it to
        // the arm by mistake would show at once.
        host.Run(() => player.AddClip(new AnimationClip("ghost", 1f, WrapMode.Loop,
            new AnimationCurve3("Nowhere", AnimatedProperty.LocalScale, [0f], [Vector3.Zero])), "ghost"));

        var unknown = host.Run(() => player.Play("fly"));
        host.Run(() => player.Play("ghost"));
        host.StepFrames(3, Frame);

        Assert.False(unknown);
        Assert.Equal(Vector3.One, node.LocalScale);
        // A curve without a node does not end the clip; its time still runs.
        Assert.True(player.IsPlaying("ghost"));
    }

    // A root with a child "Arm" whose x runs 0 → 10 over one second.
    private static (ClipPlayer Player, Transform Node) Figure(WrapMode wrap)
    {
        var root = new GameObject("figure");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("move", 1f, wrap,
            new AnimationCurve3("Arm", AnimatedProperty.LocalPosition, [0f, 1f], [Vector3.Zero, new Vector3(10, 0, 0)])), "move");
        return (player, arm.Transform);
    }
}
