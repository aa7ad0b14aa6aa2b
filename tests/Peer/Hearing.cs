namespace Gridblast.TestPeer;

/// <summary>What the mixer played, made ready for the voice tests' measures of level and pitch.</summary>
internal static class Hearing
{
    /// <summary>Interleaved stereo made mono: left plus right, halved.</summary>
    public static float[] Mono(float[] stereo)
    {
        var mono = new float[stereo.Length / 2];
        for (var i = 0; i < mono.Length; i++)
        {
            mono[i] = (stereo[2 * i] + stereo[2 * i + 1]) / 2;
        }
        return mono;
    }
}
