namespace Gridblast.Engine.Tests.Audio;

/// <summary>A test that makes an Ogg Vorbis file of its own: reported as skipped where no oggenc is on PATH.</summary>
public sealed class RequiresOggEncoderFactAttribute : FactAttribute
{
    public RequiresOggEncoderFactAttribute()
    {
        if (OggEncoder.Find() is null)
        {
            Skip = "No oggenc on PATH: install the vorbis-tools package (.ci/run does) to test Ogg Vorbis decoding.";
        }
    }
}
