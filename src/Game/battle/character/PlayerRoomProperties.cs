using System.Globalization;
using Gridblast.Platform.Rooms;

namespace Gridblast.Battle;

/// <summary>
/// The per-player custom properties of the room that the battle reads and writes, with typed reads (a missing
/// key or a value of another type reads as 0, false or ""). Every write publishes only the keys it changes, so a
/// write can never carry an old copy of another key back over a newer value.
/// </summary>
public static class PlayerRoomProperties
{
    public const string COIN = "coin";
    public const string POINT = "point";
    public const string ATTACK_COUNT = "attackCount";
    public const string DID_INIT_GAME = "did_init_game";
    public const string CAN_PLAY = "can_play";
    public const string RANKING = "ranking";
    public const string TAG = "tag";
    public const string TIMER = "timer";
    public const string MASTER_USER_ID = "master_user_id";
    public const string MAP_SETTING_INDEX = "map_setting_index";
    public const string IS_BOMB_TIME = "is_bomb_time";
    public const string ID = "id";
    public const string USER_ID = "user_id";
    public const string NFT_TOKEN = "nft_token";
    public const string NFT_PROVIDER_ID = "nft_provider_id";
    public const string NFT_CONTRACT_ADDRESS = "nft_contract_address";
    public const string AVATAR_ID = "avatar_id";

    /// <summary>
    /// A knock-out credited to the table's player: "kill_" + the victim's view id, written once by the victim's
    /// owner. Only the credited player's own client turns it into points, so its score keys have one writer.
    /// </summary>
    public const string KILL_CREDIT_PREFIX = "kill_";

    /// <summary>The six score and progress keys that start every room at 0.</summary>
    public static readonly IReadOnlyList<string> ZeroKeys = [COIN, POINT, ATTACK_COUNT, DID_INIT_GAME, CAN_PLAY, RANKING];

    public static int GetInt(RoomPlayer? player, string key) =>
        player is not null && player.CustomProperties.TryGetValue(key, out var value) && value is int number ? number : 0;

    public static bool Has(RoomPlayer? player, string key) => player is not null && player.CustomProperties.ContainsKey(key);

    public static bool GetBool(RoomPlayer? player, string key) =>
        player is not null && player.CustomProperties.TryGetValue(key, out var value) && value is true;

    public static string GetString(RoomPlayer? player, string key) =>
        player is not null && player.CustomProperties.TryGetValue(key, out var value) && value is string text ? text : "";

    public static string KillCreditKey(int victimViewId) => KILL_CREDIT_PREFIX + victimViewId.ToString(CultureInfo.InvariantCulture);

    public static bool IsKillCredit(string key) => key.StartsWith(KILL_CREDIT_PREFIX, StringComparison.Ordinal);

    /// <summary>Publishes one key of a player's table.</summary>
    public static bool Set(RoomClient client, RoomPlayer player, string key, object value) =>
        client.SetPlayerProperties(player, new Dictionary<string, object?> { [key] = value });

    /// <summary>Publishes exactly the given keys of a player's table.</summary>
    public static bool Set(RoomClient client, RoomPlayer player, params (string Key, object Value)[] changes)
    {
        var table = new Dictionary<string, object?>(changes.Length, StringComparer.Ordinal);
        foreach (var (key, value) in changes)
        {
            table[key] = value;
        }
        return client.SetPlayerProperties(player, table);
    }
}
