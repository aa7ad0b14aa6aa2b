using System.Globalization;
using Gridblast.App;
using Gridblast.Core;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;

namespace Gridblast.Battle;

/// <summary>
/// A development start of a normal battle without the lobby. Once the title screen is up it connects, joins a
/// random room or creates one (or, with <see cref="roomName"/>, joins the room of that name and creates it when
/// it does not exist yet), tells the game server that a normal battle starts, and does the lobby's property
/// set-up: the master draws the arena's map setting and writes the common keys into itself and every newcomer; everybody builds the arena of the master's setting and
/// publishes its own keys. The master then closes the room and sends "StartGame": at once when playing alone,
/// otherwise as soon as another player is ready (or <see cref="expectedPlayers"/> are), or after
/// <see cref="waitForOthersSeconds"/> of real time, counted on <see cref="waitClock"/>. When no battle can be had
/// (no room, or the connection ended before the final ranking) <see cref="Failure"/> says why.
/// </summary>
public sealed class QuickBattle : Behaviour, IRoomCallbacks
{
    public const byte MAX_PLAYERS = 100;

    public string nickName = "Player";

    /// <summary>0 starts as soon as this client is in a room as its master.</summary>
    public float waitForOthersSeconds;

    /// <summary>The room to meet in; empty for any open room (or a new one).</summary>
    public string roomName = "";

    /// <summary>With <see cref="roomName"/>: the room holds this many players and starts once all are ready; 0 starts with two.</summary>
    public int expectedPlayers;

    /// <summary>The clock of the wait for others: real time, also when the frames run on a virtual clock.</summary>
    public TimeProvider waitClock = TimeProvider.System;

    // A join by name and a creation by name may each lose a race (the room was made, or emptied, meanwhile).
    private const int MaxRoomAttempts = 10;

    private Step step = Step.WaitingForTitle;
    private long waitStarted;
    private bool arenaBuilt;
    private int roomAttempts;

    private enum Step
    {
        WaitingForTitle,
        Connecting,
        InRoom,
        Started,
        Finished,
        Failed,
    }

    /// <summary>The battle this start began has ended and its final ranking is known.</summary>
    public bool Finished => step == Step.Finished;

    /// <summary>Why no battle was played to its end, or null while it runs or once it has ended.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// The final ranking, one line per character in rank order: the rank the battle decided (100 for a player who
    /// left) and the name; shared ranks (a draw) in name order, so every client prints the same lines.
    /// </summary>
    public IReadOnlyList<string> RankingLines()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager == null)
        {
            return [];
        }
        var ranked = manager.rankingList
            .Select(row => (Rank: manager.lastUserRanking.GetValueOrDefault(row.view_id, GameManager.LEFT_RANKING), row.nickname))
            .OrderBy(line => line.Rank)
            .ThenBy(line => line.nickname, StringComparer.Ordinal);
        return [.. ranked.Select(line => line.Rank.ToString(CultureInfo.InvariantCulture) + " " + line.nickname)];
    }

    public void OnConnectedToMaster()
    {
        if (step != Step.Connecting)
        {
            return;
        }
        if (roomName.Length > 0)
        {
            Client.JoinRoom(roomName);
        }
        else
        {
            Client.JoinRandomRoom();
        }
    }

    public void OnJoinRandomFailed(RoomErrorCode code, string message) =>
        Client.CreateRoom(null, new RoomOptions { MaxPlayers = MAX_PLAYERS });

    /// <summary>A named room that does not exist yet is created here; a closed or full one ends the start.</summary>
    public void OnJoinRoomFailed(RoomErrorCode code, string message)
    {
        if (code == RoomErrorCode.RoomNotFound && ++roomAttempts <= MaxRoomAttempts)
        {
            // Hidden from random joins, so only those who name it meet in it.
            var players = expectedPlayers > 0 ? (byte)Math.Min(expectedPlayers, MAX_PLAYERS) : MAX_PLAYERS;
            Client.CreateRoom(roomName, new RoomOptions { MaxPlayers = players, IsVisible = false });
            return;
        }
        Fail($"Cannot join the room \"{roomName}\": {message}");
    }

    /// <summary>A room of the name made by another player in the meantime is joined instead.</summary>
    public void OnCreateRoomFailed(RoomErrorCode code, string message)
    {
        if (code == RoomErrorCode.NameTaken && roomName.Length > 0 && ++roomAttempts <= MaxRoomAttempts)
        {
            Client.JoinRoom(roomName);
            return;
        }
        Fail($"No room could be created: {message}");
    }

    /// <summary>A connection that ends before the final ranking ends this start; the game goes back to the menu.</summary>
    public void OnDisconnected(DisconnectCause cause)
    {
        if (step is not (Step.Finished or Step.Failed))
        {
            var manager = Singleton<GameManager>.Instance;
            var timedOut = IsAlive(manager) && manager.IsTimeout();
            var what = step is Step.WaitingForTitle or Step.Connecting ? "No battle could start: " : "The battle ended without a result: ";
            Fail(what + DisconnectMessage.Cause(cause, timedOut));
        }
    }

    public void OnJoinedRoom()
    {
        step = Step.InRoom;
        waitStarted = waitClock.GetTimestamp();
        var net = Singleton<NetManager>.Instance;
        var game = Singleton<GameManager>.Instance;
        if (IsAlive(net) && net.user is not null && IsAlive(game) && !game.IsFriendBattle)
        {
            net.RequestConnection(NetManager.StartBattleRequest(net.user));
        }
        var map = Singleton<MapManager>.Instance;
        if (!Client.IsMasterClient || !IsAlive(map))
        {
            return;
        }
        map.CreateMap(map.SetMapSettingIndex());
        arenaBuilt = true;
        var self = Client.LocalPlayer!;
        var keys = CommonKeys(map);
        keys[PlayerRoomProperties.TAG] = World.Random.Range(1000, 10000);
        foreach (var (key, value) in OwnKeys())
        {
            keys[key] = value;
        }
        Client.SetPlayerProperties(self, keys);
    }

    public void OnPlayerEnteredRoom(RoomPlayer player)
    {
        var map = Singleton<MapManager>.Instance;
        if (Client.IsMasterClient && IsAlive(map))
        {
            var keys = CommonKeys(map);
            keys[PlayerRoomProperties.TAG] = PlayerRoomProperties.GetInt(Client.LocalPlayer, PlayerRoomProperties.TAG);
            keys[PlayerRoomProperties.TIMER] = 0f;
            Client.SetPlayerProperties(player, keys);
        }
    }

    /// <summary>A newcomer builds the arena of the master's map setting once the master has written it.</summary>
    public void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        if (arenaBuilt || !player.IsLocal || Client.IsMasterClient || !changes.ContainsKey(PlayerRoomProperties.MAP_SETTING_INDEX))
        {
            return;
        }
        var map = Singleton<MapManager>.Instance;
        if (!IsAlive(map))
        {
            return;
        }
        map.CreateMap(PlayerRoomProperties.GetInt(player, PlayerRoomProperties.MAP_SETTING_INDEX));
        arenaBuilt = true;
        Client.SetPlayerProperties(player, OwnKeys());
    }

    protected override void OnDestroy()
    {
        var rooms = RoomService.For(World);
        if (IsAlive(rooms))
        {
            rooms.Client.RemoveCallbackTarget(this);
        }
    }

    protected override void Update()
    {
        var manager = Singleton<GameManager>.Instance;
        switch (step)
        {
            case Step.WaitingForTitle:
                var loader = Singleton<LoadingManager>.Instance;
                if (IsAlive(manager) && manager.CurrentState == GameManager.GAME_STATE.TITLE && IsAlive(manager.currentDispController) &&
                    IsAlive(loader) && !loader.IsLoading && RoomService.For(World) != null)
                {
                    Client.AddCallbackTarget(this);
                    Client.NickName = nickName;
                    if (Client.Connect(GameVersion.GetRoomServiceVersion))
                    {
                        step = Step.Connecting;
                    }
                    else
                    {
                        Fail("Cannot connect to the room service.");
                    }
                }
                break;
            case Step.InRoom:
                if (Client.IsMasterClient && arenaBuilt && ReadyToStart())
                {
                    Client.SetRoomOpen(false);
                    if (IsAlive(manager) && IsAlive(manager.NetView))
                    {
                        manager.NetView.Call(nameof(GameManager.StartGame), CallTarget.All);
                    }
                    step = Step.Started;
                }
                else if (IsAlive(manager) && manager.CurrentState == GameManager.GAME_STATE.INIT_GAME)
                {
                    step = Step.Started;
                }
                break;
            case Step.Started:
                if (IsAlive(manager) && manager.CurrentState == GameManager.GAME_STATE.WAIT && manager.LastBattleRanking > 0 &&
                    manager.lastUserRanking.Count > 0)
                {
                    step = Step.Finished;
                }
                break;
        }
    }

    private RoomClient Client => RoomService.For(World)!.Client;

    private void Fail(string reason)
    {
        step = Step.Failed;
        Failure = reason;
        Log.Warning("QuickBattle: " + reason);
    }

    private bool ReadyToStart()
    {
        if (waitForOthersSeconds <= 0f)
        {
            return true;
        }
        var ready = 0;
        foreach (var player in Client.PlayerList)
        {
            if (PlayerRoomProperties.GetInt(player, PlayerRoomProperties.AVATAR_ID) != 0)
            {
                ready++;
            }
        }
        if (ready >= (expectedPlayers > 1 ? expectedPlayers : 2))
        {
            return true;
        }
        if (waitClock.GetElapsedTime(waitStarted).TotalSeconds < waitForOthersSeconds)
        {
            return false;
        }
        Log.Warning($"QuickBattle: starting with {ready} ready after waiting {waitForOthersSeconds} s for others");
        return true;
    }

    private static Dictionary<string, object?> CommonKeys(MapManager map)
    {
        var keys = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in PlayerRoomProperties.ZeroKeys)
        {
            keys[key] = 0;
        }
        keys[PlayerRoomProperties.MASTER_USER_ID] = 0;
        keys[PlayerRoomProperties.MAP_SETTING_INDEX] = map.CurrentMapSettingIndex;
        keys[PlayerRoomProperties.IS_BOMB_TIME] = false;
        return keys;
    }

    private Dictionary<string, object?> OwnKeys()
    {
        var equipped = EquippedItems.Of(World);
        var keys = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in PlayerRoomProperties.ZeroKeys)
        {
            keys[key] = 0;
        }
        keys[PlayerRoomProperties.ID] = Client.UserId;
        keys[PlayerRoomProperties.USER_ID] = 0;
        keys[PlayerRoomProperties.NFT_TOKEN] = equipped.NftTokenId;
        keys[PlayerRoomProperties.NFT_PROVIDER_ID] = equipped.NftProviderId;
        keys[PlayerRoomProperties.NFT_CONTRACT_ADDRESS] = equipped.NftContractAddress;
        keys[PlayerRoomProperties.AVATAR_ID] = equipped.AvatarId;
        return keys;
    }
}
