/*
 * Records the calls, stream updates and destruction that reach one networked object, and writes
 * StreamValues whenever it is asked for a stream. The journal comes from the NetworkPeer, so
 * destruction lines stand in order among its room events.
 */
using Gridblast.Platform.Rooms;

namespace Gridblast.Servers.Tests.Support;

/// <summary>A networked object of a <see cref="NetworkPeer"/> that keeps what reached it.</summary>
internal sealed class PeerObject(string name, List<string> journal) : INetworkViewTarget
{
    public NetworkView? View { get; private set; }

    public object?[] StreamValues { get; set; } = [];

    public List<(string Method, object?[] Args, RemoteCallInfo Info)> Calls { get; } = [];

    public List<(uint Tick, object?[] Values)> StreamUpdates { get; } = [];

    public void OnNetworkCreated(NetworkView view) => View = view;

    public void OnRemoteCall(string method, object?[] args, RemoteCallInfo info) => Calls.Add((method, args, info));

    public void WriteStream(ViewStreamWriter stream)
    {
        foreach (var value in StreamValues)
        {
            stream.Write(value);
        }
    }

    public void ReadStream(ViewStreamReader stream)
    {
        // The stream's own count sizes the array, so writer and reader need not agree on a length.
        var values = new object?[stream.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = stream.Read();
        }

        StreamUpdates.Add((stream.Tick, values));
    }

    public void OnNetworkDestroyed() => journal.Add($"destroyed {name}");
}
