/*
 * Binds the native recording calls, where New yields a connection handle or 0, Read and Free take
 * that handle, and a failure's error code becomes readable text through ErrorText.
 */
using System.Runtime.InteropServices;

namespace Gridblast.Engine.Pulse;

/// <summary>The few calls of the sound server's simple client library that recording needs.</summary>
internal static unsafe partial class PulseSimple
{
    public const string Library = "libpulse-simple.so.0";
    public const string CoreLibrary = "libpulse.so.0";
    public const int StreamRecord = 2;
    public const int SampleFloat32Le = 5;

    /// <summary>
    /// Passed to native code by address, so field order and types must match the library's own
    /// struct.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct SampleFormat
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct BufferAttr
    {
        public uint MaxLength;
        public uint TargetLength;
        public uint PreBuffering;
        public uint MinimumRequest;
        public uint FragmentSize;
    }

    [LibraryImport(Library, EntryPoint = "pa_simple_new", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint New(string? server, string name, int direction, string? device, string streamName,
        in SampleFormat format, nint channelMap, in BufferAttr attributes, out int error);

    [LibraryImport(Library, EntryPoint = "pa_simple_read")]
    public static partial int Read(nint connection, void* data, nuint bytes, out int error);

    [LibraryImport(Library, EntryPoint = "pa_simple_free")]
    public static partial void Free(nint connection);

    /// <summary>
    /// Returns a raw pointer because the text belongs to the library; string marshalling would try
    /// to free it.
    /// </summary>
    [LibraryImport(CoreLibrary, EntryPoint = "pa_strerror")]
    private static partial nint StrError(int error);

    /// <summary>
    /// Falls back to the number when the library gives no text, as in "error 7".
    /// </summary>
    public static string ErrorText(int error) => Marshal.PtrToStringUTF8(StrError(error)) ?? $"error {error}";
}
