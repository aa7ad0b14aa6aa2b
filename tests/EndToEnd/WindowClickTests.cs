using System.Numerics;
using System.Runtime.InteropServices;
using Gridblast.Engine;
using Gridblast.Engine.Raylib;

namespace Gridblast.EndToEnd.Tests;

/// <summary>
/// Opens a window in this process under a virtual X server and clicks it through the X test extension with the press
/// and the release sent together, so both arrive inside one of the window's event polls: the click must still reach
/// the button under the pointer.
/// </summary>
public sealed class WindowClickTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridblast-click-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [RequiresVirtualDisplayFact]
    public void AClickPressedAndReleasedInsideOneEventPollClicksTheButtonUnderThePointer()
    {
        using var display = VirtualDisplay.Start(1280, 720);
        var previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        SetDisplay(display.Name);
        try
        {
            using var host = new WindowHost(new WorldOptions { DataFolder = folder });
            var clicks = 0;
            host.Run(() =>
            {
                var canvas = GameObject.CreateUi("Canvas").AddComponent<Canvas>();
                var button = GameObject.CreateUi("Button");
                button.Transform.SetParent(canvas.Transform, false);
                button.RectTransform!.SizeDelta = new Vector2(400, 400);
                button.AddComponent<Image>();
                button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            });
            StepFrames(host, 30);

            using (var pointer = new FakePointer(display.Name))
            {
                for (var i = 0; i < 3; i++)
                {
                    pointer.Click(640, 360);
                    StepFrames(host, 10);
                }
            }

            Assert.Equal(3, clicks);
        }
        finally
        {
            SetDisplay(previousDisplay);
        }
    }

    // The window's platform layer reads the process environment itself, which the managed copy does not reach.
    private static void SetDisplay(string? name)
    {
        Environment.SetEnvironmentVariable("DISPLAY", name);
        if (name is null)
        {
            unsetenv("DISPLAY");
        }
        else
        {
            setenv("DISPLAY", name, 1);
        }
    }

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv(string name);

    private static void StepFrames(WindowHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Step();
        }
    }

    /// <summary>The X test extension on its own connection: moves the pointer, presses and releases at once.</summary>
    private sealed class FakePointer : IDisposable
    {
        private readonly nint connection;

        public FakePointer(string display)
        {
            connection = XOpenDisplay(display);
            Assert.True(connection != 0, $"cannot open display {display}");
        }

        public void Click(int x, int y)
        {
            XTestFakeMotionEvent(connection, -1, x, y, 0);
            XFlush(connection);
            Thread.Sleep(50);
            XTestFakeButtonEvent(connection, 1, true, 0);
            XTestFakeButtonEvent(connection, 1, false, 0);
            XFlush(connection);
        }

        public void Dispose() => XCloseDisplay(connection);

        [DllImport("libX11.so.6")]
        private static extern nint XOpenDisplay(string name);

        [DllImport("libX11.so.6")]
        private static extern int XFlush(nint display);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(nint display);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeButtonEvent(nint display, uint button, bool press, ulong delay);
    }
}
