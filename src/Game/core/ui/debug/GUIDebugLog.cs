using System.Text;
using Gridblast.Ads;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Core.Ui;

/// <summary>
/// The in-game log console: every line of the engine log, secrets taken out first, in a scrolling text coloured by
/// severity (errors, assertions and exceptions red with their stack trace, warnings yellow, other lines white),
/// at most 10000 characters kept, oldest lines dropped first. An error opens the console panel. The console
/// exists only while the preference <see cref="ENABLE_KEY"/> is 1; it is off by default.
/// </summary>
public sealed class GUIDebugLog : Behaviour
{
    public const int maxTextLength = 10000;
    public const string ENABLE_KEY = "debugLogConsole";
    private const string ColorEnd = "</color>";

    public Label? m_textUI;
    public GameObject? m_backGround;
    public GameObject? m_debugObject;
    public GameObject? m_debugPanel;
    public GameObject? m_roomStateObject;
    [NonSerialized] private readonly StringBuilder text = new();
    [NonSerialized] private Logger.Listener? mLogMessageCallBack;

    /// <summary>True when the preference turns the console on.</summary>
    public static bool IsEnabled(World world) => world.Prefs.GetInt(ENABLE_KEY, 0) == 1;

    /// <summary>The kept console text.</summary>
    public string Text => text.ToString();

    public void OnClickClear()
    {
        text.Clear();
        Show();
    }

    /// <summary>Hides the banner and opens or closes the console panel.</summary>
    public void OnClickSwitch()
    {
        AdServiceHelper.HideBanner();
        if (m_debugPanel == null)
        {
            return;
        }
        m_debugPanel.SetActive(!m_debugPanel.ActiveSelf);
    }

    /// <summary>Turns the engine log on or off as a whole.</summary>
    public void OnClickLogEnableSwitch() => World.Log.Enabled = !World.Log.Enabled;

    /// <summary>Adds one log line (the engine log's listener).</summary>
    public void OnLogMessage(string message, string stackTrace, LogType type)
    {
        if (string.IsNullOrEmpty(message))
        {
            return;
        }
        var severe = type is LogType.Error or LogType.Assert or LogType.Exception;
        var line = message;
        if (severe)
        {
            line += "\n" + (string.IsNullOrEmpty(stackTrace) ? Logger.CurrentStackTrace() : stackTrace);
        }
        line = LogRedactor.Redact(line);
        var colour = severe ? "red" : type == LogType.Warning ? "yellow" : "white";
        text.Append("<color=").Append(colour).Append('>').Append(line).Append(ColorEnd).Append('\n');
        Trim();
        Show();
        if (severe && m_debugPanel != null)
        {
            m_debugPanel.SetActive(true);
        }
    }

    protected override void Awake()
    {
        mLogMessageCallBack = OnLogMessage;
        World.Log.AddListener(mLogMessageCallBack);
    }

    protected override void OnDestroy()
    {
        if (mLogMessageCallBack is not null)
        {
            World.Log.RemoveListener(mLogMessageCallBack);
        }
    }

    protected override void Update()
    {
        if (m_roomStateObject == null)
        {
            return;
        }
        var rooms = RoomService.For(World);
        var master = IsAlive(rooms) && rooms.Client.IsMasterClient;
        if (m_roomStateObject.ActiveSelf != master)
        {
            m_roomStateObject.SetActive(master);
        }
    }

    /// <summary>Drops whole oldest lines until at most <see cref="maxTextLength"/> characters are left.</summary>
    private void Trim()
    {
        while (text.Length > maxTextLength)
        {
            var current = text.ToString();
            var end = current.IndexOf(ColorEnd, StringComparison.Ordinal);
            text.Clear();
            if (end >= 0)
            {
                text.Append(current, end + ColorEnd.Length, current.Length - end - ColorEnd.Length);
                continue;
            }
            var tail = current[^maxTextLength..];
            var lineEnd = tail.IndexOf('\n');
            text.Append(lineEnd >= 0 ? tail[(lineEnd + 1)..] : tail);
        }
    }

    private void Show()
    {
        if (m_textUI != null)
        {
            m_textUI.Text = text.ToString();
        }
    }
}
