/*
 * Opens the terms popup in each of its modes through the modal manager, lets it settle, and
 * compares the visible controls and the joined text with what that mode should show.
 */
using Gridblast.Core.Ui;
using Gridblast.Screens;

namespace Gridblast.Game.Tests.Screens.Title;

/// <summary>The terms popup's two modes: the answer buttons or the close button, and the text of its key in both.</summary>
public sealed class TermsPopupTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachModeShowsItsButtonsAndTheWholeTermsText(bool forMenu)
    {
        using var title = new TitleGame();
        var popup = title.World.Run(() =>
        {
            // The action chosen here and the init method called below must belong to the same
            // mode.
            var opened = (PopupTerms)title.Net.Modal.ExecuteButton(forMenu ? BUTTON_ACTION.TERMS_OF_SERVICE : BUTTON_ACTION.TERMS_OF_SERVICE_CONFIRM)!;
            if (forMenu)
            {
                opened.InitForMenu();
            }
            else
            {
                opened.Init(null);
            }
            return opened;
        });
        title.Settle();

        // The text is spread over several labels, so joining them in order shows that no part was
        // lost or repeated.
        var (closeShown, answersShown, iosShown, text) = title.World.Run(() => (popup.closeBtn!.ActiveInHierarchy,
            popup.agreeBtnPanel!.ActiveInHierarchy, popup.termsForiOS!.ActiveInHierarchy,
            string.Concat(popup.termsForAndroidRoot!.GetComponentsInChildren<Engine.Label>().Select(label => label.Text))));
        Assert.Equal(forMenu, closeShown);
        Assert.Equal(!forMenu, answersShown);
        Assert.False(iosShown);
        Assert.Equal(title.World.Run(() => title.Net.Net.GetText(PopupTerms.TEXT_KEY).txt), text);
        // Without this, a missing text would pass the comparison above as empty against empty.
        Assert.NotEmpty(text);
    }
}
