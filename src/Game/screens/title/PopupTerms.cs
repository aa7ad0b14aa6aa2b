using System.Numerics;
using Gridblast.Core;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Screens;

/// <summary>
/// The terms of use: in confirmation mode (the title chain) with agree and disagree buttons, where the back key
/// disagrees; in read-only mode (the menu) with the close button. The text is shown as a column of blocks of at
/// most <see cref="TEXT_CHUNK_LENGTH"/> characters, so no single label has to lay out the whole text.
/// </summary>
public sealed class PopupTerms : ModalWindow
{
    public const int TEXT_CHUNK_LENGTH = 15000;
    public const string TEXT_KEY = "Popup_Terms_Content_Android";

    public GameObject? termsForAndroid;
    public GameObject? termsForiOS;
    public GameObject? closeBtn;
    public GameObject? agreeBtnPanel;
    public Label? detailText;
    public Transform? termsForAndroidRoot;
    public Transform? termsForiOSRoot;
    [NonSerialized] public Action<bool>? agreeTermsCalback;

    /// <summary>Confirmation mode: the answer reaches the callback after the popup has started closing.</summary>
    public void Init(Action<bool>? _agreeTermsCalback)
    {
        agreeTermsCalback = _agreeTermsCalback;
        closeBtn.SetActiveWhenNeeded(false);
        agreeBtnPanel.SetActiveWhenNeeded(true);
        ShowTerms();
    }

    /// <summary>Read-only mode: the close button, no answer buttons, the text down to 50 units from the lower left.</summary>
    public void InitForMenu()
    {
        closeBtn.SetActiveWhenNeeded(true);
        agreeBtnPanel.SetActiveWhenNeeded(false);
        foreach (var panel in new[] { termsForAndroid, termsForiOS })
        {
            var rect = IsAlive(panel) ? panel.RectTransform : null;
            if (rect != null)
            {
                rect.OffsetMin = new Vector2(50, 50);
            }
        }
        ShowTerms();
    }

    public void OnPressAgree() => Answer(true);

    public void OnPressDisAgree() => Answer(false);

    /// <summary>
    /// Cuts the text into blocks: a rest of <see cref="TEXT_CHUNK_LENGTH"/> characters or more gives a block of
    /// that length, the last block is the shorter rest. Outside Japanese a block ends after its last space, the
    /// word cut in two going on into the next block; a block with no space at all is cut at the limit, so the cut
    /// always moves on. A cut never separates the two halves of a surrogate pair.
    /// </summary>
    public static List<string> CutIntoBlocks(string text, string language)
    {
        var blocks = new List<string>();
        var start = 0;
        while (start < text.Length)
        {
            var rest = text.Length - start;
            if (rest < TEXT_CHUNK_LENGTH)
            {
                blocks.Add(text[start..]);
                break;
            }
            var length = TEXT_CHUNK_LENGTH;
            if (char.IsHighSurrogate(text[start + length - 1]))
            {
                length--;
            }
            if (language != "jp")
            {
                var lastSpace = text.LastIndexOf(' ', start + length - 1, length);
                if (lastSpace >= start)
                {
                    length = lastSpace - start + 1;
                }
            }
            blocks.Add(text.Substring(start, length));
            start += length;
        }
        return blocks;
    }

    protected override void Start()
    {
        var back = Singleton<BackButtonController>.Instance;
        if (!IsAlive(back))
        {
            return;
        }
        back.ListPop(null);
        back.SetBackFunction(Transform, nameof(OnPressDisAgree), null, BackButtonController.eBackType.POPUP, true, false);
        back.SetBackData(null, "", Transform, 0);
    }

    private void Answer(bool agreed)
    {
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.ExecuteButton(BUTTON_ACTION.CLOSE_WINDOW);
        }
        var callback = agreeTermsCalback;
        agreeTermsCalback = null;
        callback?.Invoke(agreed);
    }

    private void ShowTerms()
    {
        termsForAndroid.SetActiveWhenNeeded(true);
        termsForiOS.SetActiveWhenNeeded(false);
        if (!IsAlive(detailText) || termsForAndroidRoot == null)
        {
            return;
        }
        var net = Singleton<NetManager>.Instance;
        var text = IsAlive(net) ? net.GetText(TEXT_KEY).txt : TEXT_KEY;
        foreach (var block in CutIntoBlocks(text, Config.language))
        {
            var copy = Instantiate(detailText.GameObject, termsForAndroidRoot, false);
            copy.GetComponent<Label>()!.Text = block;
            copy.SetActive(true);
            copy.Transform.LocalScale = Vector3.One;
        }
    }
}
