using System.Globalization;
using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// The end of the battle: first the winner's card with the winner's score breakdown (the battle camera on the
/// winner standing on the result stage) or the draw card, then the top three rows and the own row below them.
/// OK returns to the battle screen's end-of-game state and, the first time, opens the own result.
/// </summary>
public sealed class PopupBattleFinish : BattleResultCard
{
    public enum FINISH_VIEW
    {
        CARD = 0,
        RANKING_LIST = 1,
    }

    /// <summary>When the card's bomb-time count-up begins.</summary>
    public const float CHECK_POINT_COUNT_UP_TIME = 0.8f;

    /// <summary>When the card gives way to the ranking list.</summary>
    public const float CHANGING_TO_RANKING_LIST_TIME = 3.2f;

    public const int SHOWN_ROWS = 3;

    public Label? nickname;
    public RankingResultInfo[] rankingResultInfos = [];
    public RankingResultInfo? myRankingResultInfo;
    public GameObject? separator;
    public Label? myRankText;
    public GameObject? heartArea;
    public GameObject? nonHeartText;
    public GameObject? lifeAttentionMsg;
    public Image? quillvaneAvaterIcon;
    public RawImage? quillvaneNftIcon;
    public GameObject? winnerCard;
    public GameObject? drawCard;
    public GameObject? rankingListView;
    public GameObject? thirdRowLine;

    /// <summary>Never set: a draw is told by the first row's rank.</summary>
    [NonSerialized] public bool isDraw;

    [NonSerialized] public FINISH_VIEW view;

    private bool closing;

    /// <summary>True when the winner's card is shown, false for the draw card.</summary>
    public bool ShowsWinner { get; private set; }

    protected override void Start()
    {
        RegisterBackKey(nameof(OnClickOk));
        var game = Game;
        var rows = IsAlive(game) ? game.rankingList : [];
        if (rows.Count > 0 && rows[0].ranking > 1)
        {
            DispDraw();
        }
        else if (rows.Count > 0)
        {
            DispWinnerInfo(rows[0]);
        }
        DispRankingList(rows);
        var disp = BattleScreen;
        if (IsAlive(disp) && !disp.HasShownMyResult)
        {
            disp.HideCameraButton();
        }
    }

    /// <summary>The draw card: nobody won; the lives notice gives way to its plain line.</summary>
    public void DispDraw()
    {
        ShowsWinner = false;
        drawCard.SetActiveWhenNeeded(true);
        winnerCard.SetActiveWhenNeeded(false);
        HideHearts();
    }

    /// <summary>The winner's card, and the winner on the result stage in the battle camera's close-up.</summary>
    public void DispWinnerInfo(GameManager.BattleRankingData top)
    {
        ShowsWinner = true;
        SetText(nickname, top.nickname);
        foreach (var label in new[] { attackCount, gotCoinNum, bonusCoinNum, gotScoreNum, bonusScoreNum, totalCoinNum, totalScoreNum })
        {
            SetText(label, NO_NUMBER);
        }
        var game = Game;
        var winner = top.player;
        if (IsAlive(winner) && winner.Owner is { } owner && IsAlive(game))
        {
            DispScore(owner, ArenaFinished && !winner.dead, game.IsFriendBattle);
        }
        ShowWinnerIcon(top);
        SetText(ranking, Format("Popup_Result_Ranking_Unit", 1));
        winnerCard.SetActiveWhenNeeded(true);
        drawCard.SetActiveWhenNeeded(false);
        var disp = BattleScreen;
        if (IsAlive(disp))
        {
            disp.ChangeGameUIActive(false);
        }
        if (!IsAlive(winner) || !IsAlive(game))
        {
            return;
        }
        winner.GameObject.SetActive(true);
        var own = game.player;
        if (ReferenceEquals(winner, own))
        {
            for (var i = 0; i < winner.Transform.ChildCount; i++)
            {
                winner.Transform.GetChild(i).GameObject.SetActive(true);
            }
        }
        if (!IsAlive(own))
        {
            return;
        }
        own.SetWatchingCamera();
        var map = Singleton<MapManager>.Instance;
        if (IsAlive(map))
        {
            map.CreateResultMap(winner.Transform);
            map.HideRoot();
        }
        if (IsAlive(disp))
        {
            disp.ClearBomb();
        }
        own.SetCamReult();
    }

    /// <summary>The first three rows and, when the own row is not among them, the own row with its rank.</summary>
    public void DispRankingList(IReadOnlyList<GameManager.BattleRankingData> rows)
    {
        var game = Game;
        var mine = IsAlive(game) ? rows.FirstOrDefault(row => ReferenceEquals(row.player, game.player) && IsAlive(game.player)) : null;
        var filled = Math.Min(Math.Min(SHOWN_ROWS, rows.Count), rankingResultInfos.Length);
        var mineShown = false;
        for (var i = 0; i < rankingResultInfos.Length; i++)
        {
            var info = rankingResultInfos[i];
            if (!IsAlive(info))
            {
                continue;
            }
            info.GameObject.SetActive(i < filled);
            if (i < filled)
            {
                info.SetInfo(rows[i], rows[i].ranking);
                mineShown |= ReferenceEquals(rows[i], mine);
            }
        }
        if (IsAlive(game) && game.IsFriendBattle)
        {
            if (filled < SHOWN_ROWS)
            {
                thirdRowLine.SetActiveWhenNeeded(false);
            }
            HideHearts();
            lifeAttentionMsg.SetActiveWhenNeeded(false);
        }
        if (mineShown || mine is null)
        {
            separator.SetActiveWhenNeeded(false);
            if (IsAlive(myRankingResultInfo))
            {
                myRankingResultInfo.GameObject.SetActive(false);
            }
            return;
        }
        separator.SetActiveWhenNeeded(true);
        if (IsAlive(myRankingResultInfo))
        {
            myRankingResultInfo.GameObject.SetActive(true);
            myRankingResultInfo.SetInfo(mine, 1);
        }
        SetText(myRankText, mine.ranking.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// OK and the back key: the battle screen's end-of-game state, the music back, this popup closed, and the
    /// first time also the own result. A second press, or one while the own result is up, opens nothing more.
    /// </summary>
    public void OnClickOk()
    {
        if (closing)
        {
            return;
        }
        closing = true;
        // Closed first: what the screen opens next goes on top of the windows below, not under this one.
        UndoBgmVol();
        CloseSelfAtOnce();
        var disp = BattleScreen;
        if (IsAlive(disp))
        {
            disp.ChangeGameUIActive(true);
            disp.ShowBackButton();
        }
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal) && (!IsAlive(disp) || !disp.HasShownMyResult) && World.FindFirstActive<PopupMyBattleResult>() == null)
        {
            modal.ExecuteButton(BUTTON_ACTION.MY_BATTLE_RESULT);
        }
    }

    /// <summary>The animation's event when the card gives way to the list: the HUD page comes back.</summary>
    public void OnChangingToRankingList()
    {
        view = FINISH_VIEW.RANKING_LIST;
        winnerCard.SetActiveWhenNeeded(false);
        drawCard.SetActiveWhenNeeded(false);
        rankingListView.SetActiveWhenNeeded(true);
        var disp = BattleScreen;
        if (IsAlive(disp))
        {
            disp.ChangeGameUIActive(true);
        }
    }

    protected override void OnAnimation(float before, float now)
    {
        if (Passed(CHECK_POINT_COUNT_UP_TIME, before, now))
        {
            CheckPointCountUp();
        }
        if (Passed(CHANGING_TO_RANKING_LIST_TIME, before, now))
        {
            OnChangingToRankingList();
        }
    }

    private void ShowWinnerIcon(GameManager.BattleRankingData top)
    {
        if (IsAlive(quillvaneAvaterIcon))
        {
            quillvaneAvaterIcon.GameObject.SetActive(false);
        }
        if (IsAlive(quillvaneNftIcon))
        {
            quillvaneNftIcon.GameObject.SetActive(false);
        }
        if (top.nft_token_id > 0)
        {
            var cached = ResultPictures.LoadCached(ResultPictures.CacheName(top.nft_contract_address, top.nft_provider_id, top.nft_token_id));
            if (cached != null && IsAlive(quillvaneNftIcon))
            {
                quillvaneNftIcon.Texture = cached;
                ResultPictures.FitNftIcon(quillvaneNftIcon);
                quillvaneNftIcon.GameObject.SetActive(true);
                return;
            }
        }
        if (IsAlive(quillvaneAvaterIcon))
        {
            quillvaneAvaterIcon.Sprite = ResultPictures.AvatarIcon(top.avatar_id);
            quillvaneAvaterIcon.GameObject.SetActive(quillvaneAvaterIcon.Sprite != null);
        }
    }

    private void HideHearts()
    {
        if (!IsAlive(heartArea))
        {
            return;
        }
        for (var i = 0; i < heartArea.Transform.ChildCount; i++)
        {
            heartArea.Transform.GetChild(i).GameObject.SetActive(false);
        }
        nonHeartText.SetActiveWhenNeeded(true);
    }
}
