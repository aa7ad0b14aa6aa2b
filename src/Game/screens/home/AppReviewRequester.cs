using Gridblast.Core;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Screens;

/// <summary>
/// Asks the player for a store review: either the five-star confirmation popup, whose submit opens the store page,
/// or the store page at once. The desktop has no store application, so the store page opens in the system browser
/// at the address of the text <see cref="Config.POPUP_GOOGLE_PLAY_STORE_URL_KEY"/>.
/// </summary>
public sealed class AppReviewRequester : Singleton<AppReviewRequester>
{
    /// <summary>With <paramref name="withOutConfirm"/> opens the store page now, else the confirmation popup; <paramref name="forceShow"/> has no effect.</summary>
    public void Request(bool withOutConfirm, bool forceShow)
    {
        if (withOutConfirm)
        {
            OpenStorePage();
            return;
        }
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal) && modal.ExecuteButton(BUTTON_ACTION.REVIEW_CONFIRM) is PopupReviewConfirm popup)
        {
            popup.Init(OpenStorePage);
        }
    }

    /// <summary>Opens the game's store page in the system browser; an address that is not a web address is logged and not opened.</summary>
    public void OpenStorePage()
    {
        var net = Singleton<NetManager>.Instance;
        var text = IsAlive(net) ? net.GetText(Config.POPUP_GOOGLE_PLAY_STORE_URL_KEY).txt : "";
        var address = BrowserAddress.Parse(text);
        if (address is null || !World.Browser.Open(address))
        {
            Log.Warning($"AppReviewRequester: the store page was not opened: '{text}'");
        }
    }
}
