using System.Numerics;
using Gridblast.Engine;
using Gridblast.Platform;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Platform.Voice;

namespace Gridblast.Bench.Voice;

/// <summary>
/// A benchmark player: a room client on the relay with a synthetic microphone and recorder, and for the voice it
/// hears a <see cref="VoicePlayer"/> played by a channel of its own world's mixer (rendered by the bench).
/// </summary>
internal sealed class VoicePeer : INetworkObjectFactory
{
    // Not a multiple of the send tick, so the bursts fall at every phase of it.
    public const double BurstPeriodSeconds = 0.53;
    public const double BurstSeconds = 0.1;

    private readonly Func<double> clock;
    private readonly SyntheticMicrophone microphone;
    private readonly VoiceRecorder recorder;
    private readonly HeadlessHost host = new();

    public VoicePeer(string name, RelayAddress relay, IPlatformLog log, Func<double> clock)
    {
        this.clock = clock;
        Client = new RoomClient(new NetworkRoomTransport(relay, log), log) { NickName = name, ObjectFactory = this };
        microphone = new SyntheticMicrophone(clock)
        {
            Signal = seconds => seconds % BurstPeriodSeconds < BurstSeconds ? 0.5f * (float)Math.Sin(2 * Math.PI * 440 * seconds) : 0f,
        };
        recorder = new VoiceRecorder(microphone) { TransmitEnabled = true };
        // The bench renders the mix itself, as a device's thread would.
        host.World.Audio.Attach(new PulledByTheBench());
    }

    public RoomClient Client { get; }

    public AudioMixer Mixer => host.World.Audio.Mixer;

    /// <summary>The voice heard from the other peer, once its voice object arrived.</summary>
    public VoicePlayer? Heard { get; private set; }

    public void Speak()
    {
        recorder.StartRecording();
        Client.Instantiate(RemoteTemplatePolicy.VoiceChatObject, Vector3.Zero, Quaternion.Identity);
    }

    public void Poll() => recorder.Poll();

    public INetworkViewTarget Create(NetworkView view)
    {
        if (view.IsMine)
        {
            return new Voice(this, null);
        }
        Heard = new VoicePlayer("heard");
        host.Run(() => new GameObject("Voice").AddComponent<AudioSource>().PlayStream(Heard.Stream));
        return new Voice(this, Heard);
    }

    private sealed class Voice(VoicePeer owner, VoicePlayer? heard) : INetworkViewTarget
    {
        private readonly List<VoicePacket> sending = [];

        public void OnNetworkCreated(NetworkView created)
        {
        }

        public void OnRemoteCall(string method, object?[] args, RemoteCallInfo info)
        {
        }

        public void WriteStream(ViewStreamWriter stream)
        {
            sending.Clear();
            owner.recorder.TakePackets(sending, 600);
            if (sending.Count == 0)
            {
                return;
            }
            stream.Write(sending[0].Sequence);
            stream.Write(VoicePackets.Pack(sending.Select(packet => packet.Data).ToList()));
        }

        public void ReadStream(ViewStreamReader stream)
        {
            if (heard is null || stream.Read() is not int first || stream.Read() is not int[] packed ||
                VoicePackets.Unpack(packed) is not { } packets)
            {
                return;
            }
            for (var i = 0; i < packets.Count; i++)
            {
                heard.Push(first + i, packets[i], owner.clock());
            }
        }

        public void OnNetworkDestroyed()
        {
        }
    }

    private sealed class PulledByTheBench : IAudioOutput
    {
        public void Dispose()
        {
        }
    }
}
