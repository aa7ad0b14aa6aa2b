/*
 * Checks that hooks reach a behaviour just while it is alive, enabled and on an active object, and
 * that updates follow creation order. The scenario test sets up one probe "p", runs two frames
 * with a possible change before each, and compares the full journal. Changes made by direct calls
 * take effect at once, while Destroy is carried out in the next step, and the position of an entry
 * relative to "|" shows the difference.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Lifecycle;

public sealed class PhaseTests
{
    /// <summary>Journals of the probe "p" (and "c" below it), "|" between frames; each frame has one fixed step.</summary>
    [Theory]
    [InlineData("parent activated, child's own flag off", "p:awake p:enable | p:start p:fixed p:update p:late | p:fixed p:update p:late")]
    [InlineData("activated with the behaviour disabled", "p:awake | |")]
    [InlineData("destroyed, then its object activated", "| |")]
    [InlineData("destroyed, then its object deactivated", "p:awake p:enable | p:start p:fixed p:update p:late | p:disable p:destroy")]
    [InlineData("enabled while its object is inactive", "| |")]
    [InlineData("disables itself in start", "p:awake p:enable | p:start p:disable |")]
    [InlineData("disabled after its first frame", "p:awake p:enable | p:start p:fixed p:update p:late p:disable |")]
    [InlineData("disabled by an earlier update", "p:awake p:enable | p:start p:fixed p:update p:late | p:fixed p:disable")]
    public void OnlyAliveEnabledBehavioursOnActiveObjectsGetHooks(string scenario, string expected)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var frame = 0;
        host.Run(() =>
        {
            // Created before "p", so its update runs earlier in the frame and can disable "p"
            // before that one's turn. Its own journal is discarded.
            var killer = Probe.Spawn("killer", []);
            var gameObject = new GameObject("p");
            // Kept inactive so that the label and journal are in place, and the scenario's change
            // can be made, before any hook runs.
            gameObject.SetActive(false);
            var probe = gameObject.AddComponent<Probe>();
            probe.Label = "p";
            probe.Journal = journal;
            switch (scenario)
            {
                case "parent activated, child's own flag off":
                    var child = Probe.Spawn("c", journal, gameObject.Transform);
                    // The child's own flag is off, so activating the parent must not wake it: no
                    // "c:" entry is expected.
                    child.GameObject.SetActive(false);
                    gameObject.SetActive(true);
                    break;
                case "activated with the behaviour disabled":
                    probe.Enabled = false;
                    gameObject.SetActive(true);
                    break;
                case "destroyed, then its object activated":
                    // Destroyed before it ever woke, so activating the object afterwards gives
                    // neither awake nor a disable or destroy.
                    EngineObject.Destroy(probe);
                    gameObject.SetActive(true);
                    break;
                case "enabled while its object is inactive":
                    probe.Enabled = false;
                    // The object stays inactive throughout, so switching the flag back on triggers
                    // nothing.
                    probe.Enabled = true;
                    break;
                case "disables itself in start":
                    probe.OnStarted = started => started.Enabled = false;
                    gameObject.SetActive(true);
                    break;
                case "disabled by an earlier update":
                    killer.OnUpdate = _ =>
                    {
                        // Waits for the second frame, in which "p" has already had its fixed
                        // update; the expected journal therefore ends with fixed, then disable,
                        // and no update.
                        if (frame == 2)
                        {
                            probe.Enabled = false;
                        }
                    };
                    gameObject.SetActive(true);
                    break;
                // Also serves the two scenarios that make their change after the first frame, in
                // the second switch.
                default:
                    gameObject.SetActive(true);
                    break;
            }
            journal.Add("|");
            frame = 1;
            host.Step(0.02);
            switch (scenario)
            {
                case "destroyed, then its object deactivated":
                    EngineObject.Destroy(probe);
                    // Deactivating the object right after Destroy must not add a disable of its
                    // own: the one disable and the destroy both come after the second "|", during
                    // the step.
                    gameObject.SetActive(false);
                    break;
                case "disabled after its first frame":
                    // Disabling is immediate, so this entry falls before the second "|".
                    probe.Enabled = false;
                    break;
            }
            journal.Add("|");
            frame = 2;
            host.Step(0.02);
        });

        Assert.Equal(expected, string.Join(" ", journal));
    }

    [Fact]
    public void UpdatesKeepCreationOrderWhateverOrderBehavioursAreReEnabledIn()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var probes = host.Run(() => Enumerable.Range(0, 200).Select(i => Probe.Spawn($"{i}", order)).ToArray());
        host.Step();
        // Every third probe, from 0 to 198, is switched off for a frame and then enabled in
        // reverse. If enabling appended to the end of the update list, these 67 would run last and
        // backwards.
        var toggled = probes.Where((_, i) => i % 3 == 0).ToArray();
        host.Run(() => Array.ForEach(toggled, probe => probe.Enabled = false));
        host.Step();
        host.Run(() => Array.ForEach(toggled.Reverse().ToArray(), probe => probe.Enabled = true));
        // Drops the entries of earlier frames, so the updates left to compare are those of a
        // single step.
        order.Clear();
        host.Step();

        Assert.Equal(probes.Select(probe => $"{probe.Label}:update"), order.Where(line => line.EndsWith(":update")));
    }
}
