/*
 * Runs the oggenc found on PATH over a wave file in a temporary folder and returns the bytes it
 * wrote. Encode needs Find to have a result, which RequiresOggEncoderFactAttribute ensures for its
 * tests by skipping them otherwise.
 */
namespace Gridblast.Engine.Tests.Audio;

/// <summary>The command-line Vorbis encoder, to turn the tests' own tones into Ogg files.</summary>
internal static class OggEncoder
{
    public static string? Find() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(folder => Path.Combine(folder, "oggenc")).FirstOrDefault(File.Exists);

    public static byte[] Encode(byte[] wave)
    {
        var folder = Directory.CreateTempSubdirectory("gridblast-ogg-").FullName;
        try
        {
            var input = Path.Combine(folder, "in.wav");
            var output = Path.Combine(folder, "out.ogg");
            File.WriteAllBytes(input, wave);
            using var process = System.Diagnostics.Process.Start(Find()!, ["-Q", "-q", "6", "-o", output, input]);
            // ExitCode can only be read once the process has ended, and the output file is
            // complete only then.
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            return File.ReadAllBytes(output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
