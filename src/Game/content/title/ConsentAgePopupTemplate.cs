using System.Numerics;
using Gridblast.Core.Data;
using Gridblast.Engine;
using Gridblast.Screens;

namespace Gridblast.Content;

/// <summary>
/// The age question: its title, the question, and "under 13" on the left beside "13 or over" on the right. Neither
/// answer has the keys' focus at first, so Enter alone never answers.
/// </summary>
internal static class ConsentAgePopupTemplate
{
    public const string TITLE_KEY = "Popup_ConsentAge_Title";
    public const string MAIN_KEY = "Popup_ConsentAge_Main";
    public const string YES_KEY = "Popup_ConsentAge_Yes";
    public const string NO_KEY = "Popup_ConsentAge_No";

    public static readonly Vector2 Size = new(760, 420);

    public static GameObject Build()
    {
        var (root, popup, panel) = PopupFrame.Create<Popup_ConsentAge>("Popup_ConsentAge", Size);
        popup.mTextTitle = TitlePopupParts.TitleBar(panel, Theme.Primary, TITLE_KEY);
        var (_, no, yes) = TitlePopupParts.AnswerRow(root, panel, NO_KEY, nameof(Popup_ConsentAge.OnClickNo),
            YES_KEY, nameof(Popup_ConsentAge.OnClickYes), focusRight: false);
        popup.mTextBtnNo = no.label;
        popup.mTextBtnOk = yes.label;
        popup.mTextMain = PopupFrame.Body(panel, PopupFrame.ButtonRowHeight + Theme.Gap);
        popup.mTextMain.GameObject.AddComponent<StaticText>().key = MAIN_KEY;
        return root;
    }
}
