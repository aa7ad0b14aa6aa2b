/*
 * Checks how the GameManager takes requests for a state, when it enters them, and what maintenance
 * and the camera switch do. A request made inside Run is only noted and is carried out by a later
 * frame, so the tests step the world before they look at the new state. Maintenance also starts
 * without a request, from a flag on the NetManager, and its popup is read from the ModalManager's
 * stack.
 */
using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Net;
using Gridblast.Screens;
using Gridblast.Testing;
using static Gridblast.App.GameManager;

namespace Gridblast.Game.Tests.App;

public sealed class StateMachineTests
{
    [Fact]
    public void TwoRequestsInOneFrameEnterOnlyTheSecond()
    {
        using var world = new TestWorld();
        var manager = world.BootToTitle();
        // No frame passes between the two requests, so the second replaces the first before it is
        // entered.
        world.Run(() =>
        {
            manager.SetState(GAME_STATE.MENU);
            manager.SetState(GAME_STATE.MAINTENANCE);
        });
        var seen = new HashSet<GAME_STATE>();
        // Two seconds are watched so that a menu entered late, or only for a frame, would still be
        // seen.
        for (var frame = 0; frame < 120; frame++)
        {
            world.Step();
            seen.Add(manager.CurrentState);
        }
        Assert.DoesNotContain(GAME_STATE.MENU, seen);
        Assert.Equal(GAME_STATE.MAINTENANCE, manager.CurrentState);
        Assert.False(manager.mask!.IsRunning);
        // The display stays the title's, and the mask is idle, so the dropped menu request started
        // no screen switch.
        Assert.IsType<TitleDispController>(manager.currentDispController);
    }

    [Fact]
    public void ARequestTakesEffectAtTheNextFrame()
    {
        using var world = new TestWorld();
        var manager = world.BootToTitle();
        world.Run(() => manager.SetState(GAME_STATE.WAIT));
        Assert.Equal(GAME_STATE.TITLE, manager.CurrentState);
        world.Step();
        Assert.Equal(GAME_STATE.WAIT, manager.CurrentState);
    }

    [Theory]
    [InlineData(GAME_STATE.NONE, true)]
    [InlineData(GAME_STATE.MENU, false)]
    [InlineData(GAME_STATE.INIT_GAME, true)]
    [InlineData(GAME_STATE.FINISH, true)]
    [InlineData(GAME_STATE.WAIT, true)]
    [InlineData(GAME_STATE.TITLE, false)]
    [InlineData(GAME_STATE.MAINTENANCE, false)]
    public void IsBattleStateIsFalseOnlyForMenuTitleAndMaintenance(GAME_STATE state, bool battle)
    {
        using var world = new TestWorld();
        var manager = world.BootToMainScene();
        world.Run(() => manager.SetState(state));
        world.Step();
        // Confirms that the state is still the requested one after the step, so that IsBattleState
        // is judged for the state of the case.
        Assert.Equal(state, manager.CurrentState);
        Assert.Equal(battle, manager.IsBattleState);
    }

    [Fact]
    public void MaintenanceReportedAtTheTitleOpensItsPopupOnceEvenWhenAskedTwice()
    {
        using var world = new TestWorld();
        var manager = world.BootToTitle();
        world.Run(() =>
        {
            var net = Singleton<NetManager>.Instance!;
            // Only the flag is set; the wait below shows that the manager notices it by itself.
            net.maintenance = true;
            net.maintenance_from_date = 1_700_000_000;
        });
        world.RunUntil(() => manager.CurrentState == GAME_STATE.MAINTENANCE, 1, "the maintenance state");
        // Asks again while the state is already entered. The five frames that follow give a second
        // popup time to appear.
        world.Run(manager.EnterMaintenance);
        world.StepFrames(5);
        var popups = world.Run(() => Singleton<ModalManager>.Instance!.stack.OfType<GenericPopup>().Select(popup => popup.Title).ToList());
        Assert.Equal(["Popup_Maintenance_Title"], popups);
    }

    [Fact]
    public void TheMaintenancePopupShowsBothEndsInLocalTimeEachWithTheOffsetOfItsOwnInstant()
    {
        // Summer time starts at 01:00 UTC on the last Sunday of March: 02:00 local becomes 03:00.
        var start = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday);
        // Week 5 stands for the last one of the month. The end is given in summer time, so 03:00
        // local is 01:00 UTC.
        var end = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday);
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date,
            TimeSpan.FromHours(1), start, end);
        // The zone is built by hand, one hour ahead of UTC and two in summer, so the result does
        // not depend on the machine's time zones.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test/Summer", TimeSpan.FromHours(1), "Test", "Test", "Test Summer", [rule]);
        using var world = new TestWorld(new Engine.WorldOptions { TimeZone = zone });
        var manager = world.BootToTitle();
        world.Run(() =>
        {
            var net = Singleton<NetManager>.Instance!;
            net.textDatas = new Gridblast.Core.Data.TextData
            {
                records = [new Gridblast.Core.Data.TextData.Record { key = "Popup_Maintenance_Desc", txt = "From {from_date} to {to_date}." }],
            };
            // 00:30 UTC is half an hour before the change, so it shows as 01:30 +01:00. The end,
            // 02:00 UTC, is an hour after it and shows as 04:00 +02:00. One offset for both would
            // get one of them wrong.
            net.maintenance_from_date = new DateTimeOffset(2024, 3, 31, 0, 30, 0, TimeSpan.Zero).ToUnixTimeSeconds();
            net.maintenance_to_date = new DateTimeOffset(2024, 3, 31, 2, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
            net.maintenance = true;
        });
        world.RunUntil(() => manager.CurrentState == GAME_STATE.MAINTENANCE, 1, "the maintenance state");
        world.StepFrames(2);

        var popup = world.Run(() => Singleton<ModalManager>.Instance!.stack.OfType<GenericPopup>().Single());
        Assert.Equal("From 03/31/2024 01:30:00 +01:00 to 03/31/2024 04:00:00 +02:00.", popup.Message);
        // A time of zero means no date and gives an empty text, not a date in 1970.
        Assert.Equal("", world.Run(() => manager.MaintenanceText(0)));
    }

    [Fact]
    public void ToggleCameraStoresTheChoiceAtOnce()
    {
        using var world = new TestWorld();
        var manager = world.BootToMainScene();
        world.Run(manager.ToggleCamera);
        Assert.Equal(GAME_CAMERA_TYPE.VIEW_FROM_ABOVE, manager.CurrentCamera);
        Assert.True(manager.DirtyCamera);
        // Read without stepping a frame, so the toggle itself must have stored the choice. The
        // fallback of -1 makes a missing entry fail.
        Assert.Equal(1, world.World.Prefs.GetInt("cameraSetting", -1));
        world.Run(manager.ToggleCamera);
        Assert.Equal(GAME_CAMERA_TYPE.TPS, manager.CurrentCamera);
    }
}
