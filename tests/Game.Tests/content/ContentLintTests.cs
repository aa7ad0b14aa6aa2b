/*
 * Builds the game's content in a headless world and looks for broken or missing entries. One test
 * boots to the title and runs the registered templates one after another, another follows each
 * screen type to its controller and pages, and the last checks the avatars used for characters.
 * The world field starts bare, so each test first builds or boots it as far as it needs. Problems
 * show up as error lines in the world's log, which Errors picks out.
 */
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Content;

/// <summary>
/// The game's content holds together: every registered template builds and lives headless without an error, and
/// every path the game loads by name (a screen's controller, its pages, a spawned character's template) is
/// registered.
/// </summary>
public sealed class ContentLintTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheGameBootsToTheTitleAndEveryRegisteredTemplateInstantiatesAndRunsAFrameWithoutAnError()
    {
        world.BootToTitle();
        // Boot errors fail here, so they are not blamed on a template.
        Assert.Empty(Errors(0));

        var paths = world.Run(() => world.World.Resources.Paths.Order(StringComparer.Ordinal).ToList());
        var failures = new List<string>();
        foreach (var path in paths)
        {
            // Remembers the log's length, so that errors added from here on are reported under
            // this path.
            var before = world.LogLines.Count;
            // A resource that is not a GameObject is still loaded, but it gives no copy.
            var copy = world.Run(() => world.World.Resources.Load(path) is GameObject template
                ? EngineObject.Instantiate(template)
                : null);
            world.Step();
            world.Run(() =>
            {
                if (copy != null)
                {
                    EngineObject.Destroy(copy);
                }
            });
            // A second step lets errors raised by the destruction be logged before they are
            // collected.
            world.Step();
            failures.AddRange(Errors(before).Select(text => $"{path}: {text}"));
        }

        // Guards against an empty registry, with which the loop would find no failures.
        Assert.Contains(PlayerCreationValues.TemplatePath(EquippedItems.DEFAULT_AVATER_ITEM_ID), paths);
        Assert.Empty(failures);
    }

    [Theory]
    [InlineData(LOADING_TYPE.TITLE)]
    [InlineData(LOADING_TYPE.MENU)]
    [InlineData(LOADING_TYPE.GAME)]
    public void AScreensControllerAndEveryPageItOpensAreRegistered(LOADING_TYPE type)
    {
        world.Build(GameContent.Register);
        var path = LoadingManager.ControllerPath(type)!;

        var controller = world.Run(() => world.World.Resources.Load<DisplayController>(path));

        Assert.True(controller != null, $"no display controller at \"{path}\"");
        Assert.NotEmpty(controller.uiPaths);
        Assert.All(controller.uiPaths, page => Assert.True(world.Run(() => world.World.Resources.Contains(page)), $"\"{page}\" is not registered"));
        Assert.Empty(Errors(0));
    }

    [Fact]
    public void EveryAvatarTheGameSpawnsHasACharacterTemplate()
    {
        var manager = world.BootToMainScene();
        var avatars = world.Run(() => manager.sampleChara.Append(EquippedItems.DEFAULT_AVATER_ITEM_ID).Distinct().ToList());

        var missing = avatars.Select(PlayerCreationValues.TemplatePath)
            .Where(path => world.Run(() => world.World.Resources.Load<PlayerController>(path)) == null).ToList();

        // The default avatar is always in the list, so a count above one needs sampleChara to add
        // a different one.
        Assert.True(avatars.Count > 1, "the game lists no computer players' avatars");
        Assert.Empty(missing);
    }

    /// <summary>
    /// Evaluated lazily: the log is read when the result is enumerated, starting at the line with
    /// index "from".
    /// </summary>
    private IEnumerable<string> Errors(int from) =>
        world.LogLines.Skip(from).Where(line => line.Type is LogType.Error or LogType.Exception).Select(line => line.Text);
}
