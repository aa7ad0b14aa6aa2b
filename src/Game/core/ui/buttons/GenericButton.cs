using Gridblast.App;
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Core.Ui;

/// <summary>
/// The game's standard button. A short press either sends the by-name message <see cref="callback"/> to
/// <see cref="callbackTarget"/> (with <see cref="customMessage"/> when <see cref="action"/> is
/// <see cref="BUTTON_ACTION.NONE"/> and a custom message is set, else with the action) or, without a target, hands
/// <see cref="action"/> to the popup manager after setting its delayed action to <see cref="actionOnHide"/> and its
/// delayed callback to <see cref="onClosed"/>; then it plays its click sound. With <see cref="useLong"/> a press
/// held for <see cref="longPressDuration"/> seconds fires the long action once instead (no sound, no transition)
/// and its release does nothing.
/// <para>Presses are the game's guard against double actions: they are ignored without a game manager, and
/// (unless <see cref="actionOnHide"/> is <see cref="BUTTON_ACTION.CLOSE_APPLICATION"/>, or before the first state
/// change) while there is no display controller, the display controller changes pages or the fade mask runs;
/// while the popup manager's transition flag is set; and while the button is unavailable. A release after the
/// pointer was dragged (a scroll view took the press) cancels the press, long press included. Buttons of types
/// other than <see cref="eButtonType.NONE"/>, <see cref="eButtonType.UI"/> and
/// <see cref="eButtonType.BACK_BUTTON"/> set the popup manager's transition flag on a short press.</para>
/// </summary>
public class GenericButton : Selectable, IPointerClickHandler
{
    public enum eButtonType
    {
        NONE = 0,
        DISP_CTRL_CHANGE = 1,
        POPUP = 2,
        CONNECT = 3,
        UI = 4,
        BACK_BUTTON = 5,
    }

    public Transform? callbackTarget;
    public string labelText = "";
    public eButtonType type;
    public BUTTON_ACTION action;
    public BUTTON_ACTION actionLong;
    public BUTTON_ACTION actionOnHide;
    public bool allowUnavailability;
    public bool availabledAtStart = true;
    public int enableId = -1;
    public bool useLong;
    public string callback = "OnButtonPressed";
    public string callbackLong = "OnButtonPressedLong";
    public string customMessage = "";
    public SoundManager.SE_IDS sound_id;
    public bool noPlaySound;

    [NonSerialized] public Label? label;
    [NonSerialized] public bool available = true;
    [NonSerialized] public float pressTime;
    [NonSerialized] public bool pressedLong;
    public float longPressDuration = 1f;
    [NonSerialized] public bool dragging;
    [NonSerialized] public int defFontSize;

    /// <summary>Runs after the window this button closes has finished closing, after <see cref="actionOnHide"/>.</summary>
    [NonSerialized] public Action? onClosed;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.Dragging)
        {
            dragging = true;
        }
        OnPress(false);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        OnPress(true);
    }

    public void OnPress(bool isPressed)
    {
        if (Blocked())
        {
            return;
        }
        if (!isPressed && dragging)
        {
            pressTime = 0;
            pressedLong = false;
            dragging = false;
            return;
        }
        var modal = Singleton<ModalManager>.Instance;
        if (!available || (IsAlive(modal) && modal.transition))
        {
            pressedLong = false;
            return;
        }
        if (isPressed)
        {
            if (useLong)
            {
                pressTime = longPressDuration;
            }
            return;
        }
        if (pressedLong)
        {
            pressedLong = false;
            return;
        }
        Release(modal);
    }

    public void SetText(string str)
    {
        if (IsAlive(label))
        {
            if (defFontSize == 0)
            {
                defFontSize = label.FontSize;
            }
            else
            {
                label.FontSize = defFontSize;
            }
        }
        if (string.IsNullOrEmpty(labelText))
        {
            labelText = str;
        }
        var net = Singleton<NetManager>.Instance;
        if (!IsAlive(net) || !IsAlive(label))
        {
            return;
        }
        var record = net.GetText(str);
        if (record.fnt != 0)
        {
            label.FontSize = Math.Max(0, Math.Abs(record.fnt) < 10 ? label.FontSize + record.fnt : record.fnt);
        }
        if (!string.IsNullOrEmpty(record.txt))
        {
            label.Text = record.txt;
        }
    }

    public void ChangeButtonText(string _key)
    {
        labelText = _key;
        if (!string.IsNullOrEmpty(_key))
        {
            SetText(_key);
        }
        else if (IsAlive(label))
        {
            label.Text = "";
        }
    }

    /// <summary>Re-applies the label's text key (after the text table changed).</summary>
    public void ReloadText()
    {
        if (!string.IsNullOrEmpty(labelText))
        {
            SetText(labelText);
        }
    }

    public void SetAvailable(bool on)
    {
        if (allowUnavailability)
        {
            available = on;
            availabledAtStart = on;
        }
    }

    public void EnableButton(int id)
    {
        if (id == enableId)
        {
            SetAvailable(true);
        }
    }

    public void DisableButton(int id)
    {
        if (id == enableId)
        {
            SetAvailable(false);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // The first label among the descendants, shown or not.
        label = GetComponentInChildren<Label>(includeInactive: true);
        if (IsAlive(label))
        {
            defFontSize = label.FontSize;
        }
    }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(labelText))
        {
            SetText(labelText);
        }
        if (allowUnavailability)
        {
            available = availabledAtStart;
        }
    }

    protected override void Update()
    {
        if (!useLong || pressTime <= 0)
        {
            return;
        }
        pressTime -= Time.DeltaTime;
        if (pressTime > 0)
        {
            return;
        }
        pressedLong = true;
        if (actionLong == BUTTON_ACTION.NONE && !string.IsNullOrEmpty(customMessage))
        {
            Send(callbackLong, customMessage);
        }
        else if (!IsAlive(callbackTarget))
        {
            var modal = Singleton<ModalManager>.Instance;
            if (IsAlive(modal))
            {
                modal.ExecuteButton(actionLong);
            }
        }
        else
        {
            Send(callbackLong, actionLong);
        }
    }

    /// <summary>The screen-change guard: true when presses are ignored now.</summary>
    private bool Blocked()
    {
        var game = Singleton<GameManager>.Instance;
        if (!IsAlive(game))
        {
            return true;
        }
        if (actionOnHide == BUTTON_ACTION.CLOSE_APPLICATION || game.CurrentState == GameManager.GAME_STATE.NONE)
        {
            return false;
        }
        var display = game.currentDispController;
        return !IsAlive(display) || display.InTransition || (IsAlive(game.mask) && game.mask.IsRunning);
    }

    private void Release(ModalManager? modal)
    {
        if (type is not (eButtonType.NONE or eButtonType.UI or eButtonType.BACK_BUTTON) && IsAlive(modal))
        {
            modal.transition = true;
        }
        if (useLong)
        {
            pressTime = 0;
        }
        SoundManager.SE_IDS defaultSound;
        if (action == BUTTON_ACTION.NONE && !string.IsNullOrEmpty(customMessage))
        {
            Send(callback, customMessage);
            defaultSound = SoundManager.SE_IDS.VALIDATE;
        }
        else if (!IsAlive(callbackTarget))
        {
            if (IsAlive(modal))
            {
                modal.delayedAction = actionOnHide;
                modal.delayedCallback = onClosed;
                modal.ExecuteButton(action);
            }
            defaultSound = action == BUTTON_ACTION.CLOSE_WINDOW
                ? SoundManager.SE_IDS.POPUP_CLOSE
                : SoundManager.SE_IDS.POPUP_OPEN;
        }
        else
        {
            Send(callback, action);
            defaultSound = SoundManager.SE_IDS.VALIDATE;
        }
        if (noPlaySound)
        {
            return;
        }
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.PlaySe(sound_id != SoundManager.SE_IDS.NONE ? sound_id : defaultSound, 1, 0);
        }
    }

    private void Send(string method, object argument)
    {
        if (IsAlive(callbackTarget))
        {
            callbackTarget.SendMessage(method, argument);
        }
    }
}
