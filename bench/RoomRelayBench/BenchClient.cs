/*
 * Joins a RoomClient to the benchmark's bookkeeping: as the client's object factory it gives each
 * network view a BenchCharacter, which hands stream and call events back to its owner. A sender
 * notes the time of each stream tick, and the receiver looks that sender up in the shared byActor
 * map to work out the latency. Calls carry their own timestamp. Both ways need sender and receiver
 * in one process, reading the same clock.
 */
using System.Diagnostics;
using System.Numerics;
using Gridblast.Platform;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;

namespace Gridblast.Bench.RoomRelay;

/// <summary>One benchmark player: a real client whose character streams four floats and answers pings.</summary>
internal sealed class BenchClient : INetworkObjectFactory
{
    /// <summary>
    /// Send times form a ring: tick 5000 lands in slot 904 and stays until tick 9096 overwrites it.
    /// </summary>
    private const int TickHistory = 4096;

    private readonly long[] tickSentAt = new long[TickHistory];
    private readonly Dictionary<int, BenchClient> byActor;
    private readonly Measurements measurements;

    public BenchClient(int index, RelayAddress relay, IPlatformLog log, Dictionary<int, BenchClient> byActor, Measurements measurements)
    {
        Index = index;
        this.byActor = byActor;
        this.measurements = measurements;
        Client = new RoomClient(new NetworkRoomTransport(relay, log), log) { NickName = $"bench{index}", ObjectFactory = this };
    }

    public int Index { get; }

    public RoomClient Client { get; }

    public NetworkView? Character { get; private set; }

    public int RemoteCharacters { get; private set; }

    public int CallsSent { get; private set; }

    public long StreamTicksSent { get; private set; }

    public bool Streaming { get; set; }

    /// <summary>
    /// A set of sender and number counts a call delivered twice only once, so duplicates can't hide
    /// a lost call.
    /// </summary>
    public HashSet<(int Sender, int Number)> CallsSeen { get; } = [];

    public void CreateCharacter() =>
        Character = Client.Instantiate("Characters/Chara_101", Vector3.Zero, Quaternion.Identity, [$"bench{Index}", 0, 0, "", 0, 101, ""]);

    public void Ping()
    {
        // Called reads these arguments by position: sender index, call number from 1, send time.
        // CreateCharacter must have run first.
        Character!.Call("Ping", CallTarget.Others, Index, ++CallsSent, Stopwatch.GetTimestamp());
    }

    /// <summary>
    /// Runs for the client's own character too, which is why only views of others are counted.
    /// </summary>
    public INetworkViewTarget Create(NetworkView view)
    {
        if (!view.IsMine)
        {
            RemoteCharacters++;
        }

        return new BenchCharacter(this, view);
    }

    private void Wrote(uint tick)
    {
        tickSentAt[tick % TickHistory] = Stopwatch.GetTimestamp();
        StreamTicksSent++;
    }

    private void Read(ViewStreamReader stream, ref uint lastTick)
    {
        // An equal tick counts as a violation as well. Ticks 7, 9, 8 give one violation, and 8
        // then becomes the tick to beat. This check runs outside the recording window too.
        if (stream.Tick <= lastTick)
        {
            measurements.OrderViolations++;
        }

        lastTick = stream.Tick;
        // Updates from an actor missing in the map are left out of both the count and the
        // latencies.
        if (measurements.Recording && byActor.TryGetValue(stream.Sender.ActorNumber, out var sender))
        {
            measurements.StreamUpdates++;
            measurements.StreamLatenciesMs.Add(Stopwatch.GetElapsedTime(sender.tickSentAt[stream.Tick % TickHistory]).TotalMilliseconds);
        }
    }

    private void Called(object?[] args)
    {
        // Noted even when not recording, so the loss figure covers the whole run while rates and
        // latencies cover only the window.
        CallsSeen.Add(((int)args[0]!, (int)args[1]!));
        if (measurements.Recording)
        {
            measurements.CallsReceived++;
            measurements.CallLatenciesMs.Add(Stopwatch.GetElapsedTime((long)args[2]!).TotalMilliseconds);
        }
    }

    private sealed class BenchCharacter(BenchClient owner, NetworkView view) : INetworkViewTarget
    {
        /// <summary>
        /// Kept per view on each receiving client, so ticks of different senders are never
        /// compared.
        /// </summary>
        private uint lastTick;
        private float x;

        public void OnNetworkCreated(NetworkView created)
        {
        }

        public void OnRemoteCall(string method, object?[] args, RemoteCallInfo info) => owner.Called(args);

        public void WriteStream(ViewStreamWriter stream)
        {
            // Leaving before Wrote keeps idle characters from stamping or counting ticks.
            if (!owner.Streaming)
            {
                return;
            }

            x += 0.1f;
            stream.Write(x);
            stream.Write(-x);
            stream.Write(90f);
            stream.Write(1f);
            owner.Wrote(stream.Tick);
        }

        public void ReadStream(ViewStreamReader stream) => owner.Read(stream, ref lastTick);

        public void OnNetworkDestroyed()
        {
        }

        public override string ToString() => view.ToString();
    }
}
