/*
 * Runs a RoomClient without a game world. The peer is its client's callback target and object
 * factory, so room events land in Journal, property changes in PropertyChanges and created objects
 * in Objects. PumpUntil drives a group of peers by dispatching and sending for each in turn until
 * a condition holds.
 */
using System.Diagnostics;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;

namespace Gridblast.Servers.Tests.Support;

/// <summary>A real <see cref="RoomClient"/> on the network transport, with a journal of its callbacks and objects.</summary>
internal sealed class NetworkPeer : IRoomCallbacks, INetworkObjectFactory
{
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(15);

    public NetworkPeer(string nickName, RelayAddress relay, TestLog log)
    {
        Client = new RoomClient(new NetworkRoomTransport(relay, log), log) { NickName = nickName, ObjectFactory = this };
        Client.AddCallbackTarget(this);
        // Property initialisers have already run, so Journal exists here and is shared with the
        // scene object.
        Scene = new PeerObject("scene", Journal);
        SceneView = Client.RegisterSceneView(1, Scene);
    }

    public RoomClient Client { get; }

    public PeerObject Scene { get; }

    public NetworkView SceneView { get; }

    public List<string> Journal { get; } = [];

    public Dictionary<int, PeerObject> Objects { get; } = [];

    public List<IReadOnlyDictionary<string, object?>> PropertyChanges { get; } = [];

    /// <summary>Pumps the peers like frames until the condition holds; fails with the wait's name and the log after the limit.</summary>
    public static void PumpUntil(IEnumerable<NetworkPeer> peers, Func<bool> condition, string what, TestLog log)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < WaitLimit)
        {
            foreach (var peer in peers)
            {
                // Dispatching comes before sending, so that what a callback queues can go out in
                // the same round.
                peer.Client.DispatchIncoming();
                peer.Client.SendOutgoing();
            }

            Thread.Sleep(5);
        }

        // The condition is checked again after the loop, so one that comes true in the last round
        // passes even though the time is up. It runs many times and should therefore change
        // nothing.
        Assert.True(condition(), $"Gave up after {WaitLimit.TotalSeconds} s waiting for {what}. Log:{Environment.NewLine}{log}");
    }

    public INetworkViewTarget? Create(NetworkView view)
    {
        var created = new PeerObject($"{view.TemplatePath}#{view.ViewId}", Journal);
        // Entries are not removed when an object is destroyed; the "destroyed" line in Journal
        // tells that. A repeated view id replaces the earlier entry.
        Objects[view.ViewId] = created;
        return created;
    }

    public void OnConnectedToMaster() => Journal.Add("connected to master");

    public void OnDisconnected(DisconnectCause cause) => Journal.Add($"disconnected {cause}");

    public void OnJoinedRoom() => Journal.Add("joined room");

    public void OnPlayerEnteredRoom(RoomPlayer player) => Journal.Add($"player entered {player.NickName}");

    public void OnPlayerLeftRoom(RoomPlayer player) => Journal.Add($"player left {player.NickName}");

    /// <summary>
    /// Only the changes are kept, without the player and without a Journal line.
    /// </summary>
    public void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changes) => PropertyChanges.Add(changes);

    public void OnMasterClientSwitched(RoomPlayer newMaster) => Journal.Add($"master switched to {newMaster.NickName}");
}
