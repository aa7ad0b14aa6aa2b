/*
 * Carries a screen change from the end of the mask's fade-in to the start of its fade-out. For
 * menu and title, RunMenuState turns the mask on; once it covers the screen,
 * OnMaskTransitionComplete switches cameras, music and bar for currentState and starts a load, and
 * LoadingManager answers with OnLoadingOver when it has finished. That call resets or prepares the
 * arena, sets up the menu or title controller and lifts the mask for those two. pre_loging_type
 * remembers the last finished load from one change to the next.
 */
using System.Numerics;
using Gridblast.Ads;
using Gridblast.Battle;
using Gridblast.Core.Sound;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Lobby;
using Gridblast.Net;
using Gridblast.Screens;

namespace Gridblast.App;

/// <summary>The screen switch: what the end of a mask fade and the end of a load do in each state.</summary>
public sealed partial class GameManager
{
    private static readonly Vector3 MenuLightAngles = new(50, 155, 0);
    private static readonly Vector3 BattleLightAngles = new(50, -30, 0);

    /// <summary>Called by the mask when a fade ends.</summary>
    public void OnMaskTransitionComplete(bool isMaskOn)
    {
        // Only a menu reacts to the end of a fade-out; the return keeps the loads below to the
        // moment the screen is fully covered.
        if (!isMaskOn)
        {
            if (currentState == GAME_STATE.MENU && currentDispController is MenuController menu)
            {
                menu.OnEndStartAnimation();
            }
            return;
        }
        var loader = Singleton<LoadingManager>.Instance;
        var sound = Singleton<SoundManager>.Instance;
        // The state at the end of the fade decides, not the one that began it; a state without a
        // case here, such as MAINTENANCE, starts no load.
        switch (currentState)
        {
            case GAME_STATE.MENU:
                SwitchCameras(battle: false);
                if (IsAlive(loader))
                {
                    loader.Load(LOADING_TYPE.MENU);
                }
                if (IsAlive(sound))
                {
                    sound.PlayBgmWithIntro(SoundManager.BGM_IDS.HOME);
                }
                barCanvas.SetActiveWhenNeeded(true);
                break;
            case GAME_STATE.INIT_GAME:
                SwitchCameras(battle: true);
                if (IsAlive(loader))
                {
                    loader.Load(LOADING_TYPE.GAME);
                }
                if (IsAlive(sound))
                {
                    sound.StopBgm(1f);
                }
                barCanvas.SetActiveWhenNeeded(false);
                break;
            case GAME_STATE.TITLE:
                SwitchCameras(battle: false);
                if (IsAlive(loader))
                {
                    loader.Load(LOADING_TYPE.TITLE);
                }
                if (IsAlive(sound))
                {
                    sound.Load();
                    sound.PlayBgmWithIntro(SoundManager.BGM_IDS.TITLE);
                }
                barCanvas.SetActiveWhenNeeded(false);
                break;
        }
    }

    /// <summary>Called by the loader when a load is over: sets the new screen up.</summary>
    public void OnLoadingOver(LOADING_TYPE type)
    {
        // LoadRoutine clears its loading flag only after this method returns, so a Load() made
        // from in here would be dropped.
        var voiceChat = Singleton<VoiceChatManager>.Instance;
        switch (type)
        {
            case LOADING_TYPE.MENU:
                var backButton = Singleton<BackButtonController>.Instance;
                if (IsAlive(backButton))
                {
                    backButton.AllClear();
                }
                alartCanvas.SetActiveWhenNeeded(false);
                ResetArena();
                // Without a net user the controller is not set up, yet the mask below still lifts.
                if (HasNetUser() && IsAlive(currentDispController))
                {
                    currentDispController.SetUp();
                }
                if (currentDispController is MenuController menu)
                {
                    // pre_loging_type still holds the load before this one, because it is
                    // overwritten only after the switch: GAME followed by MENU gives true, TITLE
                    // followed by MENU gives false.
                    menu.SetIsReturnFromGame(pre_loging_type == LOADING_TYPE.GAME);
                }
                if (IsAlive(mask))
                {
                    mask.Off();
                }
                if (IsAlive(voiceChat))
                {
                    voiceChat.voiceChatSetting.ChangeSettingButtonVisiblity(true);
                    voiceChat.voiceChatSetting.DownYPos(false);
                }
                battleStateChecker.ResetState();
                break;
            case LOADING_TYPE.GAME:
                // The light and the finished flag set here last until ResetArena puts them back.
                // Unlike the other two branches, this one does not call mask.Off().
                TurnLight(BattleLightAngles);
                SetArenaFinished(false);
                var stored = World.Prefs.GetInt("cameraSetting", -1);
                // A missing key or a number outside the enum leaves currentCamera as it was: a
                // stored 1 selects VIEW_FROM_ABOVE, a stored 5 is ignored.
                if (World.Prefs.HasKey("cameraSetting") && Enum.IsDefined((GAME_CAMERA_TYPE)stored))
                {
                    currentCamera = (GAME_CAMERA_TYPE)stored;
                    dirtyCamera = true;
                }
                AdServiceHelper.HideBanner();
                if (IsAlive(BarCanvasController))
                {
                    BarCanvasController.HideBottom(true);
                }
                if (IsAlive(voiceChat))
                {
                    voiceChat.voiceChatSetting.ChangeSettingButtonVisiblity(true);
                    voiceChat.voiceChatSetting.DownYPos(true);
                }
                TrackBattleStart();
                battleStateChecker.ResetState();
                break;
            case LOADING_TYPE.TITLE:
                ResetArena();
                var net = Singleton<NetManager>.Instance;
                if (IsAlive(net))
                {
                    net.OnTitleLoaded();
                }
                if (HasNetUser() && IsAlive(currentDispController))
                {
                    currentDispController.SetUp();
                    ReportCrash();
                }
                if (NetParam("ANDROID_VOICE_CHAT_ENABLED") == 1)
                {
                    voiceChatManagerObj.SetActiveWhenNeeded(true);
                }
                if (IsAlive(mask))
                {
                    mask.Off();
                }
                break;
        }
        pre_loging_type = type;
    }

    /// <summary>
    /// Runs before SetUp() in the menu and title branches, so the new screen starts with no players
    /// and a cleared map. It also runs when no battle came before; without a live map the players
    /// are still emptied and the light still turned.
    /// </summary>
    private void ResetArena()
    {
        players.Clear();
        var map = Singleton<MapManager>.Instance;
        if (IsAlive(map))
        {
            map.ClearMap();
        }
        TurnLight(MenuLightAngles);
        SetArenaFinished(true);
    }

    /// <summary>
    /// Without a live map the value is dropped, not kept for a map that appears later.
    /// </summary>
    private static void SetArenaFinished(bool finished)
    {
        var map = Singleton<MapManager>.Instance;
        if (IsAlive(map))
        {
            map.finished = finished;
        }
    }

    /// <summary>
    /// Sets absolute angles, so repeated calls do not add up.
    /// </summary>
    private void TurnLight(Vector3 eulerAngles)
    {
        if (IsAlive(lightObj))
        {
            lightObj.Transform.EulerAngles = eulerAngles;
        }
    }

    /// <summary>
    /// One flag drives both cameras in opposite senses, so they swap in a single call; each is
    /// checked on its own, and a missing one does not stop the other.
    /// </summary>
    private void SwitchCameras(bool battle)
    {
        if (IsAlive(mainCamera))
        {
            mainCamera.GameObject.SetActiveWhenNeeded(battle);
        }
        if (IsAlive(menuCamera))
        {
            menuCamera.GameObject.SetActiveWhenNeeded(!battle);
        }
    }

    /// <summary>
    /// Role and room number go out only for a friend battle. The role is read when the load ends,
    /// so it names the room master of that moment.
    /// </summary>
    private void TrackBattleStart()
    {
        if (IsFriendBattle)
        {
            OfferWallHelper.TrackEvent("FriendBattle", "Start", IsRoomMaster() ? "owner" : "member", FriendBattleRoomNo);
        }
        else
        {
            OfferWallHelper.TrackEvent("Battle", "Start", "", "");
        }
    }
}
