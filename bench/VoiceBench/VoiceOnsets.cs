using Gridblast.Engine;

namespace Gridblast.Bench.Voice;

/// <summary>
/// Finds where each tone burst begins in the rendered output (the first loud sample after a silence) and how long
/// after the burst's start at the microphone (a whole number of periods) that is.
/// </summary>
internal sealed class VoiceOnsets(double periodSeconds)
{
    private const float Loud = 0.05f;
    private const int QuietFrames = AudioMixer.SampleRate / 10;

    private int quiet;

    /// <summary>The latency in seconds of a burst that begins in this stereo block; null when none begins.</summary>
    public double? Find(float[] block, long firstFrame)
    {
        double? found = null;
        for (var i = 0; i < block.Length / 2; i++)
        {
            var loud = Math.Abs(block[2 * i]) + Math.Abs(block[2 * i + 1]) > Loud;
            if (loud && quiet >= QuietFrames && found is null)
            {
                var heardAt = (firstFrame + i) / (double)AudioMixer.SampleRate;
                found = heardAt % periodSeconds;
            }
            quiet = loud ? 0 : quiet + 1;
        }
        return found;
    }
}
