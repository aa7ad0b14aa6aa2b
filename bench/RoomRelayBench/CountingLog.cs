/*
 * Totals are changed with Interlocked and read with Volatile, so threads can log while another
 * reads the counts.
 */
using Gridblast.Platform;

namespace Gridblast.Bench.RoomRelay;

/// <summary>Counts warnings and prints errors; a benchmark run should log neither.</summary>
internal sealed class CountingLog : IPlatformLog
{
    private int warnings;
    private int errors;

    public int Warnings => Volatile.Read(ref warnings);

    public int Errors => Volatile.Read(ref errors);

    public void Info(string message)
    {
    }

    public void Warning(string message)
    {
        // Increment returns the new total, so exactly the first five warnings are printed and
        // later ones only counted.
        if (Interlocked.Increment(ref warnings) <= 5)
        {
            Console.Error.WriteLine($"[W] {message}");
        }
    }

    public void Error(string message)
    {
        Interlocked.Increment(ref errors);
        Console.Error.WriteLine($"[E] {message}");
    }
}
