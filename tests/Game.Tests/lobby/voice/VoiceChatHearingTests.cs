/*
 * Sends a test tone from Mary's microphone through the room and measures what reaches Ken's ears.
 * Signal gives the level and pitch of the samples that Hear returns, so the checks are on sound,
 * not on settings. Each test opens its own two-player room, and settings are changed on whichever
 * client the case is about.
 */
namespace Gridblast.Game.Tests.Lobby.Voice;

/// <summary>A voice spoken into one client's microphone, as the other client's mixer plays it.</summary>
public sealed class VoiceChatHearingTests
{
    /// <summary>
    /// A level above this counts as heard; the silenced cases must stay below 0.001, a hundredth of
    /// it.
    /// </summary>
    private const double HeardLevel = 0.1;

    [Theory]
    [InlineData(220.0)]
    [InlineData(440.0)]
    [InlineData(1000.0)]
    public void AToneSpokenByOneClientIsHeardByTheOtherLoudAndAtItsPitch(double frequency)
    {
        using var room = VoiceRoom.KenAndMary();
        room.Mary.Speak(frequency, 0.5f);
        room.StepSeconds(0.5);

        var heard = room.Hear(room.Ken, 1.0);

        Assert.True(Signal.Rms(heard) > HeardLevel, $"heard at {Signal.Rms(heard):0.000}");
        // Three percent either way: 440 Hz may come out between 426.8 and 453.2.
        Assert.InRange(Signal.Pitch(heard), frequency * 0.97, frequency * 1.03);
        Assert.True(room.Ken.Run(_ => room.Ken.Other.Voice!.DecodedFrames) > 40);
    }

    [Theory]
    [InlineData("the speaker mutes the own voice")]
    [InlineData("the listener mutes the others")]
    [InlineData("the listener turns the others to 0")]
    public void AMutedOrSilencedVoiceIsNotHeard(string how)
    {
        using var room = VoiceRoom.KenAndMary();
        room.Mary.Speak(440, 0.5f);
        room.StepSeconds(0.5);
        // Proves the voice came through first, so the later silence can only come from the change
        // made below.
        Assert.True(Signal.Rms(room.Hear(room.Ken, 0.5)) > HeardLevel, "heard before");

        // The first case stops the voice at the speaker, the other two at the listener.
        switch (how)
        {
            case "the speaker mutes the own voice":
                room.Mary.Run(m => m.voiceChatSetting.UpdateMyVoiceSetting(true));
                break;
            case "the listener mutes the others":
                room.Ken.Run(m => m.voiceChatSetting.UpdateOthersVoiceSetting(true));
                break;
            default:
                room.Ken.Run(m => m.voiceChatSetting.UpdateOthersVoiceVol(0f));
                break;
        }
        room.StepSeconds(0.5);

        Assert.True(Signal.Rms(room.Hear(room.Ken, 1.0)) < 0.001, how);
    }

    [Fact]
    public void AVoiceMutedThenUnmutedIsHeardAgain()
    {
        using var room = VoiceRoom.KenAndMary();
        room.Mary.Speak(440, 0.5f);
        // Muted before any frame is stepped, so Ken has heard nothing of Mary when he unmutes her.
        room.Ken.Run(m => m.voiceChatSetting.UpdateOthersVoiceSetting(true));
        room.StepSeconds(0.5);

        room.Ken.Run(m => m.voiceChatSetting.UpdateOthersVoiceSetting(false));
        room.StepSeconds(0.5);

        Assert.True(Signal.Rms(room.Hear(room.Ken, 1.0)) > HeardLevel);
    }

    // The others' volume v sets their group to -80 + 100 v dB: 0.8 is 0 dB.
    [Theory]
    [InlineData(0.74f, 0.501)]
    [InlineData(0.7f, 0.316)]
    [InlineData(0.6f, 0.1)]
    public void TheOthersVolumeScalesTheVoiceByItsDecibels(float volume, double gain)
    {
        using var room = VoiceRoom.KenAndMary();
        room.Mary.Speak(440, 0.5f);
        room.StepSeconds(0.5);
        var full = Signal.Rms(room.Hear(room.Ken, 1.0));

        room.Ken.Run(m => m.voiceChatSetting.UpdateOthersVoiceVol(volume));
        room.StepSeconds(0.2);
        var scaled = Signal.Rms(room.Hear(room.Ken, 1.0));

        // The ratio to the level before the change is checked, so the tone's own loudness drops
        // out. A volume of 0.74 is -6 dB, or 10^(-6/20) = 0.501; 0.7 is -10 dB and 0.6 is -20 dB.
        // This needs the starting volume to be at 0 dB.
        Assert.InRange(scaled / full, gain * 0.9, gain * 1.1);
    }
}
