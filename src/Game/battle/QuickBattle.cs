using System.Globalization;
using Gridblast.App;
using Gridblast.Core;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Battle;

/// <summary>
/// A development start of a normal battle without the lobby. Once the title screen is up it connects, joins a
/// random room or creates one, and does the lobby's property set-up: the master draws the arena's map setting and
/// writes the common keys into itself and every newcomer; everybody builds the arena of the master's setting and
/// publishes its own keys. The master then closes the room and sends "StartGame": at once when playing alone,
/// otherwise as soon as another player is ready, or after <see cref="waitForOthersSeconds"/> alone.
/// </summary>
public sealed class QuickBattle : Behaviour, IRoomCallbacks
{
    public const byte MAX_PLAYERS = 100;

    public string nickName = "Player";

    /// <summary>0 starts as soon as this client is in a room as its master.</summary>
    public float waitForOthersSeconds;

    private Step step = Step.WaitingForTitle;
    private float waited;
    private bool arenaBuilt;

    private enum Step
    {
        WaitingForTitle,
        Connecting,
        InRoom,
        Started,
        Finished,
    }

    /// <summary>The battle this start began has ended and its final ranking is known.</summary>
    public bool Finished => step == Step.Finished;

    /// <summary>
    /// The final ranking, one line per character in rank order: the rank the battle decided (100 for a player who
    /// left) and the name.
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
            .OrderBy(line => line.Rank);
        return [.. ranked.Select(line => line.Rank.ToString(CultureInfo.InvariantCulture) + " " + line.nickname)];
    }

    public void OnConnectedToMaster()
    {
        if (step == Step.Connecting)
        {
            Client.JoinRandomRoom();
        }
    }

    public void OnJoinRandomFailed(RoomErrorCode code, string message) =>
        Client.CreateRoom(null, new RoomOptions { MaxPlayers = MAX_PLAYERS });

    public void OnCreateRoomFailed(RoomErrorCode code, string message) =>
        Log.Error($"QuickBattle: no room could be created ({code}: {message})");

    public void OnJoinedRoom()
    {
        step = Step.InRoom;
        waited = 0f;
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
                    step = Client.Connect(GameVersion.GetRoomServiceVersion) ? Step.Connecting : Step.Finished;
                }
                break;
            case Step.InRoom:
                waited += Time.DeltaTime;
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

    private bool ReadyToStart()
    {
        if (waitForOthersSeconds <= 0f || waited >= waitForOthersSeconds)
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
        return ready >= 2;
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
        var equipped = EquippedItems.Read(World.Prefs);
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
