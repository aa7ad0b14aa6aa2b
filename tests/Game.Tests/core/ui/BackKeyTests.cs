/*
 * Follows the back key from the key press, through the list of entries in BackButtonController, to
 * the window or page that reacts. PopupFixture supplies the world, the popup manager and the
 * controller; BackKey sends the key and Idle lets the popups settle before the result is read. The
 * later tests skip the key and work on the list directly, where the last entry added is the first
 * one considered.
 */
using Gridblast.Core.Ui;
using Gridblast.Engine;
using static Gridblast.Core.Ui.BackButtonController;

namespace Gridblast.Game.Tests.Core.Ui;

public sealed class BackKeyTests : IDisposable
{
    private readonly PopupFixture fixture = new();

    private BackButtonController Back => fixture.Back;

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void TheBackKeyWithNothingOpenAsksWhetherToQuitAndASecondPressClosesTheQuestionWithoutQuitting()
    {
        fixture.BackKey();
        fixture.Idle();
        var question = Assert.IsType<GenericPopup>(Assert.Single(fixture.Modal.stack));
        Assert.Equal("Popup_Quit_Check_Title", question.Title);
        // The question registers its own entry, and this callback is what the second press runs to
        // close it.
        Assert.Equal(nameof(ModalManager.ForceHide), Back.GetLeadBackButton()!.callback);

        fixture.BackKey();
        fixture.Idle();
        // The extra frames give a quit request time to show up before its absence is checked.
        fixture.World.StepFrames(2);

        Assert.Empty(fixture.Modal.stack);
        Assert.Equal(0, Back.Count);
        Assert.False(fixture.World.World.QuitRequested);
    }

    [Fact]
    public void AnEntryIsRemovedBeforeItsHandlerRunsAndAnInactiveTargetIsActivatedFirst()
    {
        var handler = fixture.World.Run(() =>
        {
            var page = new GameObject("Page").AddComponent<BackProbe>();
            page.Controller = Back;
            page.GameObject.SetActive(false);
            Back.SetBackFunction(page.Transform, nameof(BackProbe.OnBackBtnPressed), "home", eBackType.SCENE, false, false);
            return page;
        });

        fixture.BackKey();

        // The probe reads the entry count while its handler runs. Zero shows that the entry was
        // already gone; removal after the call would have recorded 1.
        Assert.Equal([(0, "home")], handler.Calls);
        Assert.True(handler.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyIsIgnoredWhileAWindowOpensAndWhileAFingerIsDown()
    {
        // There is no Idle between opening and the key press, so the key arrives while the window
        // is still opening.
        fixture.World.Run(() => fixture.Modal.ExecuteButton(BUTTON_ACTION.MENU));
        fixture.BackKey();
        fixture.Idle();
        Assert.Single(fixture.Modal.stack);

        fixture.World.Input.PointerDown(new System.Numerics.Vector2(5, 5));
        fixture.World.Step();
        fixture.BackKey();
        fixture.World.Input.PointerUp(new System.Numerics.Vector2(5, 5));
        // The finger is up again for 30 frames, which shows that the earlier key press was dropped
        // and not kept for later.
        fixture.World.StepFrames(30);
        Assert.Single(fixture.Modal.stack);

        // The same window now closes, so the two refusals came from the moment of the press and
        // not from the window.
        fixture.BackKey();
        fixture.Idle();
        fixture.World.Step();
        Assert.Empty(fixture.Modal.stack);
    }

    [Fact]
    public void OnAWindowWithoutABackTargetTheBackKeyShowsTheToastAndTheWindowStays()
    {
        var welcome = fixture.Open(BUTTON_ACTION.WELCOME);

        fixture.BackKey();
        fixture.World.StepFrames(10);

        Assert.Equal(["NoAction_ByBackKey"], Back.ShownToasts);
        Assert.Equal([welcome], fixture.Modal.stack);
        // The entry is still there, so each further press would meet the same window.
        Assert.Equal(1, Back.Count);
    }

    /// <summary>
    /// The last type in each array is on top. SCENE, POPUP, POPUP loses two entries and stops at
    /// the scene, leaving 1; POPUP, SCENE has the scene on top and loses nothing, although a popup
    /// lies beneath it.
    /// </summary>
    [Theory]
    [InlineData(new[] { eBackType.SCENE, eBackType.POPUP, eBackType.POPUP }, 1)]
    [InlineData(new[] { eBackType.POPUP, eBackType.SCENE }, 2)]
    [InlineData(new[] { eBackType.POPUP, eBackType.POPUP }, 0)]
    public void PoppingByTypeStopsAtTheFirstEntryOfAnotherType(eBackType[] entries, int left)
    {
        fixture.World.Run(() =>
        {
            foreach (var type in entries)
            {
                Back.SetBackFunction(null, "", null, type, true, false);
            }
            Back.ListPopByType(eBackType.POPUP);
        });

        Assert.Equal(left, Back.Count);
    }

    [Fact]
    public void ListPopWithAnotherWindowsTransformRemovesNothingAndTheFooterFollowsTheTopEntry()
    {
        var (mine, other) = fixture.World.Run(() => (new GameObject("Mine").Transform, new GameObject("Other").Transform));
        fixture.World.Run(() =>
        {
            Back.SetBackFunction(null, "", null, eBackType.SCENE, true, true);
            Back.SetBackFunction(null, "", null, eBackType.POPUP, true, false);
            // This ties the top entry to one transform. ListPop compares it with its argument, so
            // the call with the other transform leaves both entries alone.
            Back.SetBackData(null, "", mine, 0);
            Back.ListPop(other);
        });
        Assert.Equal(2, Back.Count);
        Assert.False(Back.m_display_flag);

        fixture.World.Run(() => Back.ListPop(mine));

        Assert.Equal(1, Back.Count);
        // The flag comes from the last argument of SetBackFunction for whichever entry is on top:
        // false for the popup, true once the scene is uncovered, and false again for an empty
        // list.
        Assert.True(Back.m_display_flag);
        fixture.World.Run(Back.AllClear);
        Assert.Equal(0, Back.Count);
        Assert.False(Back.m_display_flag);
    }

    private sealed class BackProbe : Behaviour
    {
        /// <summary>
        /// Must be set before the key is pressed, because the handler reads the count through it.
        /// </summary>
        public BackButtonController? Controller { get; set; }

        public List<(int Entries, string Message)> Calls { get; } = [];

        public void OnBackBtnPressed(string message) => Calls.Add((Controller!.Count, message));
    }
}
