using System.Globalization;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Lobby;

/// <summary>
/// The two pages of a block or report confirmation: the question with its toggle, then, after a 0.15 s slide, the
/// result. Each panel opens on the question page with the toggle off.
/// </summary>
public abstract class ChatConfirmPanel : Behaviour
{
    public const float SlideSeconds = 0.15f;

    public ScrollRect? scrollRect;
    public Toggle? blockToggle;
    public Label? messageText;
    public Label? resultMessageText;

    protected string id = "";
    protected string nickName = "";
    private float slideElapsed = -1f;

    public string Id => id;

    public string NickName => nickName;

    /// <summary>True once the result page has been reached or is being slid to.</summary>
    public bool ShowsResult { get; private set; }

    protected override void OnEnable()
    {
        if (blockToggle != null)
        {
            blockToggle.SetIsOnWithoutNotify(false);
        }
        SetPosition(0f);
        slideElapsed = -1f;
        ShowsResult = false;
    }

    protected override void Update()
    {
        if (slideElapsed < 0f)
        {
            return;
        }
        slideElapsed += Time.DeltaTime;
        SetPosition(Mathf.Clamp01(slideElapsed / SlideSeconds));
        if (slideElapsed >= SlideSeconds)
        {
            slideElapsed = -1f;
        }
    }

    public void OnPressClose()
    {
        slideElapsed = -1f;
        GameObject.SetActive(false);
    }

    public void OnPressSend()
    {
        slideElapsed = 0f;
        ShowsResult = true;
        Send(blockToggle != null && blockToggle.IsOn);
    }

    protected abstract void Send(bool toggleOn);

    protected void SetTexts(string id, string nickName, string key)
    {
        this.id = id;
        this.nickName = nickName;
        if (blockToggle != null)
        {
            blockToggle.SetIsOnWithoutNotify(false);
        }
        SetPlainText(messageText, key);
    }

    protected void SetResult(string key) => SetPlainText(resultMessageText, key);

    // The nickname is another player's text: the whole label is drawn plain, so its tags show as typed.
    private void SetPlainText(Label? label, string key)
    {
        if (label == null)
        {
            return;
        }
        label.RichText = false;
        var net = Singleton<NetManager>.Instance;
        var text = IsAlive(net) ? net.GetText(key).txt : key;
        label.Text = text.Contains("{0}", StringComparison.Ordinal)
            ? string.Format(CultureInfo.InvariantCulture, text, nickName)
            : text;
    }

    private void SetPosition(float position)
    {
        if (scrollRect != null)
        {
            scrollRect.HorizontalNormalizedPosition = position;
        }
    }
}
