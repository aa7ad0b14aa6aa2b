using System.Globalization;

namespace Gridblast.TestPeer;

/// <summary>
/// The lines a test waits for: one per event, on standard output, each starting with <see cref="Prefix"/> so that
/// the game's own log (on standard error) never passes for one.
/// </summary>
internal static class PeerOutput
{
    public const string Prefix = "@ ";

    public static void Line(string text)
    {
        Console.Out.WriteLine(Prefix + text);
        Console.Out.Flush();
    }

    public static string Number(double value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}
