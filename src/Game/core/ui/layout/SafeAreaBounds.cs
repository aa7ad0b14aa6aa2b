using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>
/// The screen area the UI may use: the whole screen, cached per screen size (per world). <see cref="ExistSafeArea"/>
/// is true before the first <see cref="GetSafeArea"/> and after the screen width changed.
/// </summary>
public static class SafeAreaBounds
{
    public const bool FORCE_GET_SAFE_AREA = false;

    private static readonly WorldLocal<Cache> cache = new();

    public static Rect GetSafeArea()
    {
        var state = State();
        var screen = World.Current!.Screen;
        if (!FORCE_GET_SAFE_AREA && state.lastScreenWidth == screen.Width && state.lastScreenHeight == screen.Height)
        {
            return state.lastSafeArea;
        }
        state.lastScreenWidth = screen.Width;
        state.lastScreenHeight = screen.Height;
        state.lastSafeArea = new Rect(0, 0, screen.Width, screen.Height);
        return state.lastSafeArea;
    }

    public static bool ExistSafeArea => State().lastSafeArea.Width != World.Current!.Screen.Width;

    private static Cache State() => cache.Value ??= new Cache();

    private sealed class Cache
    {
        public int? lastScreenWidth;
        public int? lastScreenHeight;
        public Rect lastSafeArea;
    }
}
