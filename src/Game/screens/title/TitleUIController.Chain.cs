using System.Globalization;
using Gridblast.Ads;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Screens;

/// <summary>
/// The title's start chain: the terms popup when the accepted terms version is not the server's, the age popup
/// while the age is unanswered, then the agreement is stored and the tracking consent, the offer wall and the ad
/// service are started. The steps are chosen once, when the screen starts; every later tap runs the same chain.
/// </summary>
public sealed partial class TitleUIController
{
    /// <summary>The app's identifier, which the agreement's preference key starts with.</summary>
    public const string APPLICATION_IDENTIFIER = "com.example.gridblast";

    public const string TERMS_VERSION_PARAM = "TERMS_VERSION";

    public static string GetAgreeTermsPrefsKey() => APPLICATION_IDENTIFIER + "AgreeTerms";

    /// <summary>True when the player accepted the terms version the server names now.</summary>
    public bool IsAgreeTerms()
    {
        var prefs = World.Prefs;
        var key = GetAgreeTermsPrefsKey();
        return prefs.HasKey(key) && prefs.GetInt(key) == TermsVersion();
    }

    /// <summary>True while the age question has no answer.</summary>
    public bool IsNotSetAge()
    {
        var user = NetUser();
        return user is null || user.is_over_13 is not (1 or 2);
    }

    /// <summary>Stores the server's terms version as accepted, unless it already is, and saves at once.</summary>
    public void AgreeTerms()
    {
        if (IsAgreeTerms())
        {
            return;
        }
        World.Prefs.SetInt(GetAgreeTermsPrefsKey(), TermsVersion());
        World.Prefs.Save();
    }

    private void BuildChain()
    {
        var waitNoPopup = SimpleMethodChain.CreateWaitStateChain(() => WindowsCount() <= 0, this);
        if (!IsAgreeTerms())
        {
            startChain.AddMethod(Chain_TermsOpen);
            startChain.AddMethod(waitNoPopup);
        }
        if (IsNotSetAge())
        {
            startChain.AddMethod(Chain_AgeCheck);
            startChain.AddMethod(waitNoPopup);
            startChain.AddMethod(Chain_AgeResultCheck);
        }
        startChain.AddMethod(Chain_AgreeTerms);
        startChain.AddMethod(Chain_SetAdAge);
    }

    /// <summary>The terms popup in confirmation mode; agreeing ends the step, refusing fails the chain.</summary>
    private void Chain_TermsOpen(SimpleMethodChain.ChainMethodEnd onEnd)
    {
        if (Execute(BUTTON_ACTION.TERMS_OF_SERVICE_CONFIRM) is not PopupTerms popup)
        {
            SimpleMethodChainUtil.Exec(onEnd, false);
            return;
        }
        popup.Init(agreed => SimpleMethodChainUtil.Exec(onEnd, agreed));
    }

    /// <summary>Opens the age popup; the wait step after it lasts until it has closed.</summary>
    private void Chain_AgeCheck(SimpleMethodChain.ChainMethodEnd onEnd)
    {
        Execute(BUTTON_ACTION.CONSENT_AGE);
        SimpleMethodChainUtil.Exec(onEnd, true);
    }

    /// <summary>Fails when the age popup was closed without an answer.</summary>
    private void Chain_AgeResultCheck(SimpleMethodChain.ChainMethodEnd onEnd)
    {
        Log.Info("Chain_AgeResultCheck");
        SimpleMethodChainUtil.Exec(onEnd, !IsNotSetAge());
    }

    private void Chain_AgreeTerms(SimpleMethodChain.ChainMethodEnd onEnd)
    {
        AgreeTerms();
        SimpleMethodChainUtil.Exec(onEnd, true);
    }

    /// <summary>
    /// Asks for tracking consent unless the player is below the consent age or the platform has its answer, then
    /// starts the offer wall and the ad service (child-directed below the consent age) whatever the answer.
    /// </summary>
    private void Chain_SetAdAge(SimpleMethodChain.ChainMethodEnd onEnd)
    {
        var user = NetUser();
        var below = user is not null && user.is_over_13 == 2;
        // The offer wall knows the player by the public id; the sign-in credential never leaves the request queue.
        var publicUserId = user is null ? "" : user.user_id.ToString(CultureInfo.InvariantCulture);
        void InitAdSDK()
        {
            OfferWallHelper.Connect(below, publicUserId);
            AdServiceHelper.Init(below, null);
            SimpleMethodChainUtil.Exec(onEnd, true);
        }
        if (below || ATT.GetAttStatus() != ATT.ATTStatus.notDetermined)
        {
            InitAdSDK();
            return;
        }
        ATT.ShowRequestATTAlert(_ => InitAdSDK());
    }

    private static int TermsVersion()
    {
        var net = Singleton<NetManager>.Instance;
        return IsAlive(net) ? net.GetParamVal(TERMS_VERSION_PARAM) : -1;
    }

    private static User? NetUser()
    {
        var net = Singleton<NetManager>.Instance;
        return IsAlive(net) ? net.user : null;
    }

    private static int WindowsCount()
    {
        var modal = Singleton<ModalManager>.Instance;
        return IsAlive(modal) ? modal.GetWindowsCount() : 0;
    }
}
