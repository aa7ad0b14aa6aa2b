using System.Numerics;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Battle;

/// <summary>
/// The arena's remote calls, sent to every client (the sender included, at once) through the networked view on
/// this object. Receivers obey "InitMap", "PoseItem" and "SyncShrink" only from the current master. A bomb is
/// obeyed with its sender's own user id from a member whose living character stands near its cell, or with none
/// from the master (computer players); a kick and a pick-up from the master (its computer players) or from a
/// member whose living character stands near the bomb or the item. "Near" is within
/// <see cref="SENDER_REACH_CELLS"/> cells of the character's last received position, as a copy trails its owner
/// by a stream update or two. Cells, radius and skin ids are checked where the call lands. Outside a room (a
/// single client) every event runs here directly and this client is its own master.
/// </summary>
public sealed partial class MapManager
{
    /// <summary>How many cells from a bomb or an item a sender's character may stand, by its copy here.</summary>
    public const int SENDER_REACH_CELLS = 2;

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
        var ownerAllowed = user_id is not null &&
                           (user_id == "" ? info.Sender.IsMasterClient : user_id == info.Sender.UserId && PlaysNear(info.Sender, new Vector2(x, y)));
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
    private void MoveBomb(Vector2 from_idx, Vector2 to_idx, int direction, RemoteCallInfo info)
    {
        if (FromMasterOrNear(nameof(MoveBomb), info, from_idx))
        {
            MoveBomb(from_idx, to_idx, direction);
        }
    }

    [RemoteCall]
    private void PoseItem(Vector2 from_idx, string[] to_infos, RemoteCallInfo info)
    {
        if (FromMaster(nameof(PoseItem), info) && HasArrays(nameof(PoseItem), to_infos))
        {
            PoseItem(from_idx, to_infos);
        }
    }

    [RemoteCall]
    private void AnimGetItem(Vector2 idx, RemoteCallInfo info)
    {
        if (FromMasterOrNear(nameof(AnimGetItem), info, idx))
        {
            AnimGetItem(idx);
        }
    }

    [RemoteCall]
    private void SyncShrink(Dictionary<int, long> in_nextShrinkDateTimes, RemoteCallInfo info)
    {
        if (FromMaster(nameof(SyncShrink), info) && in_nextShrinkDateTimes is not null)
        {
            SyncShrink(in_nextShrinkDateTimes);
        }
    }

    private bool FromMasterOrNear(string method, RemoteCallInfo info, Vector2 cell)
    {
        if (info.Sender.IsMasterClient || PlaysNear(info.Sender, cell))
        {
            return true;
        }
        Log.Warning($"MapManager: dropped \"{method}\" for {cell} from {info.Sender}, whose character is not there");
        return false;
    }

    /// <summary>Whether the member plays a living character standing within reach of the cell.</summary>
    private bool PlaysNear(RoomPlayer member, Vector2 cell)
    {
        foreach (var character in World.FindAllActive<PlayerController>())
        {
            if (character.dead || character.isAI || character.Owner is not { } owner || owner.ActorNumber != member.ActorNumber)
            {
                continue;
            }
            if (Within(character.Transform.Position) || (character.controlType == PlayerController.CONTROL_TYPE.NETWORK && Within(character.networkPosition)))
            {
                return true;
            }
        }
        return false;

        bool Within(Vector3 position)
        {
            var at = PositionToIndex(position);
            return Math.Abs(at.X - cell.X) <= SENDER_REACH_CELLS && Math.Abs(at.Y - cell.Y) <= SENDER_REACH_CELLS;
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
