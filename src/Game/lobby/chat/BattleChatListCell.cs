/*
 * Init fills the row and plays the send sound, and OnEnable starts it with the menu closed.
 * OnPressCell and OnPressClose do not animate anything themselves: they set the fade's direction
 * and restart its clock, and Update then moves the menu's alpha frame by frame. Block and report
 * presses go to the callback with the row's stored texts, after which the menu closes.
 */
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Lobby;

/// <summary>
/// One message row: the sender's nickname and the message with banned words masked, both drawn as plain text (tags
/// typed by other players are shown, not obeyed), and a menu to block or report the sender that fades in and out.
/// </summary>
public sealed class BattleChatListCell : Behaviour
{
    public const float MenuFadeSeconds = 0.2f;

    public Image? icon;
    public Label? nickNameText;
    public Label? messageText;
    public CanvasGroup? menuCanvasGroup;
    public GameObject? loadingObj;

    [NonSerialized] public IChatListCellCallback? callback;

    private int cellId;
    private string id = "";
    private string nickname = "";
    private string message = "";
    private bool isOpenedMenu;
    private IChatManager? chatManager;
    /// <summary>
    /// Seconds since the running fade began; a negative value means no fade is running and Update
    /// has nothing to do.
    /// </summary>
    private float fadeElapsed = -1f;
    private bool fadingIn;

    public int CellId => cellId;

    public string Id => id;

    public string Nickname => nickname;

    /// <summary>The message as shown: banned words masked.</summary>
    public string Message => message;

    public bool IsOpenedMenu => isOpenedMenu;

    public void Init(int cellId, string id, string nickname, string message, int tokenId, string contractAddress,
        int providerId, int avaterId, IChatManager? manager)
    {
        this.cellId = cellId;
        this.id = id;
        this.nickname = nickname;
        // The masked text replaces the typed one in the field too, so the label, Message and the
        // callbacks carry the same words.
        this.message = StringUtil.ReplaceNGWord(message) ?? "";
        chatManager = manager;
        SetPlain(nickNameText, nickname);
        SetPlain(messageText, this.message);
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.PlaySe(SoundManager.SE_IDS.SEND_MESSAGE, 1f, 0f);
        }
        if (loadingObj != null)
        {
            loadingObj.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        isOpenedMenu = false;
        fadeElapsed = -1f;
        SetMenu(0f, interactable: false);
    }

    protected override void Update()
    {
        if (fadeElapsed < 0f)
        {
            return;
        }
        fadeElapsed += Time.DeltaTime;
        // Share of the fade that has passed, held within 0 to 1: after 0.05 s it is 0.25, which
        // gives alpha 0.25 when opening and 0.75 when closing.
        var t = Mathf.Clamp01(fadeElapsed / MenuFadeSeconds);
        if (fadingIn)
        {
            // Opening ends only once the time is past 0.2 s, and the menu takes input from that
            // step on. Closing ends as soon as the share reaches 1.
            var done = fadeElapsed > MenuFadeSeconds;
            SetMenu(t, interactable: done);
            if (done)
            {
                fadeElapsed = -1f;
            }
        }
        else
        {
            SetMenu(1f - t, interactable: false);
            if (t >= 1f)
            {
                fadeElapsed = -1f;
            }
        }
    }

    public void OnPressCell()
    {
        // The player's own rows open no menu. Without a live manager the id comes from the static
        // method, so the check still works.
        if (id == (Manager()?.GetMyId() ?? ChatManager.GetMyId()))
        {
            return;
        }
        if (isOpenedMenu)
        {
            OnPressClose();
            return;
        }
        isOpenedMenu = true;
        fadingIn = true;
        fadeElapsed = 0f;
        SetMenu(0f, interactable: false);
    }

    public void OnPressClose()
    {
        isOpenedMenu = false;
        fadingIn = false;
        fadeElapsed = 0f;
        // Keeps the present alpha and only turns input off, so the buttons stop reacting before
        // the fade-out has run.
        SetMenu(menuCanvasGroup != null ? menuCanvasGroup.Alpha : 0f, interactable: false);
    }

    public void OnPressBlackList()
    {
        // Comparing with false also covers a missing manager: null is not false, so the press is
        // ignored just as it is with a full list.
        if (Manager()?.IsMaxBlackList() != false)
        {
            return;
        }
        callback?.OnPressBlackList(cellId, id, nickname, message);
        OnPressClose();
    }

    public void OnPressReport()
    {
        callback?.OnPressReport(cellId, id, nickname, message);
        OnPressClose();
    }

    private IChatManager? Manager()
    {
        // A manager given to Init wins; otherwise the singleton is looked up on each call and used
        // only while it is alive.
        if (chatManager is not null)
        {
            return chatManager;
        }
        var manager = Singleton<ChatManager>.Instance;
        return IsAlive(manager) ? manager : null;
    }

    private void SetMenu(float alpha, bool interactable)
    {
        if (menuCanvasGroup == null)
        {
            return;
        }
        menuCanvasGroup.Alpha = alpha;
        menuCanvasGroup.Interactable = interactable;
        // Follows interactable, so a closed or fading menu does not catch presses meant for what
        // lies beneath it.
        menuCanvasGroup.BlocksRaycasts = interactable;
    }

    private static void SetPlain(Label? label, string text)
    {
        if (label != null)
        {
            label.RichText = false;
            label.Text = text;
        }
    }
}
