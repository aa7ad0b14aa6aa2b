/*
 * Tests three small widgets: tip pages, a button that copies a URL, and a joystick-like input
 * catcher. Each test builds its own world, creates the widget inside Run and reads the result back
 * through Run. The catcher test also drives pointer input frame by frame, because presses and
 * drags take effect as the world steps.
 */
using System.Numerics;
using Gridblast.Core.Data;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Ui;

public sealed class SmallWidgetTests
{
    [Fact]
    public void TipsPagesShowExactlyThePageAsked()
    {
        using var world = new TestWorld();
        var (tips, pages) = world.Run(() =>
        {
            var tips = new GameObject("Tips").AddComponent<TipsPages>();
            tips.activePageObjectList = [.. Enumerable.Range(0, 3).Select(i => new GameObject("Page" + i))];
            return (tips, tips.activePageObjectList);
        });

        // Starting from three active pages, index 2 must switch the other two off as well as keep
        // its own on.
        world.Run(() => tips.OnChangePage(2));
        Assert.Equal([false, false, true], world.Run(() => pages.Select(page => page.ActiveSelf).ToArray()));
        // An index that matches no page hides them all instead of failing.
        world.Run(() => tips.OnChangePage(-1));
        Assert.Equal([false, false, false], world.Run(() => pages.Select(page => page.ActiveSelf).ToArray()));
    }

    [Theory]
    [InlineData(true, "Url_Help")]
    [InlineData(false, "https://example.com/help")]
    public void TheUrlCopyButtonPutsTheKeyOrItsTextOnTheClipboard(bool raw, string expected)
    {
        using var world = new TestWorld();
        world.Run(() =>
        {
            var net = new GameObject("Net").AddComponent<NetManager>();
            // With IsRawURL set the key itself is copied; otherwise the key is looked up in this
            // table and its text is copied.
            net.textDatas = new TextData { records = [new TextData.Record { key = "Url_Help", txt = "https://example.com/help" }] };
            var button = new GameObject("Copy").AddComponent<UrlCopyButton>();
            button.UrlTextKey = "Url_Help";
            button.IsRawURL = raw;
            button.OnPressButton();
        });

        Assert.Equal(expected, world.Run(() => world.World.Clipboard.GetText()));
    }

    [Fact]
    public void TheInputCatcherReportsATapButNotADragAndGivesTheDragVectorOverHalfTheScreen()
    {
        using var world = new TestWorld();
        var taps = 0;
        var catcher = world.Run(() =>
        {
            var canvas = GameObject.CreateUi("Canvas");
            canvas.AddComponent<Canvas>();
            var area = GameObject.CreateUi("Area");
            area.Transform.SetParent(canvas.Transform, false);
            var rect = (RectTransform)area.Transform;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            area.AddComponent<ClickDetector>();
            var catcher = area.AddComponent<InputCatcher>();
            catcher.OnJoystickPressed.AddListener(() => taps++);
            return catcher;
        });
        world.Step();
        // The full-screen catcher must take input without adding anything to the overlay's draw
        // list.
        Assert.Equal(0, world.Run(() => world.World.Ui.OverlayLists[0].Count));

        world.Host.Press("Canvas/Area");
        Assert.Equal(1, taps);

        // The drag starts at the middle of the screen and the vector is the offset over half the
        // screen: 160 / 640 gives 0.25 and -90 / 360 gives -0.25.
        world.Input.PointerDown(new Vector2(640, 360));
        world.Step();
        world.Input.PointerMove(new Vector2(800, 270));
        world.Step();
        world.Run(() => Assert.Equal(new Vector2(0.25f, -0.25f), catcher.vector));
        world.Input.PointerUp(new Vector2(800, 270));
        world.Step();

        // The count is still 1 from the earlier press, so letting go after a drag does not count
        // as a tap.
        Assert.Equal(1, taps);
        // Letting go must also clear the stored drag, or a reader of the vector would see movement
        // with no finger down.
        world.Run(() => Assert.Equal((0f, Vector2.Zero), (catcher.bufferedMagnitude, catcher.vector)));
    }
}
