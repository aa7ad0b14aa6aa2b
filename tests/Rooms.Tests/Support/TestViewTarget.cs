/*
 * Plays a networked object on either side: it writes StreamValues when asked for a stream, and
 * keeps the calls and updates it receives. Creation, calls and destruction also go into the
 * journal shared with the client's callbacks.
 */
using Gridblast.Platform.Rooms;

namespace Gridblast.Rooms.Tests.Support;

/// <summary>A networked object that writes what happens to it into its client's journal.</summary>
internal sealed class TestViewTarget(string name, List<string> journal) : INetworkViewTarget
{
    public string Name { get; } = name;

    /// <summary>
    /// Null until OnNetworkCreated has run, and kept after destruction.
    /// </summary>
    public NetworkView? View { get; private set; }

    /// <summary>Values written on each send tick; empty writes nothing.</summary>
    public object?[] StreamValues { get; set; } = [];

    public List<(string Method, object?[] Args, RemoteCallInfo Info)> Calls { get; } = [];

    public List<(RoomPlayer Sender, uint Tick, object?[] Values)> StreamUpdates { get; } = [];

    public bool Destroyed { get; private set; }

    public void OnNetworkCreated(NetworkView view)
    {
        View = view;
        journal.Add($"created {Name}");
    }

    public void OnRemoteCall(string method, object?[] args, RemoteCallInfo info)
    {
        Calls.Add((method, args, info));
        journal.Add($"call {method} on {Name} from {info.Sender.NickName}");
    }

    public void WriteStream(ViewStreamWriter stream)
    {
        foreach (var value in StreamValues)
        {
            stream.Write(value);
        }
    }

    public void ReadStream(ViewStreamReader stream)
    {
        // Count sizes the array and Read is called once for each value, so the values keep the
        // order in which they were written.
        var values = new object?[stream.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = stream.Read();
        }

        // Adds no journal line, so an empty journal does not show that no stream was read.
        StreamUpdates.Add((stream.Sender, stream.Tick, values));
    }

    public void OnNetworkDestroyed()
    {
        Destroyed = true;
        journal.Add($"destroyed {Name}");
    }
}
