using System.Globalization;
using Gridblast.Platform.Rooms;

namespace Gridblast.Battle;

/// <summary>
/// Who may write which key of a player's room table. The relay stamps the writer of every write and every client
/// applies this one rule to it, so a key a member had no right to write never reaches any client's cache:
/// <list type="bullet">
/// <item>the scores and the progress keys ("coin", "point", "attackCount", "did_init_game", "can_play", "ranking"):
/// the table's own client; the master only the 0 every room starts with (into itself and each newcomer);</item>
/// <item>the room's common keys ("tag", "timer", "master_user_id", "map_setting_index", "is_bomb_time"): the master only;</item>
/// <item>a knock-out credit "kill_" + view id: only the controller of that view (its owner, or the master for a
/// computer player), with the view id as its value, and never into the table of the dead character's owner;</item>
/// <item>every other key ("id", "user_id", the NFT keys, "avatar_id", and keys the game does not know): the table's own client.</item>
/// </list>
/// </summary>
public static class PropertyWriters
{
    /// <summary>What the rule needs to know of a write, besides its key and value.</summary>
    public readonly record struct Writer(bool OwnsTable, bool IsMaster, bool ControlsKilledView, bool KilledViewIsRoomOwned);

    private static readonly HashSet<string> ScoreKeys = new(PlayerRoomProperties.ZeroKeys, StringComparer.Ordinal);

    private static readonly HashSet<string> MasterKeys = new(StringComparer.Ordinal)
    {
        PlayerRoomProperties.TAG, PlayerRoomProperties.TIMER, PlayerRoomProperties.MASTER_USER_ID,
        PlayerRoomProperties.MAP_SETTING_INDEX, PlayerRoomProperties.IS_BOMB_TIME,
    };

    /// <summary>The rule for one key of one write.</summary>
    public static bool MayWrite(string key, object? value, Writer writer)
    {
        if (ScoreKeys.Contains(key))
        {
            return writer.OwnsTable || (writer.IsMaster && value is 0);
        }
        if (MasterKeys.Contains(key))
        {
            return writer.IsMaster;
        }
        if (PlayerRoomProperties.IsKillCredit(key))
        {
            return KillCreditView(key) is { } viewId && value is int credited && credited == viewId &&
                   writer.ControlsKilledView && !(writer.OwnsTable && !writer.KilledViewIsRoomOwned);
        }
        return writer.OwnsTable;
    }

    /// <summary>The rule as the room client applies it, looking up the credited view among this client's views.</summary>
    public static Func<RoomPlayer, RoomPlayer, string, object?, bool> For(RoomClient client) => (table, writer, key, value) =>
    {
        var controls = false;
        var roomOwned = false;
        if (PlayerRoomProperties.IsKillCredit(key) && KillCreditView(key) is { } viewId && client.FindView(viewId) is { IsSceneView: false } view)
        {
            roomOwned = view.IsRoomOwned;
            controls = roomOwned ? writer == client.CurrentRoom?.MasterClient : view.Owner == writer;
        }
        return MayWrite(key, value, new Writer(table == writer, writer == client.CurrentRoom?.MasterClient, controls, roomOwned));
    };

    /// <summary>The view id a credit key names, or null when the rest of the key is no plain number.</summary>
    public static int? KillCreditView(string key) =>
        int.TryParse(key.AsSpan(PlayerRoomProperties.KILL_CREDIT_PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            ? id
            : null;
}
