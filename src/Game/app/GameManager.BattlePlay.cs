/*
 * Carries a battle from the end of the count-down to the opening of the result, one step per
 * frame. RunStart releases the characters through BeginPlay, then counts the survivors and runs
 * the draw clock until EndPlay moves the state to FINISH; RunFinish then waits for the ranking,
 * applies it and parks in WAIT. The one field timer serves in turn as start delay, friend-battle
 * border delay and finish wait, so each stage must set it before the next reads it. The room's
 * master alone declares a draw and computes the ranks; the other clients receive both over the
 * network.
 */
using Gridblast.Ads;
using Gridblast.Battle;
using Gridblast.Core.Sound;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;

namespace Gridblast.App;

/// <summary>
/// Play and its end: the start 0.45 s after the count-down, the survivor count that starts the border and ends
/// the battle, the master's draw clock, and the final ranking the master decides for every client.
/// </summary>
public sealed partial class GameManager
{
    private void RunStart()
    {
        var map = Singleton<MapManager>.Instance;
        // RunBattleState leaves START in its ENTER phase, so this branch repeats each frame until
        // the delay set by the count-down is used up and BeginPlay changes the phase.
        if (statePhase == STATE_PHASE.ENTER)
        {
            timer -= Time.DeltaTime;
            if (timer <= 0f)
            {
                BeginPlay();
            }
        }
        else if (IsFriendBattle && timer > 0f)
        {
            timer -= Time.DeltaTime;
            if (timer <= 0f)
            {
                timer = 0f;
                if (IsAlive(map))
                {
                    map.ShrinkMap();
                }
                var sound = Singleton<SoundManager>.Instance;
                if (IsAlive(sound))
                {
                    sound.StopBgm(2f);
                }
            }
        }
        // The clock has to run before the comparison below: it ticks even while the count stands
        // still, and a draw it declares ends the battle in the same frame.
        var alive = CountSurvivors();
        if (RunDrawClock(alive, map))
        {
            ShowDrawClock();
        }
        // playerAlive starts at 0, so the first count of a battle passes as a change: with 30
        // characters, 0 becomes 30 and the display is filled. After that, frames without a death
        // or a draw stop here.
        if (alive == playerAlive && !is_draw)
        {
            return;
        }
        var disp = Disp();
        if (IsAlive(disp))
        {
            disp.SetRemainCount(alive);
        }
        // A battle that begins with 90 characters or fewer meets this on its first count.
        // HasStartedShrink keeps later deaths from starting the border again.
        if (!IsFriendBattle && alive <= START_SHRINK_PLAYER_COUNT && IsAlive(map) && !map.HasStartedShrink)
        {
            map.ShrinkMap();
            if (RoomsClient()?.IsConnected == true)
            {
                var sound = Singleton<SoundManager>.Instance;
                if (IsAlive(sound))
                {
                    sound.StopBgm(2f);
                }
            }
        }
        playerAlive = alive;
        if (alive > 1 && !is_draw)
        {
            return;
        }
        EndPlay(map);
    }

    /// <summary>
    /// Unlocks the characters and books the start. playerNumAtStart is taken from the room's player
    /// list, so computer players are not in it, and it is 0 without a room client.
    /// </summary>
    private void BeginPlay()
    {
        playerNumAtStart = RoomsClient()?.PlayerList.Count ?? 0;
        foreach (var character in players)
        {
            if (IsAlive(character))
            {
                character.locked = false;
            }
        }
        // A friend battle starts its border by time, 60 s from here; a normal one starts it by
        // survivor count, and 0 keeps the timed branch of RunStart idle.
        timer = IsFriendBattle ? FRIEND_BATTLE_START_SHRINK_DURATION : 0f;
        var account = Singleton<NetManager>.Instance;
        if (!IsFriendBattle && IsAlive(account) && account.user is not null)
        {
            // The life is taken before PLAY is stored, because a stored PLAY makes the next title
            // screen give lives back. Friend battles cost no life and are not marked.
            account.user.RemoveLife();
            battleStateChecker.SetStartBattle();
        }
        if (IsRoomMaster())
        {
            TrackBattleTime("StartTime");
        }
        // Without this change of phase RunStart would call BeginPlay again on the next frame and
        // take another life.
        statePhase = STATE_PHASE.UPDATE;
    }

    /// <summary>
    /// Counts afresh from the list each time, so a character whose object is gone counts as dead
    /// without any notice of it. Computer players count like the others.
    /// </summary>
    private int CountSurvivors()
    {
        var alive = 0;
        foreach (var character in players)
        {
            if (IsAlive(character) && !character.dead)
            {
                alive++;
            }
        }
        return alive;
    }

    /// <summary>The draw clock; true in the frames it ran. The master arms and broadcasts it, the others follow it.</summary>
    private bool RunDrawClock(int alive, MapManager? map)
    {
        if (alive > 2)
        {
            return false;
        }
        if (IsRoomMaster())
        {
            // The master arms the clock only once the border has come to rest, even if two or
            // fewer are left earlier.
            if (!IsAlive(map) || !map.StoppedShrink)
            {
                return false;
            }
            // A negative value means not yet armed. A client that becomes master with a clock
            // already received therefore goes on from its own value instead of starting anew.
            if (check_draw_timer < 0f)
            {
                var configured = NetParam("CheckDrawDuration");
                check_draw_timer = configured > 0 ? configured : DEFAULT_CHECK_DRAW_DURATION;
                sync_check_draw_timer = SYNC_CHECK_DRAW_TIMER_DURATION;
                if (IsAlive(NetView))
                {
                    NetView.Call(nameof(CheckDraw), CallTarget.Others, check_draw_timer);
                }
                return true;
            }
            check_draw_timer -= Time.DeltaTime;
            if (check_draw_timer <= 0f)
            {
                check_draw_timer = 0f;
                if (IsAlive(NetView))
                {
                    NetView.Call(nameof(Draw), CallTarget.Others);
                }
                is_draw = true;
                return true;
            }
            sync_check_draw_timer -= Time.DeltaTime;
            if (sync_check_draw_timer <= 0f)
            {
                // Repeating the value every 2 s pulls the other clients' own countdowns back into
                // line with the master's.
                sync_check_draw_timer = SYNC_CHECK_DRAW_TIMER_DURATION;
                if (IsAlive(NetView))
                {
                    NetView.Call(nameof(CheckDraw), CallTarget.Others, check_draw_timer);
                }
            }
            return true;
        }
        // Zero or less means that no clock has arrived or that it has run out. A follower stops at
        // 0 and does not declare the draw itself; is_draw is left to the master's Draw call.
        if (check_draw_timer <= 0f)
        {
            return false;
        }
        check_draw_timer = MathF.Max(0f, check_draw_timer - Time.DeltaTime);
        return true;
    }

    private void ShowDrawClock()
    {
        // NetParam gives -1 without a network manager, and as the clock does not fall below 0,
        // nothing is shown then. The alert needs both limits: with a threshold of 20 the time
        // shows from 20 s and the alert from just under 10 s; with 5, both start at 5 s.
        var threshold = NetParam("StartCountDownTimeToDraw");
        if (check_draw_timer > threshold)
        {
            return;
        }
        var disp = Disp();
        if (IsAlive(disp))
        {
            disp.UpdateCheckDrawTime(check_draw_timer);
        }
        if (IsAlive(alartCanvas) && !alartCanvas.ActiveSelf && check_draw_timer < 10f)
        {
            alartCanvas.SetActive(true);
        }
    }

    private void EndPlay(MapManager? map)
    {
        if (is_draw)
        {
            var disp = Disp();
            if (IsAlive(disp))
            {
                disp.UpdateCheckDrawTime(0f);
            }
        }
        alartCanvas.SetActiveWhenNeeded(false);
        if (map != null)
        {
            // BattleStateChecker reads this flag: from now on a pause or resume stores
            // BEFORE_PLAY, so dying after the end does not count as a crash.
            map.finished = true;
        }
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.StopSe(SoundManager.SE_IDS.SIREN);
        }
        if (RoomsClient()?.IsConnected == true)
        {
            if (IsAlive(sound))
            {
                sound.PlaySe(SoundManager.SE_IDS.BATTLE_FINISH, 1f, 0f);
            }
        }
        foreach (var row in rankingList)
        {
            if (!IsAlive(row.player))
            {
                UpdateBattleRankingData(LEFT_RANKING, row.player, Time.UtcNow);
            }
        }
        // Skipped on clients whose own character is dead. Without a draw at most one character is
        // left, so the bonus goes to the sole survivor; a draw pays none.
        if (IsAlive(player) && !player.dead)
        {
            if (!is_draw)
            {
                AddSurvivorBonus();
                player.SetWatchingCamera();
            }
            Finish();
        }
        foreach (var character in players)
        {
            if (IsAlive(character) && !character.dead)
            {
                character.OperateVictoryAnim();
                break;
            }
        }
        if (IsRoomMaster())
        {
            TrackBattleTime("FinishTime");
        }
        SetState(GAME_STATE.FINISH);
    }

    private void AddSurvivorBonus()
    {
        if (RoomsClient() is { LocalPlayer: { } self } client)
        {
            PlayerRoomProperties.Set(client, self, PlayerRoomProperties.POINT,
                PlayerRoomProperties.GetInt(self, PlayerRoomProperties.POINT) + BONUS_POINT_OF_FIRST_PLAYER);
        }
    }

    private void RunFinish(bool enter)
    {
        if (enter)
        {
            timer = FINISH_DURATION;
        }
        // Tested every frame, not just on entry, so a client that becomes master while no ranking
        // has arrived still computes one.
        if (lastUserRanking.Count == 0 && IsRoomMaster())
        {
            rankingList.Sort();
            foreach (var (viewId, rank) in FinalRanks(rankingList, is_draw))
            {
                lastUserRanking[viewId] = rank;
            }
            DumplastUserRanking();
            // A copy is handed on, so later changes to lastUserRanking cannot alter what is being
            // sent or applied.
            var ranking = new Dictionary<int, int>(lastUserRanking);
            netView.CallAllOrApply(nameof(SyncLastUserRanking), () => ApplyLastUserRanking(ranking), ranking);
        }
        if (enter)
        {
            return;
        }
        if (timer > 0f)
        {
            timer -= Time.DeltaTime;
            return;
        }
        // The 5 s are a minimum: a client without a ranking stays in FINISH until one arrives.
        if (lastUserRanking.Count == 0)
        {
            return;
        }
        foreach (var row in rankingList)
        {
            // A row the master did not rank falls back to LEFT_RANKING, which also keeps it out of
            // the score step below. The list is sorted again afterwards because the ranks have
            // changed.
            row.ranking = lastUserRanking.GetValueOrDefault(row.view_id, LEFT_RANKING);
        }
        CloseAllPopupsAtOnce();
        rankingList.Sort();
        foreach (var row in rankingList)
        {
            // Computer players have no owner and so get no score written.
            if (row.ranking < LEFT_RANKING && IsAlive(row.player) && row.player.Owner is { } owner)
            {
                SetHashtableToScore(row, owner);
            }
        }
        if (!IsFriendBattle && rankingList.Find(row => ReferenceEquals(row.player, player)) is { ranking: 1 })
        {
            var net = Singleton<NetManager>.Instance;
            if (IsAlive(net))
            {
                net.RequestConnection(new ConnectionRequest(CONNECTION_TYPE.END_BATTLE_WIN_REWARD, true));
            }
        }
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.ExecuteButton(BUTTON_ACTION.BATTLE_FINISH);
        }
        SetState(GAME_STATE.WAIT);
    }

    /// <summary>Takes every popup off at once, without closing animations, before the result opens.</summary>
    private static void CloseAllPopupsAtOnce()
    {
        var modal = Singleton<ModalManager>.Instance;
        if (!IsAlive(modal))
        {
            return;
        }
        // Ends only at a count of 0, so HideImmediate must have taken its window off the count by
        // the time it returns.
        while (modal.GetWindowsCount() > 0)
        {
            modal.HideImmediate();
        }
    }

    private void TrackBattleTime(string name)
    {
        if (IsFriendBattle)
        {
            OfferWallHelper.TrackEvent("FriendBattle", name, FriendBattleRoomNo, "");
            return;
        }
        // A player without the TAG property is logged as "0"; the invariant culture keeps the
        // number's text the same under any system language.
        var tag = RoomsClient()?.LocalPlayer is { } self && PlayerRoomProperties.Has(self, PlayerRoomProperties.TAG)
            ? PlayerRoomProperties.GetInt(self, PlayerRoomProperties.TAG).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : "0";
        OfferWallHelper.TrackEvent("Battle", name, tag, "");
    }
}
