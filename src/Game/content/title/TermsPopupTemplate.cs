using System.Numerics;
using Gridblast.Engine;
using Gridblast.Screens;

namespace Gridblast.Content;

/// <summary>
/// The terms popup: a wide window with the terms in a scroll view, and either the disagree and agree buttons
/// (confirmation) or the close button (reading from the menu). The text blocks are copies of a hidden label.
/// </summary>
internal static class TermsPopupTemplate
{
    public const string TITLE_KEY = "Popup_Terms_Title";
    public const string AGREE_KEY = "Popup_Terms_Agree";
    public const string DISAGREE_KEY = "Popup_Terms_Disagree";

    public static readonly Vector2 Size = new(1000, 640);

    public static GameObject Build()
    {
        var (root, popup, panel) = PopupFrame.Create<PopupTerms>("Popup_Terms", Size);
        TitlePopupParts.TitleBar(panel, Theme.Secondary, TITLE_KEY);
        popup.closeBtn = PopupFrame.CloseButton(panel).GameObject;
        var (row, _, _) = TitlePopupParts.AnswerRow(root, panel, DISAGREE_KEY, nameof(PopupTerms.OnPressDisAgree),
            AGREE_KEY, nameof(PopupTerms.OnPressAgree), focusRight: true);
        popup.agreeBtnPanel = row.GameObject;

        var android = TextPanel(panel, "TermsForAndroid");
        popup.termsForAndroid = android.GameObject;
        popup.termsForAndroidRoot = android.Content;
        var ios = TextPanel(panel, "TermsForiOS");
        popup.termsForiOS = ios.GameObject;
        popup.termsForiOSRoot = ios.Content;
        ios.GameObject.SetActive(false);

        var detail = UiBuilder.Label(panel, "DetailText", "", Theme.CaptionSize, Theme.Text, TextAlignment.UpperLeft);
        detail.HorizontalOverflow = HorizontalWrapMode.Wrap;
        detail.LineSpacing = 1.2f;
        detail.GameObject.SetActive(false);
        popup.detailText = detail;
        return root;
    }

    /// <summary>A text panel between the title bar and the answer row; the read-only mode moves its lower-left corner.</summary>
    private static ScrollRect TextPanel(RectTransform panel, string name)
    {
        var scroll = TitlePopupParts.ScrollView(panel, name);
        var rect = scroll.GameObject.RectTransform!;
        rect.OffsetMin = new Vector2(Theme.TextInset, Theme.Gap * 2 + PopupFrame.ButtonRowHeight);
        rect.OffsetMax = new Vector2(-Theme.TextInset, -(PopupFrame.TitleBarHeight + Theme.Gap));
        return scroll;
    }
}
