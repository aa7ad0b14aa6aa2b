/*
 * Checks the notification banner's queue, its waiting times and its slide by stepping a world that
 * holds little more than a canvas and the banner. Banner builds that scene, ShowNotification
 * queues texts, and Waits steps frames while watching show_state to measure how long each text
 * stood still. Times come from the world's clock, so they are exact to about one frame and the
 * tests round them to a tenth of a second.
 */
using Gridblast.Engine;
using Gridblast.Screens;
using Gridblast.Testing;
using static Gridblast.Screens.NotificationRect;

namespace Gridblast.Game.Tests.Screens;

public sealed class NotificationRectTests
{
    /// <summary>Every text's time on screen, from arriving at the shown position to starting to leave it, and the text shown then.</summary>
    private static List<(string Text, double WaitSeconds)> Waits(TestWorld world, NotificationRect banner, double seconds,
        Action<double>? atSecond = null)
    {
        var waits = new List<(string, double)>();
        double? waitStart = null;
        var previous = banner.show_state;
        // Here t counts from the start of this call and the callback runs before the frame is
        // stepped, so a text queued in it is seen by that same frame.
        for (var t = 0.0; t < seconds; t += HeadlessHost.DefaultFrameSeconds)
        {
            atSecond?.Invoke(t);
            world.Step();
            var now = world.World.Time.Time;
            // Only a change into WAIT starts the clock. The banner must therefore not already be
            // waiting when this method is called, or leaving that wait would find no start time.
            if (previous != SHOW_STATE.WAIT && banner.show_state == SHOW_STATE.WAIT)
            {
                waitStart = now;
            }
            // A wait is recorded when it ends, so one still running after the given seconds is
            // missing from the list.
            if (previous == SHOW_STATE.WAIT && banner.show_state == SHOW_STATE.HIDE)
            {
                waits.Add((banner.notificationText!.Text, now - waitStart!.Value));
            }
            previous = banner.show_state;
        }
        return waits;
    }

    /// <summary>
    /// A text with others queued behind it waits 1 s and the last one 3 s. The 12 s cover those 5 s
    /// of waiting and the slides around them.
    /// </summary>
    [Fact]
    public void ThreeTextsQueuedAtOnceWaitOneSecondOneSecondThenThree()
    {
        using var world = new TestWorld();
        var banner = Banner(world);
        world.Run(() =>
        {
            banner.ShowNotification("first");
            banner.ShowNotification("second");
            banner.ShowNotification("third");
        });

        var waits = Waits(world, banner, 12);

        Assert.Equal(["first", "second", "third"], waits.Select(w => w.Text));
        Assert.Equal([1.0, 1.0, 3.0], waits.Select(w => Math.Round(w.WaitSeconds, 1)));
        Assert.Empty(banner.notificationTextList);
        Assert.Equal(HIDE_TARGET_POS, banner.rectTransform!.AnchoredPosition.Y);
    }

    [Fact]
    public void ATextQueuedWhileABannerWaitsLongCutsThatWaitToOneSecond()
    {
        using var world = new TestWorld();
        var banner = Banner(world);
        world.Run(() => banner.ShowNotification("first"));
        var queued = false;

        // The first arrives after 0.5 s and would wait 3 s; a second text comes 0.5 s into that wait.
        var waits = Waits(world, banner, 8, t =>
        {
            if (!queued && t >= 1.0)
            {
                queued = true;
                world.Run(() => banner.ShowNotification("second"));
            }
        });

        Assert.Equal(["first", "second"], waits.Select(w => w.Text));
        // The first wait had run 0.5 s when the second text came and lasts one more second from
        // there, giving 1.5; the second has nothing behind it and gets the full 3.
        Assert.Equal([1.5, 3.0], waits.Select(w => Math.Round(w.WaitSeconds, 1)));
    }

    [Fact]
    public void TheBannerSlidesFromTheParkedPositionToTheShownOneAndBack()
    {
        using var world = new TestWorld();
        var banner = Banner(world);
        world.Run(() => banner.ShowNotification("only"));
        var ys = new List<float>();
        // Five seconds cover the 0.5 s slide in, the 3 s wait and the slide back.
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            world.Step();
            ys.Add(banner.rectTransform!.AnchoredPosition.Y);
        }
        // The shown position is the lower one, so a minimum equal to it also proves that the slide
        // never went past it.
        Assert.Equal(SHOW_TARGET_POS, ys.Min());
        Assert.Equal(HIDE_TARGET_POS, ys[^1]);
        // Takes only the frames before the first arrival, so the slide back up does not break the
        // check that y never rises.
        var showing = ys.TakeWhile(y => y > SHOW_TARGET_POS).ToList();
        Assert.True(showing.Zip(showing.Skip(1)).All(pair => pair.Second <= pair.First), "the banner went back while sliding in");
    }

    /// <summary>
    /// Builds the banner by hand under a canvas, with its label on the same object, and runs Init
    /// before any text is queued.
    /// </summary>
    private static NotificationRect Banner(TestWorld world)
    {
        world.Build(_ => { });
        return world.Run(() =>
        {
            var root = GameObject.CreateUi("Canvas");
            root.AddComponent<Canvas>();
            var rect = GameObject.CreateUi("Notification");
            rect.Transform.SetParent(root.Transform, false);
            var banner = rect.AddComponent<NotificationRect>();
            banner.notificationText = rect.AddComponent<Label>();
            banner.Init();
            return banner;
        });
    }
}
