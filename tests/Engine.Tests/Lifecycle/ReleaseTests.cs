/*
 * Creates 200 updating probes, destroys them in one of five ways and checks that the world no
 * longer updates, runs or references them. Only weak references leave the helper methods, so after
 * a collection a probe that is still alive is being held by something else, such as the world. The
 * order matters: step, destroy, let frames pass, then collect.
 */
using System.Runtime.CompilerServices;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Lifecycle;

/// <summary>A long battle destroys many thousands of objects: the world must not keep the dead.</summary>
public sealed class ReleaseTests
{
    private const int Count = 200;

    /// <summary>The component registry drops removed entries in batches of more than 32, so a few of the last dead may linger.</summary>
    private const int RegistryBatch = 32;

    /// <summary>
    /// Each case takes another route to the same end state, so the same checks apply to all of
    /// them.
    /// </summary>
    [Theory]
    [InlineData("destroy objects")]
    [InlineData("destroy parents")]
    [InlineData("destroy components")]
    [InlineData("destroy later")]
    [InlineData("destroy immediate")]
    public void DestroyedObjectsLeaveNoUpdateNoRoutineAndNoReferenceBehind(string scenario)
    {
        using var host = new HeadlessHost();
        var probes = SpawnUpdatingProbes(host, underParents: scenario == "destroy parents");
        host.Step();
        DestroyAll(host, probes, scenario);
        // Gives deferred destruction time to finish, including the 0.01 second delay of "destroy
        // later".
        host.StepFrames(3);

        Assert.Equal(0, host.World.Lifecycle.UpdateCount);
        Assert.Equal(0, host.World.Routines.ActiveCount);
        // Collects again after the finalizers have run, to reclaim objects that were kept until
        // then.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var kept = probes.Count(probe => probe.IsAlive);
        Assert.True(kept <= RegistryBatch, $"{kept} of {Count} dead probes are still referenced");
    }

    /// <summary>
    /// Not inlined, so the strong references in its locals end with its own stack frame and cannot
    /// keep probes alive in the test.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> SpawnUpdatingProbes(HeadlessHost host, bool underParents) => host.Run(() =>
    {
        var journal = new List<string>();
        var probes = new List<WeakReference>();
        for (var i = 0; i < Count; i++)
        {
            var parent = underParents ? new GameObject($"parent {i}").Transform : null;
            var probe = Probe.Spawn($"probe {i}", journal, parent);
            // The iterator holds its probe, so a routine left running would show up in the
            // reference count as well as in ActiveCount.
            probe.StartRoutine(probe.EveryFrame());
            probes.Add(new WeakReference(probe));
        }
        return probes;
    });

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DestroyAll(HeadlessHost host, List<WeakReference> probes, string scenario) => host.Run(() =>
    {
        // The cast relies on the targets still being alive, which holds because the world refers
        // to them until they are destroyed.
        foreach (var probe in probes.Select(reference => (Probe)reference.Target!))
        {
            switch (scenario)
            {
                case "destroy objects":
                    EngineObject.Destroy(probe.GameObject);
                    break;
                case "destroy parents":
                    // Destroys just the parent; the probe has to go with it as its child.
                    EngineObject.Destroy(probe.Transform.Parent!.GameObject);
                    break;
                case "destroy components":
                    EngineObject.Destroy(probe);
                    break;
                case "destroy later":
                    EngineObject.Destroy(probe.GameObject, 0.01f);
                    break;
                default:
                    EngineObject.DestroyImmediate(probe.GameObject);
                    break;
            }
        }
    });
}
