/*
 * Checks that the GameManager's three sprite atlases load, that reading them again returns the
 * same objects, and that they hold sprites the game looks up by name.
 */
using Gridblast.Testing;

namespace Gridblast.Game.Tests.App;

public sealed class SpriteAtlasTests
{
    [Fact]
    public void TheManagersAtlasesLoadOnFirstUseAndStayWithTheSpritesTheGameDraws()
    {
        using var world = new TestWorld();
        var manager = world.BootToMainScene();

        var (icon, number, text) = world.Run(() => (manager.IconAtlas, manager.NumberAtlas, manager.TextAtlas));

        Assert.Same(icon, world.Run(() => manager.IconAtlas));
        Assert.Same(number, world.Run(() => manager.NumberAtlas));
        Assert.Same(text, world.Run(() => manager.TextAtlas));
        Assert.NotNull(icon!.GetSprite("Icon_Coin_B"));
        Assert.NotNull(icon.GetSprite("Icon_Gem_B"));
        Assert.All(Enumerable.Range(0, 10), digit => Assert.NotNull(number!.GetSprite("RemaininPeople_" + digit)));
        Assert.NotNull(text!.GetSprite("ShareIcon_Android"));
        // A resource that can't be found leaves a line in the log, so the log is searched for
        // atlases too.
        Assert.DoesNotContain(world.LogLines, line => line.Text.StartsWith("Resource not found: SpriteAtlas/"));
    }
}
