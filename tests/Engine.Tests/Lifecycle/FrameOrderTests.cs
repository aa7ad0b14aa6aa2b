/*
 * Steps a headless host with probes that journal their hooks and compares the whole journal, so a
 * missing, extra or misplaced hook fails the test. Each 0.02 second step here brings exactly one
 * fixed update, which keeps the expected lists exact.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Lifecycle;

public sealed class FrameOrderTests
{
    [Fact]
    public void PhasesRunInTheDocumentedOrderAcrossThreeFrames()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = host.Run(() =>
        {
            var p = Probe.Spawn("probe", journal);
            // The routine runs to its first yield as soon as it is started, so its first entry
            // comes before the probe's start.
            p.StartRoutine(p.EveryFrame());
            return p;
        });
        host.StepFrames(2, 0.02);
        host.Run(() => EngineObject.Destroy(probe.GameObject));
        host.Step(0.02);

        string[] expected =
        [
            "probe:awake", "probe:enable", "probe:routine",
            "probe:start", "probe:fixed", "probe:update", "probe:routine", "probe:late",
            "probe:fixed", "probe:update", "probe:routine", "probe:late",
            "probe:disable", "probe:destroy",
        ];
        Assert.True(expected.SequenceEqual(journal), string.Join(", ", journal));
    }

    [Fact]
    public void ComponentsCreatedDuringUpdatesStartNextFrameAndDestroyedOnesGetNoLateUpdate()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe? spawned = null;
        Probe? victim = null;
        host.Run(() =>
        {
            // The spawner writes to a list of its own, which keeps its hooks out of the compared
            // journal.
            var spawner = Probe.Spawn("spawner", []);
            victim = Probe.Spawn("victim", journal);
            spawner.OnUpdate = _ =>
            {
                // The spawner updates in both frames; this check limits the spawning and
                // destroying to the first.
                if (spawned is not null)
                {
                    return;
                }
                spawned = Probe.Spawn("spawned", journal);
                // The spawner was created before the victim and so updates first; the victim,
                // destroyed here, gets neither its update nor its late update in this frame.
                EngineObject.Destroy(victim!.GameObject);
            };
        });
        journal.Clear();
        host.Step(0.02);
        host.Step(0.02);

        string[] expected =
        [
            "victim:start", "victim:fixed", "spawned:awake", "spawned:enable", "victim:disable", "victim:destroy",
            "spawned:start", "spawned:fixed", "spawned:update", "spawned:late",
        ];
        Assert.True(expected.SequenceEqual(journal), string.Join(", ", journal));
    }
}
