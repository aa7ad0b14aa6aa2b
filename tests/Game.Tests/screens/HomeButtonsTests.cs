/*
 * Drives the home page's buttons and its nickname field in a booted TestWorld, then looks at the
 * menu page, the popups and the server's request journal. BootToHome gives a page that takes
 * presses, while BootToMenu returns while the start chain is still running. Presses go through
 * GenericButton, the keyboard or OnButtonPressed, and frames are stepped afterwards so that pages,
 * popups and requests can follow.
 */
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Screens;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Screens;

public sealed class HomeButtonsTests
{
    /// <summary>
    /// Lives are set through the time left until they are full, at ten minutes a life and six at
    /// most. So 40 minutes leaves 6 - 4 = 2 lives, too few, and 30 leaves exactly 3. At 60 minutes
    /// no regular life is left and the bonus lives decide alone: 2 fail, 3 pass.
    /// </summary>
    [Theory]
    [InlineData(40, 0, true)]
    [InlineData(30, 0, false)]
    [InlineData(60, 2, true)]
    [InlineData(60, 3, false)]
    public void TheBattleButtonNeedsThreeLivesCountingBonusLives(int minutesToFull, int bonus, bool cannotPlay)
    {
        using var world = new TestWorld();
        var (menu, home) = world.BootToHome();
        world.Run(() =>
        {
            var user = Singleton<NetManager>.Instance!.user!;
            user.bonus_life_count = bonus;
            // Rounding the server time down keeps the span from exceeding minutesToFull; a
            // fraction of a second more could count as one more missing life.
            user.fullRecoverDate = DateTimeUtil.UtcDateTimeFromUnixTime((long)Math.Floor(TimeManager.serverTime)).AddMinutes(minutesToFull);
            user.CheckLife();
        });

        Press(world, home, "BattleButton");
        world.StepFrames(30);

        Assert.Equal(cannotPlay, world.PopupNames().Contains("Popup_CannotPlay(Clone)"));
        Assert.Equal(cannotPlay ? MenuController.UI_TYPE.HOME : MenuController.UI_TYPE.MATCHING, menu.current_ui_type);
    }

    [Fact]
    public void TheEnterKeyPressesTheBattleButtonButNotWhileAPopupIsOpen()
    {
        using var world = new TestWorld();
        var (menu, _) = world.BootToHome();
        world.Run(() => Singleton<ModalManager>.Instance!.ExecuteButton(BUTTON_ACTION.RANKING));
        world.StepFrames(20);
        world.Input.KeyPress(Key.Enter);
        world.StepFrames(2);
        Assert.Equal(MenuController.UI_TYPE.HOME, menu.current_ui_type);

        // The ranking has to be gone first, because an open popup makes the page ignore Enter, as
        // the first half shows.
        world.ClosePopupsUntil(() => world.OpenPopups() == 0, "the ranking closed");
        world.StepFrames(20);
        world.Input.KeyPress(Key.Enter);
        world.StepFrames(2);
        Assert.Equal(MenuController.UI_TYPE.MATCHING, menu.current_ui_type);
    }

    [Fact]
    public void ButtonsDoNothingBeforeTheStartChainEnds()
    {
        using var world = new TestWorld();
        var (menu, home) = world.BootToMenu(w => w.Prefs.SetInt(HomeUIController.welcomedPrefKey, 1));
        // Guards the premise: if the start chain had already ended here, the ignored press below
        // would prove nothing.
        Assert.False(home.startedUi);
        world.Run(() => home.OnButtonPressed(nameof(HomeUIController.OnShopBtnPressed)));
        world.StepFrames(30);
        Assert.Equal(MenuController.UI_TYPE.HOME, menu.current_ui_type);
        Assert.False(world.Run(() => home.menuButton!.available));
    }

    [Fact]
    public void ThePresentButtonAsksTheServerForThePresentList()
    {
        using var world = new TestWorld();
        var (_, home) = world.BootToHome();
        Press(world, home, "PresentButton");
        world.RunUntilAnswered(() => world.Server!.Journal.Any(request => request.Path == "get_present_list"), 3, "the present list request");
    }

    /// <summary>
    /// Empty and blank names are refused silently, while the eleven-letter one also requests the
    /// error popup. In each refused case the field returns to the stored nickname.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("   ", false, false)]
    [InlineData("ABCDEFGHIJK", false, true)]
    [InlineData("Bomber", true, false)]
    public void ARefusedNicknamePutsTheStoredOneBack(string typed, bool accepted, bool errorPopup)
    {
        using var world = new TestWorld();
        var (_, home) = world.BootToHome();
        var stored = world.Run(() => Singleton<NetManager>.Instance!.user!.nickname);
        world.Run(() =>
        {
            home.nickname!.Text = typed;
            home.EditNickName();
        });
        world.StepFrames(5);

        Assert.Equal(accepted ? typed : stored, home.nickname!.Text);
        Assert.Equal(errorPopup, world.Run(() => Singleton<ModalManager>.Instance!.RequestedPopups.Contains("Popup_Title_Error")));
        // The condition holds at once; the call is there to let outstanding requests through, so
        // that a missing set_profile in the journal means it was not sent.
        world.RunUntilAnswered(() => true, 1, "the queue");
        // Path and nickname must both match, so a set_profile carrying another name does not count
        // as acceptance.
        Assert.Equal(accepted, world.Server!.Journal.Any(request => request.Path == "set_profile" && request.Field("nickname") == typed));
    }

    [Fact]
    public void ABannedWordIsMaskedBeforeTheNameIsSent()
    {
        using var world = new TestWorld();
        var (_, home) = world.BootToHome();
        world.Run(() =>
        {
            home.nickname!.Text = "mybadword";
            home.EditNickName();
        });
        world.RunUntilAnswered(() => world.Server!.Journal.Any(request => request.Path == "set_profile"), 3, "the profile request");

        // The whole banned word becomes a single star, not one per letter, and the field shows the
        // same masked name that the server receives.
        Assert.Equal("my*", home.nickname!.Text);
        Assert.Equal("my*", world.Server!.Journal.Last(request => request.Path == "set_profile").Field("nickname"));
    }

    /// <summary>
    /// Calls the button's press and release directly, without pointer input, so whether something
    /// covers the button plays no part. The name is looked up from the home page's transform, and a
    /// wrong one fails with a null reference.
    /// </summary>
    private static void Press(TestWorld world, HomeUIController home, string buttonName) => world.Run(() =>
    {
        var button = home.Transform.Find(buttonName)!.GameObject.GetComponent<GenericButton>()!;
        button.OnPress(true);
        button.OnPress(false);
    });
}
