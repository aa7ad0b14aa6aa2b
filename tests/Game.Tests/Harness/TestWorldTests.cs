/*
 * Tests the harness that the game tests run on: a world is built, game code runs in it through
 * Run, and the harness's own answers are checked. Covered are the message of a wait that times
 * out, the lookup of an object by its path, and the removal of the data folder.
 */
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Harness;

public sealed class TestWorldTests
{
    [Fact]
    public void RunUntilTimesOutWithWhatItWaitedForAndTheLastLogLines()
    {
        using var world = new TestWorld();
        world.Run(() => Log.Warning("the door is stuck"));

        var timeout = Assert.Throws<TimeoutException>(() => world.RunUntil(() => false, 0.5, "the door to open"));

        // Half a second of waiting is 30 frames of 1/60 s, so the Run that logged the warning must
        // not have advanced a frame.
        Assert.Equal(30, world.World.Time.FrameCount);
        Assert.Contains("0.5 s waiting for the door to open", timeout.Message);
        Assert.EndsWith("Warning: the door is stuck", timeout.Message);
    }

    [Fact]
    public void FindFollowsTheHierarchyPathIncludingInactiveObjects()
    {
        using var world = new TestWorld();
        var button = world.Run(() =>
        {
            // This first Canvas has no children, so a lookup that settled on the first root of
            // that name would miss the button.
            new GameObject("Canvas");
            var canvas = new GameObject("Canvas");
            var popup = new GameObject("Popup");
            popup.Transform.SetParent(canvas.Transform, false);
            popup.SetActive(false);
            var created = new GameObject("Button");
            created.Transform.SetParent(popup.Transform, false);
            return created;
        });

        Assert.Same(button, world.Find("Canvas/Popup/Button"));
        Assert.Null(world.Find("Canvas/Button"));
        Assert.Null(world.Find("Missing"));
    }

    [Fact]
    public void DisposeDeletesTheDataFolder()
    {
        var world = new TestWorld();
        var folder = world.World.Files.Root;
        // Writing a file first proves that the folder existed, so its absence after Dispose means
        // something.
        Assert.True(world.World.Files.WriteAllText("Cache/note.txt", "x"));

        world.Dispose();

        Assert.False(Directory.Exists(folder));
    }
}
