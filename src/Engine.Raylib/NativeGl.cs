using System.Runtime.InteropServices;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// The one OpenGL call rlgl lacks: clearing the depth buffer alone (for depth-only cameras). glClear is exported by
/// the system GL library on every desktop platform, so it is looked up there once.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint DepthBufferBit = 0x00000100;

    private static readonly delegate* unmanaged<uint, void> Clear = LoadClear();

    public static void ClearDepth()
    {
        if (Clear != null)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Clear(DepthBufferBit);
        }
    }

    private static delegate* unmanaged<uint, void> LoadClear()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var clear))
            {
                return (delegate* unmanaged<uint, void>)clear;
            }
        }
        return null;
    }
}
