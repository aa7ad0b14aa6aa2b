using Gridblast.Core.Util;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Voice;

namespace Gridblast.Lobby;

public sealed partial class VoiceChatObjectController
{
    // Room left in one stream message for the other views of the tick.
    private const int MaxPacketBytesPerTick = 600;

    private readonly List<VoicePacket> sending = [];
    private readonly List<byte[]> packing = [];

    /// <summary>The owner's copy sends the packets recorded since the last tick: the first's sequence number, then the packets.</summary>
    public void OnStreamWrite(ViewStreamWriter stream)
    {
        var manager = Singleton<VoiceChatManager>.Instance;
        if (!IsAlive(manager))
        {
            return;
        }
        sending.Clear();
        manager.recorder.TakePackets(sending, MaxPacketBytesPerTick);
        if (sending.Count == 0)
        {
            return;
        }
        packing.Clear();
        packing.AddRange(sending.Select(packet => packet.Data));
        stream.Write(sending[0].Sequence);
        stream.Write(VoicePackets.Pack(packing));
    }

    public void OnStreamRead(ViewStreamReader stream)
    {
        if (voice == null || !EnabledAudio)
        {
            return;
        }
        if (stream.Remaining < 2 || stream.Read() is not int first || stream.Read() is not int[] packed ||
            VoicePackets.Unpack(packed) is not { } packets)
        {
            World.Log.Warning($"Voice: a malformed voice update from {stream.Sender} was dropped.");
            return;
        }
        for (var i = 0; i < packets.Count; i++)
        {
            voice.Push(first + i, packets[i], Time.RealtimeSinceStartup);
        }
    }
}
