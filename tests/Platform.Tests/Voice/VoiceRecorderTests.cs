/*
 * Drives a voice recorder with a synthetic microphone and a clock set by hand, so that packet
 * counts do not depend on real time. The microphone reads the captured seconds variable, so a test
 * moves time by assigning it and then calls Poll.
 */
using Gridblast.Engine;
using Gridblast.Platform.Voice;

namespace Gridblast.Platform.Tests.Voice;

public sealed class VoiceRecorderTests
{
    // 0.2 s of a tone at the amplitude, then 0.5 s of silence, polled every 10 ms: the packets that wait to be sent.
    [Theory]
    [InlineData(0.5f, true, 10 + VoiceRecorder.HoldFrames)]
    [InlineData(0.01f, true, 0)]
    [InlineData(0.5f, false, 0)]
    public void OnlyAHeardVoiceIsSentAndItsTailIsHeldBriefly(float amplitude, bool transmit, int packets)
    {
        var seconds = 0.0;
        var microphone = new SyntheticMicrophone(() => seconds) { Signal = SyntheticMicrophone.Tone(440, amplitude) };
        var recorder = new VoiceRecorder(microphone) { TransmitEnabled = transmit };
        Assert.True(recorder.StartRecording());
        for (var step = 1; step <= 70; step++)
        {
            seconds = step * 0.01;
            if (step == 20)
            {
                // Collects the tone up to 0.2 s before the signal is switched off.
                recorder.Poll();
                microphone.Signal = null;
            }
            recorder.Poll();
        }

        var taken = new List<VoicePacket>();
        recorder.TakePackets(taken, int.MaxValue);
        // The 0.2 s of tone make 10 frames of 20 ms, and HoldFrames more follow as the tail; a
        // tone at 0.01 is too quiet to send any.
        Assert.Equal(packets, taken.Count);
        Assert.Equal(Enumerable.Range(0, packets), taken.Select(packet => packet.Sequence));
        Assert.False(recorder.IsTransmitting);
    }

    [Fact]
    public void TurningTransmissionOffDropsWhatWaits()
    {
        var seconds = 0.0;
        var microphone = new SyntheticMicrophone(() => seconds) { Signal = SyntheticMicrophone.Tone(440, 0.5f) };
        var recorder = new VoiceRecorder(microphone) { TransmitEnabled = true };
        recorder.StartRecording();
        seconds = 0.1;
        recorder.Poll();
        // A single poll yields all five 20 ms frames of the 0.1 s that passed.
        Assert.Equal(5, recorder.PendingPackets);
        Assert.InRange(recorder.Level, 0.49f, 0.5f);

        recorder.TransmitEnabled = false;

        Assert.Equal(0, recorder.PendingPackets);
    }
}
