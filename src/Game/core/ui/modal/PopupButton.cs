using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Core.Ui;

/// <summary>
/// A popup's button: a press (ignored while the popup manager is in a transition) sends the by-name message
/// <see cref="callback"/> with <see cref="action"/> to <see cref="callbackTarget"/> when both are set; otherwise it
/// hands <see cref="action"/> to the popup manager, with <see cref="actionOnHide"/> and <see cref="onClosed"/> to
/// run once the closing window has finished closing.
/// </summary>
public sealed class PopupButton : Behaviour
{
    public BUTTON_ACTION action;
    public BUTTON_ACTION actionOnHide;
    public Transform? callbackTarget;
    public string callback = "";
    public Label? label;

    /// <summary>Runs after the window this button closes has finished closing.</summary>
    [NonSerialized] public Action? onClosed;

    /// <summary>Shows the text of a key ("|" breaks the line).</summary>
    public void SetText(string key)
    {
        if (label == null)
        {
            return;
        }
        var net = Singleton<NetManager>.Instance;
        var text = IsAlive(net) ? net.GetText(key).txt : key;
        label.Text = (text.Length == 0 ? key : text).Replace("|", "\n");
    }

    public void OnPress()
    {
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal) && modal.transition)
        {
            return;
        }
        if (callbackTarget != null && !string.IsNullOrEmpty(callback))
        {
            callbackTarget.SendMessage(callback, action);
            return;
        }
        if (!IsAlive(modal))
        {
            return;
        }
        modal.delayedAction = actionOnHide;
        modal.delayedCallback = onClosed;
        modal.ExecuteButton(action);
    }

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button != null)
        {
            button.OnClick.AddListener(OnPress);
        }
    }
}
