using System.Numerics;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Battle;

/// <summary>
/// The arena's remote calls, sent to every client (the sender included, at once) through the networked view on
/// this object. Receivers obey "InitMap", "PoseItem" and "SyncShrink" only from the current master and a bomb
/// only with its sender's own user id (or none, from the master, for computer players); cells, radius and skin ids
/// are checked where the call lands. Outside a room (a single client) every event runs here directly and this
/// client is its own master.
/// </summary>
public sealed partial class MapManager
{
    [NonSerialized]
    public NetworkObject? netView;

    private bool publishedCanPlay;

    /// <summary>Whether this client draws the arena and the items and broadcasts the border schedule.</summary>
    public bool IsMaster => Rooms is not { InRoom: true } client || client.IsMasterClient;

    private RoomClient? Rooms
    {
        get
        {
            var service = RoomService.For(World);
            return IsAlive(service) ? service.Client : null;
        }
    }

    protected override void Start() => netView = GetComponent<NetworkObject>();

    private void SendInitMap(Vector2[] crates, Vector2[] rocks, Vector2[] bigRocks) =>
        netView.CallAllOrApply(nameof(InitMap), () => InitMap(crates, rocks, bigRocks), crates, rocks, bigRocks);

    private void SendPoseBomb(int x, int y, int radius, string userId, int bombId, int explosionId) =>
        netView.CallAllOrApply(nameof(PoseBomb), () => PoseBomb(x, y, radius, userId, bombId, explosionId),
            x, y, radius, userId, bombId, explosionId);

    private void SendMoveBomb(Vector2 from, Vector2 to, int direction) =>
        netView.CallAllOrApply(nameof(MoveBomb), () => MoveBomb(from, to, direction), from, to, direction);

    private void SendPoseItem(Vector2 from, string[] texts) =>
        netView.CallAllOrApply(nameof(PoseItem), () => PoseItem(from, texts), from, texts);

    private void SendAnimGetItem(Vector2 cell) => netView.CallAllOrApply(nameof(AnimGetItem), () => AnimGetItem(cell), cell);

    private void SendSyncShrink(Dictionary<int, long> schedule) =>
        netView.CallAllOrApply(nameof(SyncShrink), () => SyncShrink(schedule), schedule);

    /// <summary>Tells the room, once per arena, that this client has built the arena's objects.</summary>
    private void PublishCanPlay()
    {
        if (publishedCanPlay || Rooms is not { InRoom: true, LocalPlayer: { } local } client)
        {
            return;
        }
        publishedCanPlay = PlayerRoomProperties.Set(client, local, PlayerRoomProperties.CAN_PLAY, 1);
    }

    [RemoteCall]
    private void InitMap(Vector2[] crates, Vector2[] rocks, Vector2[] bigRocks, RemoteCallInfo info)
    {
        if (FromMaster(nameof(InitMap), info) && HasArrays(nameof(InitMap), crates, rocks, bigRocks))
        {
            InitMap(crates, rocks, bigRocks);
        }
    }

    [RemoteCall]
    private void PoseBomb(int x, int y, int radius, string user_id, int bomb_id, int explosion_id, RemoteCallInfo info)
    {
        var ownerAllowed = user_id is not null && (user_id == info.Sender.UserId || (user_id == "" && info.Sender.IsMasterClient));
        var radiusAllowed = radius >= 1 && radius <= Math.Max(blockWidth, blockHeight);
        var skinAllowed = explosion_id >= 0 && explosion_id < explosions.Length;
        if (!ownerAllowed || !radiusAllowed || !skinAllowed)
        {
            Log.Warning($"MapManager: dropped {nameof(PoseBomb)} from {info.Sender} (owner \"{user_id}\", radius {radius}, explosion {explosion_id})");
            return;
        }
        PoseBomb(x, y, radius, user_id!, bomb_id, explosion_id);
    }

    [RemoteCall]
    private void MoveBomb(Vector2 from_idx, Vector2 to_idx, int direction, RemoteCallInfo info) => MoveBomb(from_idx, to_idx, direction);

    [RemoteCall]
    private void PoseItem(Vector2 from_idx, string[] to_infos, RemoteCallInfo info)
    {
        if (FromMaster(nameof(PoseItem), info) && HasArrays(nameof(PoseItem), to_infos))
        {
            PoseItem(from_idx, to_infos);
        }
    }

    [RemoteCall]
    private void AnimGetItem(Vector2 idx, RemoteCallInfo info) => AnimGetItem(idx);

    [RemoteCall]
    private void SyncShrink(Dictionary<int, long> in_nextShrinkDateTimes, RemoteCallInfo info)
    {
        if (FromMaster(nameof(SyncShrink), info) && in_nextShrinkDateTimes is not null)
        {
            SyncShrink(in_nextShrinkDateTimes);
        }
    }

    private static bool FromMaster(string method, RemoteCallInfo info)
    {
        if (info.Sender.IsMasterClient)
        {
            return true;
        }
        Log.Warning($"MapManager: dropped \"{method}\" from {info.Sender}, who is not the master client");
        return false;
    }

    private static bool HasArrays(string method, params object?[] arrays)
    {
        if (Array.TrueForAll(arrays, array => array is not null))
        {
            return true;
        }
        Log.Warning($"MapManager: dropped \"{method}\" with a missing list");
        return false;
    }
}
