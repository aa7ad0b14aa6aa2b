using System.Numerics;

namespace Gridblast.Battle;

/// <summary>
/// The arena's events that every client must see. Without a room (a single client) each runs here at once and
/// this client is its own master.
/// </summary>
public sealed partial class MapManager
{
    /// <summary>Whether this client draws the arena and the items and broadcasts the border schedule.</summary>
    public bool IsMaster => true;

    private void SendInitMap(Vector2[] crates, Vector2[] rocks, Vector2[] bigRocks) => InitMap(crates, rocks, bigRocks);

    private void SendPoseBomb(int x, int y, int radius, string userId, int bombId, int explosionId) =>
        PoseBomb(x, y, radius, userId, bombId, explosionId);

    private void SendMoveBomb(Vector2 from, Vector2 to, int direction) => MoveBomb(from, to, direction);

    private void SendPoseItem(Vector2 from, string[] texts) => PoseItem(from, texts);

    private void SendAnimGetItem(Vector2 cell) => AnimGetItem(cell);

    private void SendSyncShrink(Dictionary<int, long> schedule) => SyncShrink(schedule);

    private void PublishCanPlay()
    {
    }
}
