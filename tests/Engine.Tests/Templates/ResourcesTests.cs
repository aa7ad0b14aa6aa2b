/*
 * Checks that a world's resource paths can be listed without running any builder. Templates and
 * plain resources share one list, and lookups tell upper from lower case.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Templates;

public sealed class ResourcesTests
{
    [Fact]
    public void PathsListEveryRegisteredResourceOnceWithoutBuildingAny()
    {
        using var host = new HeadlessHost();
        var builds = 0;
        host.Run(() =>
        {
            var resources = host.World.Resources;
            resources.RegisterTemplate("Characters/A", () =>
            {
                builds++;
                return new GameObject("A");
            });
            resources.Register("Atlases/B", () =>
            {
                builds++;
                return new Material { Name = "B" };
            });
            // Registers the path a second time, which must not add a second entry.
            resources.RegisterTemplate("Characters/A", () => new GameObject("A again"));

            // Sorted here so that the test does not rely on the order of Paths.
            Assert.Equal(["Atlases/B", "Characters/A"], resources.Paths.Order(StringComparer.Ordinal));
            Assert.Equal(0, builds);
            Assert.Null(resources.Load<GameObject>("characters/a"));
            Assert.DoesNotContain("characters/a", resources.Paths);
        });
    }
}
