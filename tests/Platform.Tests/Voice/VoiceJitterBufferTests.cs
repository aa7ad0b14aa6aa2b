/*
 * Checks the buffer that puts voice packets back in sequence and hands them out one per take. The
 * tests push packets whose single byte equals their sequence number, so that the Take helper can
 * turn results into short strings showing order, losses and waiting.
 */
using Gridblast.Platform.Voice;

namespace Gridblast.Platform.Tests.Voice;

public sealed class VoiceJitterBufferTests
{
    // Arrivals as sequence numbers, then what each take gives: a sequence number, L for a lost frame, - for nothing.
    [Theory]
    [InlineData("0", "- -")]
    [InlineData("0 1 2", "0 1 2 -")]
    [InlineData("1 0 3 2", "0 1 2 3 -")]
    [InlineData("0 1 3 4", "0 1 L 3 4 -")]
    [InlineData("0 1 1 0", "0 1 -")]
    [InlineData("5 6 7", "5 6 7 -")]
    public void FramesComeOutInOrderWithGapsAsLost(string arrivals, string takes)
    {
        // With the default cushion one waiting packet does not start playback, as the case "0"
        // shows, but two do.
        var buffer = new VoiceJitterBuffer();
        foreach (var sequence in arrivals.Split(' ').Select(int.Parse))
        {
            buffer.Push(sequence, [(byte)sequence]);
        }

        // The expected text also sets the number of takes: "0 1 L 3 4 -" makes six.
        Assert.Equal(takes, string.Join(" ", takes.Split(' ').Select(_ => Take(buffer))));
    }

    [Fact]
    public void APacketForAFrameAlreadyPlayedIsDropped()
    {
        var buffer = new VoiceJitterBuffer();
        buffer.Push(0, [0]);
        buffer.Push(2, [2]);
        Assert.Equal(["0", "L"], new[] { Take(buffer), Take(buffer) });

        // Frame 1 was already given out as lost, so its packet comes too late and is only counted.
        buffer.Push(1, [1]);

        Assert.Equal(["2", "-"], new[] { Take(buffer), Take(buffer) });
        Assert.Equal(1, buffer.Dropped);
    }

    [Fact]
    public void AfterRunningDryItWaitsForTheCushionAgain()
    {
        var buffer = new VoiceJitterBuffer(startFrames: 3);
        foreach (var sequence in new[] { 0, 1, 2 })
        {
            buffer.Push(sequence, [(byte)sequence]);
        }
        Assert.Equal("0 1 2 -", string.Join(" ", Enumerable.Range(0, 4).Select(_ => Take(buffer))));

        // Playback waits for three frames again, and the jump from 2 to 10 does not report 3 to 9
        // as lost.
        buffer.Push(10, [10]);
        buffer.Push(11, [11]);
        Assert.Equal("-", Take(buffer));
        buffer.Push(12, [12]);

        Assert.Equal("10 11 12", string.Join(" ", Enumerable.Range(0, 3).Select(_ => Take(buffer))));
    }

    [Fact]
    public void BeyondItsLimitTheOldestFramesGoSoTheDelayStaysBounded()
    {
        var buffer = new VoiceJitterBuffer(startFrames: 2, maxFrames: 4);
        for (var sequence = 0; sequence < 10; sequence++)
        {
            buffer.Push(sequence, [(byte)sequence]);
        }

        Assert.Equal(4, buffer.WaitingFrames);
        // Ten pushes against a limit of 4 force out 0 to 5, and these are not reported as lost
        // either.
        Assert.Equal("6 7 8 9 -", string.Join(" ", Enumerable.Range(0, 5).Select(_ => Take(buffer))));
    }

    /// <summary>
    /// False means there is nothing to play, true with a null packet means a lost frame.
    /// </summary>
    private static string Take(VoiceJitterBuffer buffer) =>
        !buffer.TryTake(out var packet) ? "-" : packet is null ? "L" : packet[0].ToString();
}
