using System.Buffers.Binary;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// Keeps mouse-button presses that raylib loses. Raylib only keeps the button state at the end of each event poll,
/// so a click pressed and released inside one poll (a quick click on a slow frame) looks untouched. Its windowing
/// library is linked into it and not exported, so on Linux the library's own symbol table names its mouse-button
/// callback setter; the hook found there counts presses and releases and hands every event on to raylib unchanged.
/// Where the setter cannot be found (another platform, a stripped library) nothing is hooked and clicks behave as
/// raylib reports them. There is one window per process, so the counts are the process's.
/// </summary>
internal static unsafe class MouseButtonTaps
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static delegate* unmanaged<nint, int, int, int, void> raylibCallback;
    private static int presses;
    private static int releases;

    /// <summary>Whether the hook is in place, so <see cref="Take"/> reports every press.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Hooks the open window's mouse-button events; call once after the window is created.</summary>
    public static void Install()
    {
        var setter = FindCallbackSetter();
        if (setter == null)
        {
            return;
        }
        var hook = (delegate* unmanaged<nint, int, int, int, void>)&OnMouseButton;
        raylibCallback = (delegate* unmanaged<nint, int, int, int, void>)setter((nint)GetWindowHandle(), (nint)hook);
        Installed = true;
    }

    /// <summary>Whether the left button went down, and up, since the last call.</summary>
    public static (bool Pressed, bool Released) Take()
    {
        var taken = (presses > 0, releases > 0);
        presses = 0;
        releases = 0;
        return taken;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            presses += action == Press ? 1 : 0;
            releases += action == Release ? 1 : 0;
        }
        if (raylibCallback != null)
        {
            raylibCallback(window, button, action, mods);
        }
    }

    private static delegate* unmanaged<nint, nint, nint> FindCallbackSetter()
    {
        if (!OperatingSystem.IsLinux() ||
            !NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library) ||
            !NativeLibrary.TryGetExport(library, "PollInputEvents", out var exported) ||
            dladdr(exported, out var info) == 0 || info.FileName == 0)
        {
            return null;
        }
        try
        {
            var path = Marshal.PtrToStringUTF8(info.FileName)!;
            return ElfSymbols.Find(File.ReadAllBytes(path), "glfwSetMouseButtonCallback") is { } offset and > 0
                ? (delegate* unmanaged<nint, nint, nint>)(info.FileBase + (nint)offset)
                : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    /// <summary>Looks a symbol's value up in the full symbol table of a 64-bit little-endian ELF file.</summary>
    private static class ElfSymbols
    {
        private const uint SymbolTableSection = 2;
        private const int SymbolSize = 24;

        public static ulong? Find(ReadOnlySpan<byte> elf, string name)
        {
            var wanted = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1)
            {
                return null;
            }
            var sectionsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
            var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
            var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
            for (var i = 0; i < sectionCount; i++)
            {
                var section = elf.Slice(sectionsAt + i * sectionSize, sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection)
                {
                    continue;
                }
                var strings = elf.Slice(sectionsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]) * sectionSize,
                    sectionSize);
                var stringsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
                var symbols = elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]),
                    (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
                for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
                {
                    var nameAt = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbols[at..]);
                    if (elf[nameAt..].StartsWith(wanted))
                    {
                        return BinaryPrimitives.ReadUInt64LittleEndian(symbols[(at + 8)..]);
                    }
                }
            }
            return null;
        }
    }
}
