/*
 * Drives the two result popups of a finished battle: the finish popup with its cards and ranking
 * list, and the own result card that its OK button opens. Most tests share one ended ResultGame
 * through the fixture, because playing a battle to its end is long. OpenFinish clears the open
 * windows and the ranking list before each use, but it leaves HasShownMyResult alone, so a test
 * that sets or needs that flag handles it itself. Rows turns short text into ranking data, and
 * popups are read inside World.Run after a few frames have passed.
 */
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Game.Tests.Battle.Result;

/// <summary>The finish popup's cards and ranking list, the own result card, and the finish popup's OK.</summary>
public sealed class ResultPopupTests : IClassFixture<ResultPopupTests.Ended>
{
    private readonly ResultGame game;

    /// <summary>
    /// The test class is created anew for each test, while the fixture, and so the game, lives on
    /// across them.
    /// </summary>
    public ResultPopupTests(Ended ended)
    {
        game = ended.Game;
    }

    public sealed class Ended : IDisposable
    {
        /// <summary>
        /// Internal because ResultGame is internal, although the fixture class itself has to be
        /// public to appear in the public constructor.
        /// </summary>
        internal ResultGame Game { get; } = new();

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void TheEndOfTheBattleOpensTheFinishPopupWithTheWinnersCardAndTheWinnerOnTheResultStage()
    {
        // A game of its own, since the other tests replace the popup and the ranking list that the
        // battle's end produced.
        using var fresh = new ResultGame();

        var popup = fresh.Find<PopupBattleFinish>();

        Assert.NotNull(popup);
        Assert.True(fresh.World.Run(() => popup!.ShowsWinner && popup.winnerCard!.ActiveSelf));
        Assert.Equal(fresh.World.Run(() => fresh.Manager.player!.playerName), fresh.World.Run(() => popup!.nickname!.Text));
        Assert.Equal(1, fresh.World.Run(() => fresh.Manager.rankingList[0].ranking));
        Assert.Equal(GameManager.GAME_CAMERA_TYPE.VIEW_FROM_ABOVE, fresh.World.Run(() => fresh.Manager.CurrentCamera));
        // The screen's first page is hidden while the finish popup stands; pressing OK brings it
        // back.
        Assert.False(fresh.World.Run(() => fresh.Screen.Pages[0].ActiveSelf));
    }

    // Rows "name:rank" with "*" for the own row and "ai" for a computer player; the list shows the first three,
    // and the own row below them only when it is not among them.
    [Theory]
    [InlineData("me*:1 b:2 c:3 d:4", false, "me b c", "")]
    [InlineData("a:1 b:2 c:3 d:4 me*:7", false, "a b c", "7")]
    [InlineData("a:2 me*:2 c:4", true, "a me c", "")]
    [InlineData("a:2 b:2 c:4 me*:5", true, "a b c", "5")]
    [InlineData("me*:1 b:2", false, "me b", "")]
    public void TheListShowsTheTopThreeAndTheOwnRowOutsideThemAndADrawShowsTheDrawCard(string rows, bool draw,
        string listed, string ownRowRank)
    {
        var popup = game.OpenFinish(Rows(rows));

        // Rows left over from a longer list are inactive and must not count, as with two players,
        // where the third row stays hidden.
        var shown = game.World.Run(() => string.Join(" ", popup.rankingResultInfos
            .Where(info => info.GameObject.ActiveSelf).Select(info => info.nickName!.Text)));
        // Empty text stands for a hidden own row. With "me*:7" behind four others the row shows
        // and reads "7".
        var ownRow = game.World.Run(() => popup.myRankingResultInfo!.GameObject.ActiveSelf ? popup.myRankText!.Text : "");

        Assert.Equal(listed, shown);
        Assert.Equal(ownRowRank, ownRow);
        // The separator belongs to the own row and appears exactly when that row does.
        Assert.Equal(ownRowRank.Length > 0, game.World.Run(() => popup.separator!.ActiveSelf));
        // In both draw cases nobody holds rank 1: the best rank is a 2 shared by two players. The
        // winner's card and the draw card exclude each other.
        Assert.Equal(draw, game.World.Run(() => popup.drawCard!.ActiveSelf));
        Assert.Equal(!draw, game.World.Run(() => popup.winnerCard!.ActiveSelf));
    }

    [Fact]
    public void APlayersRowShowsItsScoresAndAComputerPlayersRowShowsDashes()
    {
        var rows = Rows("me*:1 bot:2");
        rows[0].point_num = 1620;
        rows[0].attack_count = 3;
        rows[0].coin_num = 150;
        rows[0].bonus_coin_num = 80;
        // Rows leaves isAI unset, so the computer player is marked here; its row then shows dashes
        // instead of its zero scores.
        rows[1].isAI = true;
        var popup = game.OpenFinish(rows);

        var texts = game.World.Run(() => popup.rankingResultInfos.Take(2)
            .Select(info => string.Join("|", info.point!.Text, info.attack!.Text, info.coin!.Text, info.bonus!.Text)).ToList());

        Assert.Equal(["1620 pt|3|150|80", "-|-|-|-"], texts);
    }

    [Fact]
    public void OkOpensOneOwnResultEvenWhenPressedTwiceAndClosesOnlyTheFinishPopup()
    {
        var popup = game.OpenFinish(Rows("me*:1 b:2"));
        // This count includes the finish popup itself.
        var below = game.World.Run(() => game.Modal.GetWindowsCount());

        // Both presses happen within one Run, with no frame between them, so the second arrives
        // before the popup has had a frame to go away.
        game.World.Run(() =>
        {
            popup.OnClickOk();
            popup.OnClickOk();
        });
        game.Game.Frames(2);

        Assert.Equal(1, game.Count<PopupMyBattleResult>());
        Assert.Equal(0, game.Count<PopupBattleFinish>());
        // One window closed and one opened, so the total is unchanged.
        Assert.Equal(below, game.World.Run(() => game.Modal.GetWindowsCount()));
        Assert.True(game.World.Run(() => game.Screen.Pages[0].ActiveSelf));
    }

    [Fact]
    public void OkWithAnotherPopupOnTopClosesTheFinishPopupAndLeavesTheOtherOne()
    {
        var popup = game.OpenFinish(Rows("me*:1 b:2"));
        game.World.Run(() =>
        {
            // With the own result marked as shown, OK has only the closing left to do, which is
            // why no own result is expected below.
            game.Screen.HasShownMyResult = true;
            game.Modal.GenericPopupOneButton("Popup_Title_Ok", "m", "Popup_Key_CLOSE", BUTTON_ACTION.NONE, null, false, true,
                false, true, "");
        });
        game.Game.Frames(2);

        // The generic popup is now the topmost window, so closing whatever is on top would take
        // off the wrong one.
        game.World.Run(popup.OnClickOk);
        game.Game.Frames(2);

        Assert.Equal(0, game.Count<PopupBattleFinish>());
        Assert.Equal(1, game.Count<GenericPopup>());
        Assert.Equal(0, game.Count<PopupMyBattleResult>());
        // The game is shared, so the flag is put back for the tests that expect OK to open the own
        // result.
        game.World.Run(() => game.Screen.HasShownMyResult = false);
    }

    [Fact]
    public void OkWhileTheOwnResultIsOpenOpensNoSecondOne()
    {
        var popup = game.OpenFinish(Rows("me*:1 b:2"));
        // Opens the own result directly, above the finish popup, before OK is pressed.
        game.World.Run(() => game.Modal.ExecuteButton(BUTTON_ACTION.MY_BATTLE_RESULT));
        game.Game.Frames(2);

        game.World.Run(popup.OnClickOk);
        game.Game.Frames(2);

        Assert.Equal(1, game.Count<PopupMyBattleResult>());
        Assert.Equal(0, game.Count<PopupBattleFinish>());
    }

    [Fact]
    public void TheOwnCardCountsABombTimeTotalUpFromHalfWhileItsAnimationWaitsThenMarksTheResultShown()
    {
        game.World.Run(() =>
        {
            // The card takes its points, bomb time and coins from the local player's room
            // properties, so they are set before it opens.
            var client = RoomService.For(game.World.World)!.Client;
            PlayerRoomProperties.Set(client, client.LocalPlayer!, (PlayerRoomProperties.POINT, 3000),
                (PlayerRoomProperties.IS_BOMB_TIME, true), (PlayerRoomProperties.COIN, 100));
            // An earlier test on the shared game may have left the flag set, and the check below
            // needs to see it turn from false to true.
            game.Screen.HasShownMyResult = false;
            // Leaves no older own result that Find could return instead of the new one.
            while (game.Modal.GetWindowsCount() > 0)
            {
                game.Modal.HideImmediate();
            }
            game.Modal.ExecuteButton(BUTTON_ACTION.MY_BATTLE_RESULT);
        });
        game.Game.Frames(1);
        var card = game.Find<PopupMyBattleResult>()!;
        var first = game.World.Run(() => card.totalScoreNum!.Text);

        // Steps just past the animation wait, with 0.2 seconds to spare: counting has begun but is
        // not finished, so the flag must still be false.
        game.World.StepSeconds(PopupMyBattleResult.FINISH_ANIM_TIME + 0.2);
        var during = game.World.Run(() => (card.point_count_up_state, game.Screen.HasShownMyResult, card.bombTimeImage!.ActiveSelf));
        // Another full count duration brings the total to its end, and the flag is then set.
        game.World.StepSeconds(BattleResultCard.POINT_COUNT_UP_DURATION + 0.2);
        var after = game.World.Run(() => (card.totalScoreNum!.Text, game.Screen.HasShownMyResult));

        string Score(int points) => game.World.Run(() => BattleResultCard.Format("Popup_Result_Score_Unit", points));
        // Bomb time starts the total at half of the 3000 points and counts up to the whole.
        Assert.Equal(Score(1500), first);
        Assert.Equal((BattleResultCard.POINT_COUNT_UP_STATE.COUNT_UP, false, true), during);
        Assert.Equal((Score(3000), true), after);
        Assert.Equal(game.World.Run(() => BattleResultCard.Format("Popup_Result_Ranking_Unit", 1)), game.World.Run(() => card.ranking!.Text));
    }

    /// <summary>
    /// Splits each entry at its colon: "me*:1" gives nickname "me", rank 1 and the local player,
    /// while "b:2" gets no player. ToList runs inside World.Run so that the manager is read there
    /// and not later, when the result is used.
    /// </summary>
    private List<GameManager.BattleRankingData> Rows(string rows) => game.World.Run(() => rows.Split(' ').Select(text =>
    {
        var (name, rank) = (text[..text.IndexOf(':')], int.Parse(text[(text.IndexOf(':') + 1)..]));
        var own = name.EndsWith('*');
        return new GameManager.BattleRankingData
        {
            nickname = name.TrimEnd('*'),
            ranking = rank,
            avatar_id = 101,
            player = own ? game.Manager.player : null,
        };
    }).ToList());
}
