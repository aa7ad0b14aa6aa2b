using System.Globalization;
using Gridblast.Ads;
using Gridblast.App;
using Gridblast.Core;
using Gridblast.Core.Util;
using Gridblast.Net;
using Gridblast.Platform.Rooms;

namespace Gridblast.Lobby;

/// <summary>Connecting, joining or creating the room, and the room service's callbacks while the page is active.</summary>
public sealed partial class MatchingUIController : IRoomCallbacks
{
    /// <summary>How long the connection survives while the application is in the background, once in a room.</summary>
    public static readonly TimeSpan KEEP_ALIVE_IN_BACKGROUND = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Connects with the room service version; a friend room's number is appended to it, so friend rooms meet
    /// neither normal matching nor each other. A client still connected joins a random room at once.
    /// </summary>
    public void Connect()
    {
        isConnecting = true;
        var client = Client();
        if (client is null)
        {
            return;
        }
        // A way back that ended the connection itself stopped listening; the page listens again when it connects.
        client.AddCallbackTarget(this);
        var net = Singleton<NetManager>.Instance;
        if (IsAlive(net) && net.user is { } user)
        {
            client.NickName = user.nickname;
        }
        var version = GameVersion.GetRoomServiceVersion + (IsFriendMode ? friend_battle_room_number : "");
        var game = Singleton<GameManager>.Instance;
        var privateRoom = IsAlive(game) && game.privateroom;
        if (!privateRoom && client.IsConnected)
        {
            client.JoinRandomRoom();
        }
        else
        {
            client.Connect(version);
        }
    }

    /// <summary>The maximum players of a created room: the parameter's low 8 bits (255 when it is missing), at most 100.</summary>
    public static byte MaxPlayersPerRoom(int parameter)
    {
        var players = unchecked((byte)parameter);
        return players == 0 ? (byte)ROOM_PLAYER_LIMIT : Math.Min(players, (byte)ROOM_PLAYER_LIMIT);
    }

    public void OnConnectedToMaster()
    {
        if (isConnecting && Acting())
        {
            Client()?.JoinRandomRoom();
        }
    }

    public void OnJoinRandomFailed(RoomErrorCode code, string message)
    {
        if (!Acting())
        {
            return;
        }
        if (matching_mode == MATCHING_MODE.FRIEND_BATTLE_PLAYER)
        {
            OnBackBtnPressed();
            ShowHostErrorPopup();
            return;
        }
        var net = Singleton<NetManager>.Instance;
        var parameter = IsAlive(net) ? net.GetParamVal("MAX_PLAYERS_PER_ROOM") : -1;
        Client()?.CreateRoom(null, new RoomOptions { MaxPlayers = MaxPlayersPerRoom(parameter) });
    }

    public void OnJoinedRoom()
    {
        var client = Client();
        if (client is null || !Acting())
        {
            return;
        }
        client.KeepAliveInBackground = KEEP_ALIVE_IN_BACKGROUND;
        if (IsAlive(battleChat))
        {
            battleChat.OnChangeRoom();
        }
        var voice = Singleton<VoiceChatManager>.Instance;
        if (IsAlive(voice))
        {
            voice.InstantiateVoiceObject();
        }
        if (client.IsMasterClient && !IsFriendMode)
        {
            StartCountDown();
        }
        if (!IsFriendMode)
        {
            RequestStartBattle();
        }
        if (client.IsMasterClient)
        {
            room_tag = World.Random.Range(1000, 10000);
            SetMasterProperties(client);
        }
        SetBackInteractable(true);
        OfferWallHelper.TrackEvent("Roomwire", "OnJoinedRoom", "", "");
        if (IsFriendMode)
        {
            var role = matching_mode == MATCHING_MODE.FRIEND_BATTLE_ROOM_OWNER ? "owner" : "member";
            OfferWallHelper.TrackEvent("FriendBattle", "Join", role, friend_battle_room_number);
        }
        if (UpdateRoomMembers() && IsAlive(playerNum))
        {
            playerNum.Text = Format(Text("Game_Lobby_MatchStart_Participants_Num"), "<size=80>" + client.PlayerList.Count + "</size>");
        }
    }

    public void OnPlayerEnteredRoom(RoomPlayer player)
    {
        var client = Client();
        if (client is { IsMasterClient: true } && Acting())
        {
            SetOtherPlayersProperties(client, player);
        }
    }

    /// <summary>
    /// A newcomer takes the master's count-down, map setting and bomb time once, from the master's write into its
    /// own table, builds the arena of that setting and publishes its own keys.
    /// </summary>
    public void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        var client = Client();
        if (client is null || client.IsMasterClient || !player.IsLocal || timer != -1f || !Acting())
        {
            return;
        }
        if (changes.TryGetValue(Battle.PlayerRoomProperties.TIMER, out var sent) && sent is float masterTimer)
        {
            timer = masterTimer;
            current_disp_time = MathF.Ceiling(timer);
        }
        var mapIndex = changes.TryGetValue(Battle.PlayerRoomProperties.MAP_SETTING_INDEX, out var index) && index is int setting ? setting : 0;
        if (changes.TryGetValue(Battle.PlayerRoomProperties.IS_BOMB_TIME, out var bomb) && bomb is bool bombTime)
        {
            is_bomb_time = bombTime;
        }
        if (IsFriendMode)
        {
            timer = 0f;
        }
        if (is_bomb_time)
        {
            timeout_checker = timer + TIMEOUT_DURATION;
        }
        UpdateUI(is_bomb_time);
        var menu = Menu();
        if (IsAlive(menu))
        {
            menu.CheckBackgroundToNormalBattle(true, is_bomb_time);
        }
        var map = Singleton<Battle.MapManager>.Instance;
        if (IsAlive(map))
        {
            map.CreateMap(mapIndex);
        }
        SetOwnProperties(client);
    }

    /// <summary>
    /// A friend room without its owner is over for everyone. In normal matching a client that becomes master
    /// without a count-down of its own starts one and hands it, with the room's tag, to everyone else.
    /// </summary>
    public void OnMasterClientSwitched(RoomPlayer newMaster)
    {
        var client = Client();
        if (client is null || !Acting())
        {
            return;
        }
        if (IsFriendMode)
        {
            OnBackBtnPressed();
            ShowHostErrorPopup();
            return;
        }
        if (!client.IsMasterClient || timer != -1f)
        {
            return;
        }
        StartCountDown();
        if (room_tag == 0)
        {
            room_tag = RoomTag(client);
        }
        foreach (var other in client.PlayerList)
        {
            if (!other.IsLocal)
            {
                SetOtherPlayersProperties(client, other);
            }
        }
    }

    public void OnDisconnected(DisconnectCause cause)
    {
        if (!Acting())
        {
            return;
        }
        if (cause == DisconnectCause.ClientDisconnect)
        {
            Return();
            return;
        }
        if (IsFriendMode)
        {
            timeout_checker = 1f;
        }
        ShowReturnPopup("Popup_Roomwire_Error_Title", "Popup_Roomwire_Error_Desc");
    }

    public void OnCreateRoomFailed(RoomErrorCode code, string message)
    {
        if (!Acting())
        {
            return;
        }
        ShowLeavingReturnPopup("Popup_Roomwire_Creare_Room_Feiled_Title", "Popup_Roomwire_Creare_Room_Feiled_Message");
        OfferWallHelper.TrackEvent("Roomwire", "OnCreateRoomFailed", "", "");
    }

    public void OnJoinRoomFailed(RoomErrorCode code, string message)
    {
        if (!Acting())
        {
            return;
        }
        ShowLeavingReturnPopup("Popup_Roomwire_JoinRoomFailed_Title", "Popup_Roomwire_JoinRoomFailed_Desc");
        OfferWallHelper.TrackEvent("Roomwire", "OnJoinRoomFailed", ((int)code).ToString(CultureInfo.InvariantCulture), message);
    }

    /// <summary>
    /// The tag of a room whose first master has gone: it wrote the tag into everyone, so the tag of this client, else
    /// of any player, is the room's; a room where nobody holds one gets a new one, never 0.
    /// </summary>
    private int RoomTag(RoomClient client)
    {
        foreach (var player in client.PlayerList.OrderBy(player => !player.IsLocal))
        {
            var tag = Battle.PlayerRoomProperties.GetInt(player, Battle.PlayerRoomProperties.TAG);
            if (tag != 0)
            {
                return tag;
            }
        }
        return World.Random.Range(1000, 10000);
    }

    /// <summary>Reports the start of a normal battle to the game server; the answer is not needed here.</summary>
    private static void RequestStartBattle()
    {
        var net = Singleton<NetManager>.Instance;
        if (!IsAlive(net) || net.user is not { } user)
        {
            return;
        }
        var request = new ConnectionRequest(CONNECTION_TYPE.START_BATTLE, true);
        request.AddField("avatar_id", user.avatar_id);
        request.AddField("nft_token_id", user.nft_token_id);
        request.AddField("nft_provider_id", user.nft_provider_id);
        request.AddField("nft_contract_address", user.nft_contract_address);
        request.AddField("bomb_id", user.bomb_id);
        request.AddField("explosion_id", user.explosion_id);
        net.RequestConnection(request, false);
    }

    /// <summary>
    /// The lobby acts only while the menu is the state and no other is requested: once "StartGame" has arrived the
    /// battle owns the room.
    /// </summary>
    private static bool Acting()
    {
        var game = Singleton<GameManager>.Instance;
        return IsAlive(game) && game.CurrentState == GameManager.GAME_STATE.MENU && game.StatePhase != GameManager.STATE_PHASE.EXIT;
    }

    private RoomClient? Client()
    {
        var rooms = RoomService.For(World);
        return IsAlive(rooms) ? rooms.Client : null;
    }
}
