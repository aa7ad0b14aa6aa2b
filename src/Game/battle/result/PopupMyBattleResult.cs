using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;

namespace Gridblast.Battle;

/// <summary>
/// The player's own card: picture, name, rank, kills, coins and points. The end of its first opening marks the
/// own result as shown on the battle screen; close returns to the battle screen with every popup closed.
/// </summary>
public sealed class PopupMyBattleResult : BattleResultCard
{
    /// <summary>When the card's bomb-time count-up begins.</summary>
    public const float CHECK_POINT_COUNT_UP_TIME = 0.6f;

    /// <summary>The end of the opening animation.</summary>
    public const float FINISH_ANIM_TIME = 1.4f;

    public Image? avatarIcon;
    public RawImage? nftIcon;
    public Label? playerName;

    protected override void Start()
    {
        RegisterBackKey(nameof(OnClickClose));
        var game = Game;
        if (!IsAlive(game) || !IsAlive(game.player))
        {
            CloseSelfAtOnce();
            return;
        }
        var own = game.player;
        ShowIcon(own.CreationValues);
        var rooms = RoomService.For(World);
        var self = IsAlive(rooms) ? rooms.Client.LocalPlayer : null;
        var rank = PlayerRoomProperties.GetInt(self, PlayerRoomProperties.RANKING);
        if (ArenaFinished && game.rankingList.Find(row => ReferenceEquals(row.player, own)) is { } mine)
        {
            rank = mine.ranking;
        }
        SetText(ranking, rank > 0 ? Format("Popup_Result_Ranking_Unit", rank) : Format("Popup_Result_Ranking_Unit", NO_NUMBER));
        if (self is not null)
        {
            DispScore(self, ArenaFinished && !own.dead && rank == 1, game.IsFriendBattle);
        }
        var net = Singleton<NetManager>.Instance;
        SetText(playerName, IsAlive(net) && net.user is not null ? net.user.nickname : "");
    }

    /// <summary>The end of the opening animation: the own result counts as shown.</summary>
    public void FinishAnim()
    {
        var disp = BattleScreen;
        if (IsAlive(disp))
        {
            disp.HasShownMyResult = true;
        }
    }

    /// <summary>Close and the back key: the music back and every popup closed.</summary>
    public void OnClickClose()
    {
        UndoBgmVol();
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.HideAll();
        }
    }

    protected override void OnAnimation(float before, float now)
    {
        if (Passed(CHECK_POINT_COUNT_UP_TIME, before, now))
        {
            CheckPointCountUp();
        }
        if (Passed(FINISH_ANIM_TIME, before, now))
        {
            FinishAnim();
        }
    }

    private void ShowIcon(PlayerCreationValues values)
    {
        if (values.NftTokenId <= 0)
        {
            if (IsAlive(avatarIcon))
            {
                avatarIcon.Sprite = ResultPictures.AvatarIcon(values.AvatarId);
                avatarIcon.GameObject.SetActive(avatarIcon.Sprite != null);
            }
            if (IsAlive(nftIcon))
            {
                nftIcon.GameObject.SetActive(false);
            }
            return;
        }
        var cached = ResultPictures.LoadCached(ResultPictures.CacheName(values.NftContractAddress, values.NftProviderId, values.NftTokenId));
        if (IsAlive(nftIcon))
        {
            nftIcon.GameObject.SetActive(cached != null);
            if (cached != null)
            {
                nftIcon.Texture = cached;
                ResultPictures.FitNftIcon(nftIcon);
            }
        }
        if (IsAlive(avatarIcon))
        {
            avatarIcon.GameObject.SetActive(false);
        }
    }
}
