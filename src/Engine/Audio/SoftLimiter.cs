namespace Gridblast.Engine;

/// <summary>
/// The master limiter: a peak follower that rises at once and falls over a fifth of a second drives the gain that
/// keeps every sample at or below <see cref="Ceiling"/>. Below the ceiling the mix passes untouched, so a few
/// sounds keep their level and many loud ones are turned down smoothly instead of clipped.
/// </summary>
internal sealed class SoftLimiter
{
    public const float Ceiling = 0.9f;

    private const double ReleaseSeconds = 0.2;

    private readonly float release = (float)Math.Exp(-1.0 / (ReleaseSeconds * AudioMixer.SampleRate));
    private float envelope;

    /// <summary>Limits <paramref name="frames"/> interleaved stereo frames in place.</summary>
    public void Process(Span<float> stereo, int frames)
    {
        var env = envelope;
        for (var i = 0; i < frames; i++)
        {
            var left = stereo[i * 2];
            var right = stereo[i * 2 + 1];
            var peak = Math.Max(Math.Abs(left), Math.Abs(right));
            env = peak > env ? peak : env * release + peak * (1f - release);
            if (env > Ceiling)
            {
                var gain = Ceiling / env;
                stereo[i * 2] = left * gain;
                stereo[i * 2 + 1] = right * gain;
            }
        }
        envelope = env;
    }
}
