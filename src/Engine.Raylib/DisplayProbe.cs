using System.Runtime.InteropServices;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// Checks on Linux that the X display named by DISPLAY answers, the way the window's platform layer (built for X11
/// only) will connect to it. Raylib goes on after a failed platform start and crashes the process in its first GL
/// call, so the window asks first.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a window can connect, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display (DISPLAY is not set)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib))
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(xlib, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(xlib, "XCloseDisplay");
            var connection = open(0);
            if (connection == 0)
            {
                return $"no X display answers at DISPLAY={display}";
            }
            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(xlib);
        }
    }
}
