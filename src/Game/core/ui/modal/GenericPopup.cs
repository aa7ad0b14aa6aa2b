using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Core.Ui;

/// <summary>The one- and two-button message popup: a title, a message that wraps, and up to two buttons.</summary>
public sealed class GenericPopup : ModalWindow
{
    public Label? title;
    public Label? message;
    public GenericButton? leftButton;
    public GenericButton? rightButton;

    /// <summary>The title bar, and the look it takes on an error popup.</summary>
    public Image? titleBar;
    public Sprite? errorTitleBar;

    /// <summary>The shown title text, or "" when the title is hidden.</summary>
    public string Title => title != null && title.GameObject.ActiveSelf ? title.Text : "";

    public string Message => message == null ? "" : message.Text;

    /// <summary>An empty key hides the title; otherwise the key's text ("|" breaks the line), or the key itself.</summary>
    public void SetTitle(string msg)
    {
        if (title == null)
        {
            return;
        }
        if (string.IsNullOrEmpty(msg))
        {
            title.GameObject.SetActive(false);
            return;
        }
        title.GameObject.SetActive(true);
        var text = TextOf(msg).Replace("|", "\n");
        title.Text = text.Length == 0 ? msg : text;
    }

    /// <summary>The key's text ("|" and a written "\n" break the line), or the key itself.</summary>
    public void SetMessage(string msg)
    {
        if (message == null)
        {
            return;
        }
        var text = TextOf(msg).Replace("|", "\n");
        if (text.Length == 0)
        {
            text = msg;
        }
        message.Text = text.Replace("\\n", "\r\n");
    }

    /// <summary>
    /// Sets up one button: hidden for an empty label; otherwise labelled, and either closing the popup first and
    /// then acting (<paramref name="closes"/>) or acting at once.
    /// </summary>
    public void SetButton(GenericButton? button, string labelKey, BUTTON_ACTION action, bool closes)
    {
        if (button == null)
        {
            return;
        }
        if (string.IsNullOrEmpty(labelKey))
        {
            button.GameObject.SetActive(false);
            return;
        }
        button.GameObject.SetActive(true);
        button.SetText(labelKey);
        button.action = closes ? BUTTON_ACTION.CLOSE_WINDOW : action;
        button.actionOnHide = closes ? action : BUTTON_ACTION.NONE;
    }

    /// <summary>Gives an error popup its error title bar.</summary>
    public void ShowAsError()
    {
        if (titleBar != null && errorTitleBar != null)
        {
            titleBar.Sprite = errorTitleBar;
        }
    }

    /// <summary>Centres a lone button; two buttons keep their places, the acting one on the right.</summary>
    public void ArrangeButtons()
    {
        if (rightButton == null || leftButton == null || rightButton.Transform is not RectTransform right ||
            leftButton.Transform is not RectTransform left)
        {
            return;
        }
        var paired = MathF.Abs(left.AnchoredPosition.X);
        right.AnchoredPosition = right.AnchoredPosition with { X = leftButton.GameObject.ActiveSelf ? paired : 0f };
    }

    private static string TextOf(string key)
    {
        var net = Singleton<NetManager>.Instance;
        return IsAlive(net) ? net.GetText(key).txt : key;
    }
}
