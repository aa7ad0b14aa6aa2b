using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Core.Ui;

/// <summary>
/// The back-key stack. Screens and popups push an entry when shown and pop it when left; the back key (Escape,
/// the phone's back key; it never closes the window) performs the top entry by calling its method by name on its
/// target. With no entry and no popup open it asks whether to quit; an entry without a target answers with a
/// toast. The footer back button follows the top entry's display flag.
/// </summary>
public sealed partial class BackButtonController : Singleton<BackButtonController>
{
    public const string ANIM_OPEN_NAME = "Footer_Button_Left_Open";
    public const string ANIM_CLOSE_NAME = "Footer_Button_Left_Close";

    public bool is_use_flag = true;
    [NonSerialized] public bool m_display_flag;
    [NonSerialized] public BACK_DATA? m_current_back_data;
    [NonSerialized] public List<BACK_DATA> m_back_data_list = [];

    /// <summary>Every toast text shown so far, newest last (a desktop has no system toast to show them in).</summary>
    public List<string> ShownToasts { get; } = [];

    public int Count => m_back_data_list.Count;

    public void SetBackFunction(Transform? _callback_target, string _callback, object? _obj, eBackType _type,
        bool _use_transition, bool _is_display)
    {
        m_back_data_list.Add(new BACK_DATA
        {
            callback_target = _callback_target,
            callback = _callback,
            custom_message = _obj,
            back_type = _type,
            useTransition = _use_transition,
            display_flag = _is_display,
        });
        if (!m_display_flag && _is_display)
        {
            ShowFooter(true);
        }
        else if (m_display_flag && !_is_display)
        {
            ShowFooter(false);
        }
    }

    public void SetBackData(int? _token_id, string _address, Transform? _trans, int _filter)
    {
        if (m_back_data_list.Count == 0)
        {
            return;
        }
        var top = m_back_data_list[^1];
        if (_token_id is { } token)
        {
            top.token_id = token;
        }
        if (!string.IsNullOrEmpty(_address))
        {
            top.address = _address;
        }
        if (_trans != null)
        {
            top.target_popup = _trans;
        }
        if (_filter != 0)
        {
            top.filter = _filter;
        }
    }

    /// <summary>Removes the top entry when <paramref name="_trans"/> is nothing or the entry belongs to that popup.</summary>
    public void ListPop(Transform? _trans)
    {
        if (m_back_data_list.Count == 0)
        {
            return;
        }
        var top = m_back_data_list[^1];
        if (_trans != null && !ReferenceEquals(top.target_popup, _trans))
        {
            return;
        }
        m_back_data_list.RemoveAt(m_back_data_list.Count - 1);
        FollowTop(hideWhenNotDisplayed: false);
    }

    /// <summary>Removes entries of that type from the top down, stopping at the first of another type.</summary>
    public void ListPopByType(eBackType _type)
    {
        while (m_back_data_list.Count > 0 && m_back_data_list[^1].back_type == _type)
        {
            m_back_data_list.RemoveAt(m_back_data_list.Count - 1);
        }
        FollowTop(hideWhenNotDisplayed: false);
    }

    public void AllClear()
    {
        m_back_data_list.Clear();
        if (m_display_flag)
        {
            ShowFooter(false);
        }
    }

    public void ChangeDisplay(bool _is_display)
    {
        if (_is_display)
        {
            if (!m_display_flag && m_back_data_list.Count > 0 && m_back_data_list[^1].display_flag)
            {
                ShowFooter(true);
            }
            is_use_flag = true;
        }
        else if (m_display_flag)
        {
            ShowFooter(false);
            is_use_flag = false;
        }
    }

    public BACK_DATA? GetLeadBackButton() => m_back_data_list.Count > 0 ? m_back_data_list[^1] : null;

    /// <summary>The back key's decision: the top entry, else the quit question when no popup is open.</summary>
    public void AndroidBackButton()
    {
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal) && modal.transition)
        {
            return;
        }
        if (m_back_data_list.Count > 0)
        {
            OnClickBackButton();
            return;
        }
        if (!IsAlive(modal))
        {
            return;
        }
        if (modal.GetWindowsCount() == 0)
        {
            modal.GenericPopupTwoButtons("Popup_Quit_Check_Title", "Popup_Quit_Check_Desc", "Popup_Key_OK",
                BUTTON_ACTION.CLOSE_APPLICATION, null, false, true, false, false, "", "Popup_Key_NO");
            return;
        }
        modal.transition = false;
    }

    /// <summary>Performs the top entry: removed first, then its method is called on its (re-activated) target.</summary>
    public void OnClickBackButton()
    {
        var modal = Singleton<ModalManager>.Instance;
        if (m_back_data_list.Count == 0)
        {
            if (IsAlive(modal))
            {
                modal.transition = false;
            }
            return;
        }
        var entry = m_back_data_list[^1];
        m_current_back_data = entry;
        var target = entry.callback_target;
        if (target == null)
        {
            var net = Singleton<NetManager>.Instance;
            ShowToast(IsAlive(net) ? net.GetText("NoAction_ByBackKey").txt : "NoAction_ByBackKey");
            return;
        }
        var changes = IsAlive(modal) ? modal.WindowChanges : 0;
        if (IsAlive(modal))
        {
            modal.transition = entry.useTransition;
        }
        m_back_data_list.RemoveAt(m_back_data_list.Count - 1);
        FollowTop(hideWhenNotDisplayed: true);
        if (!target.GameObject.ActiveInHierarchy)
        {
            target.GameObject.SetActive(true);
        }
        if (!string.IsNullOrEmpty(entry.callback))
        {
            target.SendMessage(entry.callback, entry.custom_message);
        }
        // An entry whose handler opened or closed no window leaves nothing to end the transition.
        if (IsAlive(modal) && modal.transition && modal.WindowChanges == changes)
        {
            modal.transition = false;
        }
    }

    /// <summary>Opens the action through the popup manager.</summary>
    public void BackChangeScene(BUTTON_ACTION _action)
    {
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.ExecuteButton(_action);
        }
    }

    /// <summary>
    /// A short system toast. Only the phone has one; elsewhere the text is logged and kept in the controller's
    /// <see cref="ShownToasts"/>.
    /// </summary>
    public static void ShowToast(string text)
    {
        var controller = Instance;
        if (IsAlive(controller))
        {
            controller.ShownToasts.Add(text);
        }
        Log.Info("Toast: " + text);
    }

    protected override void Update()
    {
        if (!is_use_flag || !World.Input.BackKeyDown || World.Input.TouchCount > 0)
        {
            return;
        }
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal) && modal.transition)
        {
            return;
        }
        var manager = Singleton<GameManager>.Instance;
        var display = IsAlive(manager) ? manager.currentDispController : null;
        if (IsAlive(display) && display.InTransition)
        {
            return;
        }
        AndroidBackButton();
    }

    private void FollowTop(bool hideWhenNotDisplayed)
    {
        if (m_back_data_list.Count == 0)
        {
            if (m_display_flag)
            {
                ShowFooter(false);
            }
            return;
        }
        var displayed = m_back_data_list[^1].display_flag;
        if (!m_display_flag && displayed)
        {
            ShowFooter(true);
        }
        else if (hideWhenNotDisplayed && m_display_flag && !displayed)
        {
            ShowFooter(false);
        }
    }

    /// <summary>Shows or hides the footer back button (the game pushes every entry with it off).</summary>
    private void ShowFooter(bool show) => m_display_flag = show;
}
