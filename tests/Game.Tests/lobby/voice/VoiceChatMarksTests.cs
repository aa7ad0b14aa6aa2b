/*
 * Checks what the game shows and plays in answer to a voice: the speaker pictures on both sides
 * and the lowering of the music on the listener's. Mary speaks a test tone or falls silent, the
 * room is stepped, and the result is read from the client concerned. Ken's view of Mary comes from
 * his own copy of her, so it depends on her voice reaching him.
 */
using Gridblast.Lobby;

namespace Gridblast.Game.Tests.Lobby.Voice;

/// <summary>The speaker pictures and the music's ducking follow who is speaking.</summary>
public sealed class VoiceChatMarksTests
{
    [Fact]
    public void AnotherPlayersMarkShowsFullWhileTheySpeakAndOffWhenSilent()
    {
        using var room = VoiceRoom.KenAndMary();
        Assert.Equal("VoiceStatus_Own_OFF", MarkOfMary(room));

        room.Mary.Speak(440, 0.5f);
        room.StepSeconds(0.5);
        Assert.Equal("VoiceStatus_Own_VolMax", MarkOfMary(room));

        room.Mary.FallSilent();
        room.StepSeconds(1.0);
        Assert.Equal("VoiceStatus_Own_OFF", MarkOfMary(room));
    }

    /// <summary>
    /// A silent but open microphone still shows the lowest step; only muting turns the picture off,
    /// even at full amplitude.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "VoiceStatus_Own_Vol1")]
    [InlineData(0.05f, false, "VoiceStatus_Own_Vol1")]
    [InlineData(0.15f, false, "VoiceStatus_Own_Vol2")]
    [InlineData(0.25f, false, "VoiceStatus_Own_Vol3")]
    [InlineData(0.5f, false, "VoiceStatus_Own_VolMax")]
    [InlineData(0.5f, true, "VoiceStatus_Own_OFF")]
    public void TheOwnStatusShowsTheMicrophonesLevel(float amplitude, bool muted, string picture)
    {
        using var room = VoiceRoom.KenAndMary();
        room.Mary.Run(m => m.voiceChatSetting.UpdateMyVoiceSetting(muted));
        if (amplitude > 0)
        {
            room.Mary.Speak(440, amplitude);
        }
        room.StepSeconds(1.0);

        Assert.Equal(picture, room.Mary.Run(m => m.voiceChatSetting.currentMyVoiceState!.Sprite!.Name));
        // The settings page and the player's own mark must agree on the picture.
        Assert.Equal(picture, room.Mary.Run(m => m.myVoiceController!.SpeakerSprite(m)!.Name));
    }

    [Fact]
    public void TheMusicDucksToFourTenthsOverHalfASecondWhileAnotherSpeaksAndComesBack()
    {
        using var room = VoiceRoom.KenAndMary();
        // Gives the music time to settle at full level, so the first value below 1 in the trace
        // marks the start of the ducking.
        room.StepSeconds(1.5);
        Assert.Equal(1f, Ducking(room.Ken));

        room.Mary.Speak(440, 0.5f);
        var trace = new List<float>();
        for (var frame = 0; frame < 150; frame++)
        {
            room.Step();
            trace.Add(Ducking(room.Ken));
        }
        var start = trace.FindIndex(eff => eff < 1f);
        var end = trace.FindIndex(eff => eff == 0.4f);
        Assert.True(start >= 0 && end > start, string.Join(" ", trace));
        // Falling by 0.6 in half a second at 60 frames a second takes 30 steps of 0.02. The first
        // value found is already one step down, at 0.98, so 0.4 follows 29 frames later; 30 allows
        // for rounding.
        Assert.InRange(end - start, 29, 30);

        room.Mary.FallSilent();
        room.StepSeconds(2.5);
        Assert.Equal(1f, Ducking(room.Ken));
    }

    [Fact]
    public void OthersAtVolumeZeroNeverDuckTheMusic()
    {
        using var room = VoiceRoom.KenAndMary();
        room.Ken.Run(m => m.voiceChatSetting.UpdateOthersVoiceVol(0f));
        room.Mary.Speak(440, 0.5f);
        // Keeps the minimum over all frames, so that even a brief dip would show.
        var lowest = 1f;
        for (var frame = 0; frame < 150; frame++)
        {
            room.Step();
            lowest = Math.Min(lowest, Ducking(room.Ken));
        }
        Assert.Equal(1f, lowest);
        // Without this the test could pass merely because no voice arrived.
        Assert.True(room.Ken.Run(_ => room.Ken.Other.IsSpeaking), "Mary is still heard speaking");
    }

    private static float Ducking(VoiceClient client) => client.World.Run(() => client.Sound.m_voice_playing_eff);

    /// <summary>
    /// Reads the mark on Ken's side, not the one Mary sees of herself.
    /// </summary>
    private static string MarkOfMary(VoiceRoom room) =>
        room.Ken.Run(m => room.Ken.Other.SpeakerSprite(m)!.Name);
}
