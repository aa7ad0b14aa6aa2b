/*
 * Plays the title's start chain from the first tap to the menu, through TitleGame, whose Tap and
 * Key step frames until the screen rests. Outcomes are read from the open windows, the game state,
 * the stored terms version and the server's request journal. Tests of a returning player boot a
 * second game on the first one's server and data path, so both the account and the preferences
 * carry over. Taps are ignored at first, so a test has to call WaitUntilTapsCount before its first
 * one.
 */
using System.Globalization;
using Gridblast.Ads;
using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Screens;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Screens.Title;

/// <summary>
/// The title's start chain played with taps and keys: the terms and age popups of a first run, a returning player,
/// refusals that bring the tap prompt back, a raised terms version, the first half second, and how the ads and the
/// offer wall are started.
/// </summary>
public sealed class TitleChainTests
{
    /// <summary>
    /// Has to match the terms version the test server delivers, since it is compared with what the
    /// agreement stores.
    /// </summary>
    private const int ServerTermsVersion = 1;

    [Fact]
    public void AFirstRunAsksTheTermsThenTheAgeAndEntersTheMenuWithBothStored()
    {
        using var title = new TitleGame().WaitUntilTapsCount();
        // Requests made during the boot are skipped, so the single entry asserted below belongs to
        // the chain.
        var seen = title.Net.Server.Journal.Count;

        title.TapScreen();
        Assert.Single(title.Windows);
        title.Top<PopupTerms>();
        Assert.False(title.StartControlsShown);
        title.Tap(title.Button("RightButton"));
        // Agreeing alone stores nothing; the version is written only after the age question is
        // answered.
        Assert.Null(title.StoredTermsVersion);
        title.Top<Popup_ConsentAge>();
        title.Tap(title.Button("RightButton"));

        var consent = Assert.Single(title.Net.Server.Journal.Skip(seen));
        Assert.Equal("POST update_is_over_13", consent.ToString());
        Assert.Equal("1", consent.Field(Popup_ConsentAge.FIELD_IS_OVER_13));
        Assert.Equal(1, title.Net.Net.user!.is_over_13);
        // Windows leaves out the welcome and the notice, which the home page may open by now.
        Assert.Empty(title.Windows);
        Assert.Equal(GameManager.GAME_STATE.MENU, title.State);
        Assert.Equal(ServerTermsVersion, title.StoredTermsVersion);
        Assert.Contains("change scene", title.World.Texts(LogType.Log));
        Assert.IsType<MenuController>(title.World.Run(() => title.Net.Manager.currentDispController));
    }

    /// <summary>
    /// The age was answered in the first game and is known to the server, so the second game sends
    /// no age request.
    /// </summary>
    [Fact]
    public void AReturningPlayerGoesFromOneTapToTheMenuWithoutAPopup()
    {
        using var first = new TitleGame();
        FirstRun(first, overThirteen: true);

        using var again = new TitleGame(first.Net.Server, first.World.DataPath).WaitUntilTapsCount();
        var seen = again.Net.Server.Journal.Count;
        again.TapScreen();

        Assert.Empty(again.Net.Popups);
        Assert.Empty(again.Windows);
        Assert.Equal(GameManager.GAME_STATE.MENU, again.State);
        Assert.DoesNotContain(again.Net.Server.Journal.Skip(seen), request => request.Path == "update_is_over_13");
    }

    /// <summary>
    /// The ways to refuse the terms; all of them must end in the same state.
    /// </summary>
    public enum Refusal
    {
        DisagreeButton,
        BackKey,
        DisagreeByKeys,
    }

    [Theory]
    [InlineData(Refusal.DisagreeButton)]
    [InlineData(Refusal.BackKey)]
    [InlineData(Refusal.DisagreeByKeys)]
    public void RefusingTheTermsBringsThePromptBackAndTheNextTapRunsTheChainAgain(Refusal refusal)
    {
        using var title = new TitleGame().WaitUntilTapsCount();
        title.TapScreen();
        title.Top<PopupTerms>();

        switch (refusal)
        {
            case Refusal.DisagreeButton:
                title.Tap(title.Button("LeftButton"));
                break;
            case Refusal.BackKey:
                title.Key(Key.Escape);
                break;
            case Refusal.DisagreeByKeys:
                // Enter alone would agree, as the second half of this test does, so the focus is
                // first moved to the left button.
                title.Key(Key.Left);
                title.Key(Key.Enter);
                break;
        }

        Assert.Empty(title.Windows);
        Assert.True(title.StartControlsShown);
        Assert.Null(title.StoredTermsVersion);
        Assert.Equal(GameManager.GAME_STATE.TITLE, title.State);

        // Enter on the title works like a tap on the screen, so this whole second run is played
        // with keys.
        title.Key(Key.Enter);
        title.Top<PopupTerms>();
        title.Key(Key.Enter);
        title.Top<Popup_ConsentAge>();
        // The age question has no answer under the focus until an arrow picks one.
        title.Key(Key.Enter);
        title.Top<Popup_ConsentAge>();
        title.Key(Key.Right);
        title.Key(Key.Enter);
        Assert.Equal(1, title.Net.Net.user!.is_over_13);
        Assert.Equal(GameManager.GAME_STATE.MENU, title.State);
    }

    /// <summary>
    /// The terms were already agreed to here, but closing the age question discards that, so both
    /// the stored version and the user's age answer stay unset.
    /// </summary>
    [Fact]
    public void ClosingTheAgeQuestionWithoutAnAnswerFailsTheChainWithoutStoringTheAgreement()
    {
        using var title = new TitleGame().WaitUntilTapsCount();
        title.TapScreen();
        title.Tap(title.Button("RightButton"));
        title.Top<Popup_ConsentAge>();

        title.Key(Key.Escape);

        Assert.Empty(title.Windows);
        Assert.True(title.StartControlsShown);
        Assert.Null(title.StoredTermsVersion);
        Assert.Equal(0, title.Net.Net.user!.is_over_13);
        Assert.Equal(GameManager.GAME_STATE.TITLE, title.State);
    }

    [Fact]
    public void ARaisedTermsVersionAsksTheTermsAgainButNotTheAge()
    {
        using var first = new TitleGame();
        FirstRun(first, overThirteen: true);
        // An agreement to an older version than the server's, as after the server raised "TERMS_VERSION".
        first.World.Run(() =>
        {
            // Stores 0 where the server has 1. Save is needed because the second game reads the
            // preferences from the data path.
            first.World.World.Prefs.SetInt(TitleUIController.GetAgreeTermsPrefsKey(), ServerTermsVersion - 1);
            first.World.World.Prefs.Save();
        });

        using var again = new TitleGame(first.Net.Server, first.World.DataPath).WaitUntilTapsCount();
        again.TapScreen();
        again.Top<PopupTerms>();
        again.Tap(again.Button("RightButton"));

        // One tap on the terms leads straight to the menu, with no age question in between.
        Assert.Empty(again.Windows);
        Assert.Equal(GameManager.GAME_STATE.MENU, again.State);
        Assert.Equal(ServerTermsVersion, again.StoredTermsVersion);
    }

    [Fact]
    public void WithoutATermsVersionFromTheServerTheAgreementStoresMinusOne()
    {
        using var title = new TitleGame();
        // The row is removed after the boot but before the first tap, so the chain finds no
        // version when it stores the agreement.
        title.World.Run(() => title.Net.Net.db.gameParams.RemoveAll(row => row.key == TitleUIController.TERMS_VERSION_PARAM));

        FirstRun(title, overThirteen: true);

        // -1 is a stored value, unlike null, which StoredTermsVersion returns when the key is
        // absent.
        Assert.Equal(-1, title.StoredTermsVersion);
    }

    /// <summary>
    /// Boots only to the main scene, so the moment the title page starts can be caught; the usual
    /// boot would already be past it.
    /// </summary>
    [Fact]
    public void TapsAndTheSideButtonsCountFromHalfASecondAfterThePageStarted()
    {
        using var title = new TitleGame(toTitle: false);
        title.World.RunUntil(() => title.StartedUi != null, 10, "the title page to start");
        var ui = title.StartedUi!;
        var startedAt = Now(title);
        var frame = 1.0 / 60;

        // Each frame the start, transfer and cache handlers are pressed, as their buttons would; the first press
        // that counts starts the chain.
        while (!title.World.Run(() =>
               {
                   ui.OnScreenPressed();
                   return ui.startChain.Running;
               }))
        {
            title.World.Run(() =>
            {
                ui.OnPressMove();
                ui.OnPressCacheDelete();
            });
            Assert.Empty(title.Windows);
            Assert.True(Now(title) - startedAt < TitleUIController.START_DELAY_SECONDS + 3 * frame, "taps never started to count");
            title.World.Step();
        }

        // The lower bound proves that no early press counted; three frames of slack allow for the
        // steps between polling and starting.
        Assert.InRange(Now(title) - startedAt, TitleUIController.START_DELAY_SECONDS, TitleUIController.START_DELAY_SECONDS + 3 * frame);
        title.World.StepFrames(2);
        title.Top<PopupTerms>();
    }

    /// <summary>
    /// The world's own clock, which moves with stepped frames and not with real time.
    /// </summary>
    private static double Now(TitleGame title) => title.World.Run(() => title.World.World.Time.Time);

    /// <summary>
    /// The tracking prompt appears only for a player over thirteen whose status is undetermined. An
    /// authorized status needs no prompt, and a younger player is not asked even when undetermined,
    /// though the ads and the offer wall still start, marked as below the consent age.
    /// </summary>
    [Theory]
    [InlineData(true, ATT.ATTStatus.notDetermined, 1)]
    [InlineData(true, ATT.ATTStatus.authorized, 0)]
    [InlineData(false, ATT.ATTStatus.notDetermined, 0)]
    public void TheAdsAndTheOfferWallStartWithThePublicIdChildDirectedBelowTheConsentAge(bool overThirteen,
        ATT.ATTStatus trackingStatus, int prompts)
    {
        using var title = new TitleGame(trackingStatus: trackingStatus);
        FirstRun(title, overThirteen);

        Assert.Equal(GameManager.GAME_STATE.MENU, title.State);
        Assert.Equal(prompts, title.Prompt.Asked);
        var net = title.Net.Net;
        var (adsStarted, adsBelow, wallStarted, wallBelow, wallId) = title.World.Run(() => (AdServiceHelper.IsInitialized,
            AdServiceHelper.IsBelowConsentAge, OfferWallHelper.IsInitialized, OfferWallHelper.IsBelowConsentAge, OfferWallHelper.UserId));
        Assert.True(adsStarted);
        Assert.True(wallStarted);
        Assert.Equal(!overThirteen, adsBelow);
        Assert.Equal(!overThirteen, wallBelow);
        // The offer wall gets the public user_id, formatted independently of culture, and must not
        // get the separate userId.
        Assert.Equal(net.user!.user_id.ToString(CultureInfo.InvariantCulture), wallId);
        Assert.NotEqual(net.userId, wallId);
    }

    /// <summary>
    /// Needs a player who has not yet agreed to the terms or answered the age question, since it
    /// expects both popups. The right button agrees to the terms; on the age question right means
    /// over thirteen and left means younger, and both lead to the menu.
    /// </summary>
    private static void FirstRun(TitleGame title, bool overThirteen)
    {
        title.WaitUntilTapsCount();
        title.TapScreen();
        title.Tap(title.Button("RightButton"));
        title.Tap(title.Button(overThirteen ? "RightButton" : "LeftButton"));
        Assert.Equal(GameManager.GAME_STATE.MENU, title.State);
    }
}
