using Gridblast.Battle;
using Gridblast.Core.Util;
using Gridblast.Net;
using Gridblast.Platform.Rooms;

namespace Gridblast.Lobby;

/// <summary>
/// The lobby's part of the per-player room properties: the master writes the room's common keys into itself and
/// into each newcomer, and every player publishes its own keys. A write publishes exactly the keys it sets.
/// </summary>
public sealed partial class MatchingUIController
{
    /// <summary>The master's table on joining: the own keys, then the common keys without the timer.</summary>
    private void SetMasterProperties(RoomClient client)
    {
        if (client.LocalPlayer is not { } self)
        {
            return;
        }
        var keys = OwnKeys(client);
        keys.Add((PlayerRoomProperties.MASTER_USER_ID, UserId()));
        keys.Add((PlayerRoomProperties.TAG, room_tag));
        keys.Add((PlayerRoomProperties.MAP_SETTING_INDEX, MapSettingIndex()));
        keys.Add((PlayerRoomProperties.IS_BOMB_TIME, is_bomb_time));
        PlayerRoomProperties.Set(client, self, [.. keys]);
    }

    /// <summary>The common keys the master writes into another player; a friend room's count-down is 0.</summary>
    private void SetOtherPlayersProperties(RoomClient client, RoomPlayer player)
    {
        var keys = new List<(string, object)>
        {
            (PlayerRoomProperties.TAG, room_tag),
            (PlayerRoomProperties.TIMER, IsFriendMode ? 0f : timer),
        };
        keys.AddRange(ZeroKeys());
        keys.Add((PlayerRoomProperties.MASTER_USER_ID, UserId()));
        keys.Add((PlayerRoomProperties.MAP_SETTING_INDEX, MapSettingIndex()));
        keys.Add((PlayerRoomProperties.IS_BOMB_TIME, is_bomb_time));
        PlayerRoomProperties.Set(client, player, [.. keys]);
    }

    private void SetOwnProperties(RoomClient client)
    {
        if (client.LocalPlayer is { } self)
        {
            PlayerRoomProperties.Set(client, self, [.. OwnKeys(client)]);
        }
    }

    /// <summary>The six zero keys and the player's own identity and avatar.</summary>
    private static List<(string, object)> OwnKeys(RoomClient client)
    {
        var net = Singleton<NetManager>.Instance;
        var user = IsAlive(net) ? net.user : null;
        var keys = ZeroKeys();
        keys.Add((PlayerRoomProperties.ID, ChatManager.GetMyId()));
        keys.Add((PlayerRoomProperties.USER_ID, user?.user_id ?? 0));
        keys.Add((PlayerRoomProperties.NFT_TOKEN, user?.nft_token_id ?? 0));
        keys.Add((PlayerRoomProperties.NFT_PROVIDER_ID, user?.nft_provider_id ?? 0));
        keys.Add((PlayerRoomProperties.NFT_CONTRACT_ADDRESS, user?.nft_contract_address ?? ""));
        keys.Add((PlayerRoomProperties.AVATAR_ID, user?.avatar_id ?? User.DEFAULT_AVATER_ITEM_ID));
        return keys;
    }

    private static List<(string, object)> ZeroKeys() => [.. PlayerRoomProperties.ZeroKeys.Select(key => (key, (object)0))];

    private static int UserId()
    {
        var net = Singleton<NetManager>.Instance;
        return IsAlive(net) && net.user is { } user ? user.user_id : 0;
    }

    private static int MapSettingIndex()
    {
        var map = Singleton<MapManager>.Instance;
        return IsAlive(map) ? map.CurrentMapSettingIndex : 0;
    }
}
