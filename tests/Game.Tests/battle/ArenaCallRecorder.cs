/*
 * Logs remote calls for tests to read back: each handler appends one entry to its own list, in
 * order of arrival, with the nickname taken from the call info. ArenaClient adds it to the
 * manager's own object in the fixture's configure step, before the arena is built.
 */
using System.Numerics;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Game.Tests.Battle;

/// <summary>Sits beside the arena manager and records the arena's remote calls as they arrive, with their senders.</summary>
internal sealed class ArenaCallRecorder : Behaviour
{
    public List<(Vector2[] Crates, Vector2[] Rocks, Vector2[] BigRocks, string Sender)> InitMaps { get; } = [];

    public List<(Vector2 From, string[] Texts, string Sender)> PoseItems { get; } = [];

    public List<(Dictionary<int, long> Schedule, string Sender)> SyncShrinks { get; } = [];

    public List<(int X, int Y, string Owner, string Sender)> PoseBombs { get; } = [];

    [RemoteCall]
    private void InitMap(Vector2[] crates, Vector2[] rocks, Vector2[] bigRocks, RemoteCallInfo info) =>
        InitMaps.Add((crates, rocks, bigRocks, info.Sender.NickName));

    [RemoteCall]
    private void PoseItem(Vector2 from_idx, string[] to_infos, RemoteCallInfo info) => PoseItems.Add((from_idx, to_infos, info.Sender.NickName));

    /// <summary>
    /// The schedule is copied into a new dictionary, so an entry keeps the values it arrived with
    /// even if the received one changes later.
    /// </summary>
    [RemoteCall]
    private void SyncShrink(Dictionary<int, long> schedule, RemoteCallInfo info) =>
        SyncShrinks.Add((new Dictionary<int, long>(schedule), info.Sender.NickName));

    [RemoteCall]
    private void PoseBomb(int x, int y, int radius, string user_id, int bomb_id, int explosion_id, RemoteCallInfo info) =>
        PoseBombs.Add((x, y, user_id, info.Sender.NickName));
}
