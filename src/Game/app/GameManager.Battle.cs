using Gridblast.Battle;
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;

namespace Gridblast.App;

/// <summary>
/// The battle states, <c>INIT_GAME</c> to <c>FINISH</c>, on every client of the room: load the battle screen and
/// wait for every client, create the characters (the master also the arena and the computer players), count
/// down, play until one or none is left or the draw clock runs out, and agree on the final ranking.
/// </summary>
public sealed partial class GameManager : IRoomCallbacks
{
    public const float TIMEOUT_DURATION = 30.0f;
    public const int START_SHRINK_PLAYER_COUNT = 90;
    public const float FRIEND_BATTLE_START_SHRINK_DURATION = 60.0f;
    public const float SYNC_CHECK_DRAW_TIMER_DURATION = 2.0f;
    public const float MASTER_WAIT_INIT_DURATION = 5f;
    public const float COUNTDOWN_DURATION = 5f;
    public const float START_DELAY = 0.45f;
    public const float FINISH_DURATION = 5f;

    /// <summary>The number of character types.</summary>
    public const int MAX_CHARACTER_TYPE = 7;

    /// <summary>The draw clock when "CheckDrawDuration" is missing or not positive.</summary>
    public const float DEFAULT_CHECK_DRAW_DURATION = 30f;

    public bool noBombs;
    public float bombLockTime = 1.5f;

    /// <summary>Set in the scene; read by the matching lobby.</summary>
    public bool privateroom;

    [NonSerialized] public PlayerController? player;
    [NonSerialized] public List<PlayerController> players = [];
    [NonSerialized] public int playerAlive;
    [NonSerialized] public int playerNumAtStart;
    [NonSerialized] public float waitInitTimer;
    [NonSerialized] public float timeout_check;
    [NonSerialized] public float duration;
    [NonSerialized] public float timer;
    [NonSerialized] public bool is_draw;
    [NonSerialized] public float check_draw_timer = -1f;
    [NonSerialized] public float sync_check_draw_timer;

    /// <summary>
    /// The real-time clock of the waits for other clients. Such a wait (the master's for late clients, a time-out of
    /// the battle start) ends only once both its frame time and its real time have passed: in a window the two run
    /// together; on a virtual clock that runs ahead, programs still wait for each other as long as players would.
    /// </summary>
    [NonSerialized] public TimeProvider networkClock = TimeProvider.System;

    private long timeoutStarted;
    private long waitInitStarted;

    public bool IsTimeout() => timeout_check >= TIMEOUT_DURATION && RealSecondsSince(timeoutStarted) >= TIMEOUT_DURATION;

    /// <summary>The own character, or null when there is none (or it is gone).</summary>
    public PlayerController? MyPlayer => IsAlive(player) ? player : null;

    /// <summary>The own character's position, or the zero vector without one.</summary>
    public System.Numerics.Vector3 MyPlayerPos => IsAlive(player) ? player.Transform.Position : System.Numerics.Vector3.Zero;

    public bool IsMyPlayerAlive => IsAlive(player) && !player.dead;

    /// <summary>
    /// The character of the room player with that multiplayer user id: none before the count-down; computer
    /// players, which no room player owns, are never it.
    /// </summary>
    public PlayerController? GetTargetPlayer(string userId)
    {
        if (currentState < GAME_STATE.COUNTDOWN)
        {
            return null;
        }
        foreach (var character in players)
        {
            if (IsAlive(character) && !character.isAI && character.Owner is { } owner && owner.UserId == userId)
            {
                return character;
            }
        }
        return null;
    }

    /// <summary>Makes the battle camera look from above (the spectator) or from behind; the camera picks it up.</summary>
    public void SetCurrentCamera(GAME_CAMERA_TYPE type)
    {
        currentCamera = type;
        dirtyCamera = true;
    }

    /// <summary>
    /// Whether a copy of another client's character may take part: only one made before play begins, and only the
    /// first of each member, who plays one character (the computer players belong to the room). Anything more a
    /// member creates is no participant here: not registered, not counted, never ranked.
    /// </summary>
    public bool AcceptsCopy(PlayerController character)
    {
        if (currentState >= GAME_STATE.START)
        {
            return false;
        }
        if (character.Owner is not { } owner)
        {
            return true;
        }
        foreach (var other in players)
        {
            if (IsAlive(other) && other != character && other.Owner is { } otherOwner && otherOwner.ActorNumber == owner.ActorNumber)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Adds a character to the battle (the network copies register themselves when they start).</summary>
    public void RegisterPlayer(PlayerController character)
    {
        if (!players.Contains(character))
        {
            players.Add(character);
        }
    }

    /// <summary>
    /// Adds the frame time to the wait; after 30 s (of frame and of real time) the client leaves the room, unmasks
    /// and parks in <c>WAIT</c>.
    /// </summary>
    public void CheckTimeout()
    {
        timeout_check += Time.DeltaTime;
        if (!IsTimeout())
        {
            return;
        }
        var rooms = Rooms();
        if (IsAlive(rooms))
        {
            rooms.Client.Disconnect();
        }
        if (IsAlive(mask))
        {
            mask.Off();
        }
        currentState = GAME_STATE.WAIT;
    }

    /// <summary>The own way out of a battle: leave the room and return to the menu.</summary>
    public void LeaveBattle()
    {
        var rooms = Rooms();
        if (IsAlive(rooms))
        {
            rooms.Client.Disconnect();
        }
        ExitGame();
    }

    private void RunBattleState()
    {
        var enter = statePhase == STATE_PHASE.ENTER;
        if (enter && currentState != GAME_STATE.START)
        {
            statePhase = STATE_PHASE.UPDATE;
        }
        switch (currentState)
        {
            case GAME_STATE.INIT_GAME:
                RunInitGame(enter);
                break;
            case GAME_STATE.WAIT_INIT_GAME:
                RunWaitInitGame(enter);
                break;
            case GAME_STATE.READY_CHECK:
                RunReadyCheck(enter);
                break;
            case GAME_STATE.COUNTDOWN:
                RunCountDown(enter);
                break;
            case GAME_STATE.START:
                RunStart();
                break;
            case GAME_STATE.FINISH:
                RunFinish(enter);
                break;
        }
    }

    private void RunInitGame(bool enter)
    {
        if (enter)
        {
            var rooms = Rooms();
            if (IsAlive(rooms))
            {
                rooms.Client.AddCallbackTarget(this);
            }
            if (IsAlive(mask))
            {
                mask.On();
            }
            var sound = Singleton<SoundManager>.Instance;
            if (IsAlive(sound))
            {
                sound.PlaySe(SoundManager.SE_IDS.WAIT_FOR_BATTLE, 1f, 0f);
            }
            ResetTimeout();
            is_draw = false;
            check_draw_timer = -1f;
            sync_check_draw_timer = 0f;
            LastBattleRanking = 0;
            // A count left over from the last battle must not hide the first count of this one.
            playerAlive = 0;
            player = null;
            players.Clear();
            foldedCredits.Clear();
            ClearBattleResults();
            return;
        }
        if (currentDispController is GameDispController && RoomsClient() is { LocalPlayer: { } self } client)
        {
            PlayerRoomProperties.Set(client, self, PlayerRoomProperties.DID_INIT_GAME, 1);
            SetState(GAME_STATE.WAIT_INIT_GAME);
            return;
        }
        CheckTimeout();
    }

    private void RunWaitInitGame(bool enter)
    {
        if (enter)
        {
            ResetTimeout();
            waitInitTimer = 0f;
            waitInitStarted = networkClock.GetTimestamp();
            return;
        }
        var client = RoomsClient();
        var roomPlayers = client?.PlayerList ?? [];
        if (roomPlayers.All(p => PlayerRoomProperties.GetInt(p, PlayerRoomProperties.DID_INIT_GAME) != 0))
        {
            SetState(GAME_STATE.READY_CHECK);
            return;
        }
        if (client is not { IsMasterClient: true })
        {
            CheckTimeout();
            return;
        }
        waitInitTimer += Time.DeltaTime;
        if (waitInitTimer < MASTER_WAIT_INIT_DURATION || RealSecondsSince(waitInitStarted) < MASTER_WAIT_INIT_DURATION)
        {
            return;
        }
        for (var i = roomPlayers.Count - 1; i >= 0; i--)
        {
            var late = roomPlayers[i];
            if (!late.IsLocal && PlayerRoomProperties.GetInt(late, PlayerRoomProperties.DID_INIT_GAME) == 0)
            {
                client.CloseConnection(late);
            }
        }
        SetState(GAME_STATE.READY_CHECK);
    }

    private void RunReadyCheck(bool enter)
    {
        if (enter)
        {
            var map = Singleton<MapManager>.Instance;
            if (IsAlive(map))
            {
                map.ShowMap();
            }
            SpawnCharacter();
            if (IsRoomMaster())
            {
                if (IsAlive(map))
                {
                    map.AddObjects();
                }
                if (!IsFriendBattle)
                {
                    AddComputerPlayers();
                }
            }
            ResetTimeout();
        }
        foreach (var roomPlayer in RoomsClient()?.PlayerList ?? [])
        {
            if (PlayerRoomProperties.Has(roomPlayer, PlayerRoomProperties.CAN_PLAY) &&
                PlayerRoomProperties.GetInt(roomPlayer, PlayerRoomProperties.CAN_PLAY) == 0)
            {
                CheckTimeout();
                return;
            }
        }
        foreach (var character in players)
        {
            if (IsAlive(character))
            {
                character.waiting = false;
            }
        }
        SetState(GAME_STATE.COUNTDOWN);
    }

    private void RunCountDown(bool enter)
    {
        if (enter)
        {
            duration = timer = COUNTDOWN_DURATION;
            if (IsAlive(mask))
            {
                mask.Off();
            }
            return;
        }
        if (timer <= 0f)
        {
            return;
        }
        var before = (int)MathF.Floor(timer + 1f);
        timer -= Time.DeltaTime;
        var disp = Disp();
        if (IsAlive(disp))
        {
            disp.SetCountDown(before, timer);
        }
        // A step that lands exactly on 0 ends the count-down too; the next frame would not count any further.
        if (timer <= 0f)
        {
            SetState(GAME_STATE.START);
            timer = START_DELAY;
        }
    }

    private void ResetTimeout()
    {
        timeout_check = 0f;
        timeoutStarted = networkClock.GetTimestamp();
    }

    private double RealSecondsSince(long timestamp) => networkClock.GetElapsedTime(timestamp).TotalSeconds;

    private GameDispController? Disp() => currentDispController is GameDispController disp && IsAlive(disp) ? disp : null;

    private RoomService? Rooms() => RoomService.For(World);

    private RoomClient? RoomsClient()
    {
        var rooms = Rooms();
        return IsAlive(rooms) ? rooms.Client : null;
    }

    private bool IsRoomMaster() => RoomsClient() is { IsMasterClient: true };

    /// <summary>A game parameter of the network manager; -1 without one.</summary>
    private static int NetParam(string key)
    {
        var net = Singleton<NetManager>.Instance;
        return IsAlive(net) ? net.GetParamVal(key) : -1;
    }

    /// <summary>True once the network manager holds the signed-in user.</summary>
    private static bool HasNetUser()
    {
        var net = Singleton<NetManager>.Instance;
        return IsAlive(net) && net.user is not null;
    }
}
