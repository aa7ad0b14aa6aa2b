/*
 * Checks the two ways AppReviewRequester.Request leads to the store page. With true as first
 * argument the page opens at once; with false a PopupReviewConfirm goes on the modal stack and
 * waits for submit or cancel. The in-memory browser records opened pages, which are compared with
 * the address held in the text table.
 */
using Gridblast.Core;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Screens;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Screens;

public sealed class AppReviewTests
{
    [Fact]
    public void WithoutConfirmationTheStorePageOpensInTheBrowserAtOnce()
    {
        using var world = new TestWorld();
        world.BootToHome();
        world.Run(() => Singleton<AppReviewRequester>.Instance!.Request(true, false));

        Assert.Equal([StorePage(world)], Browser(world).Opened);
        Assert.Equal(0, world.OpenPopups());
    }

    [Theory]
    [InlineData(nameof(PopupReviewConfirm.OnPressSubmit), true)]
    [InlineData(nameof(PopupReviewConfirm.OnPressCancel), false)]
    public void TheConfirmationOpensTheStorePageOnlyOnSubmit(string press, bool opened)
    {
        using var world = new TestWorld();
        world.BootToHome();
        world.Run(() => Singleton<AppReviewRequester>.Instance!.Request(false, false));
        world.StepFrames(20);
        var popup = world.Run(() => (PopupReviewConfirm)Singleton<ModalManager>.Instance!.stack[^1]);
        Assert.Empty(Browser(world).Opened);
        // All five stars start lit; pressing the second one leaves the first two on, so the rating
        // is shown by how many stay active.
        Assert.Equal(5, popup.ActiveStartObjects.Count(star => star.ActiveSelf));

        world.Run(() => popup.OnButtonPressed(nameof(PopupReviewConfirm.OnPressStart2)));
        Assert.Equal([true, true, false, false, false], popup.ActiveStartObjects.Select(star => star.ActiveSelf));
        world.Run(() => popup.OnButtonPressed(press));
        world.StepFrames(20);

        Assert.Equal(opened ? [StorePage(world)] : [], Browser(world).Opened);
        Assert.Equal(0, world.OpenPopups());
        // The callback must be gone after cancel as well as submit, so a closed popup holds no way
        // to open the page later.
        Assert.Null(popup.onSubmit);
    }

    private static MemoryBrowser Browser(TestWorld world) => (MemoryBrowser)world.World.Browser;

    private static Uri StorePage(TestWorld world) =>
        new(world.Run(() => Singleton<NetManager>.Instance!.GetText(Config.POPUP_GOOGLE_PLAY_STORE_URL_KEY).txt));
}
