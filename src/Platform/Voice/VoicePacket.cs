namespace Gridblast.Platform.Voice;

/// <summary>One encoded 20 ms frame of a voice and its place in the voice's sequence.</summary>
public readonly record struct VoicePacket(int Sequence, byte[] Data);
