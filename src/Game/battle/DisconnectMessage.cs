using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;

namespace Gridblast.Battle;

/// <summary>
/// What the player is told when the connection to the room ends during a battle: the error popup's title and
/// message, from the text table when it has the keys, else in English. The message names the cause, with a key of
/// its own per cause ("Popup_Roomwire_Error_" + the cause's name).
/// </summary>
public static class DisconnectMessage
{
    public const string TITLE_KEY = "Popup_Roomwire_Error_Title";
    public const string DESC_KEY = "Popup_Roomwire_Error_Desc";
    public const string CLOSE_KEY = "Popup_Key_CLOSE";
    public const string CAUSE_KEY_PREFIX = "Popup_Roomwire_Error_";

    /// <summary>The cause's key when the battle start timed out on this client.</summary>
    public const string TIMEOUT_KEY = CAUSE_KEY_PREFIX + "Timeout";

    public const string TITLE = "Disconnected";
    public const string DESC = "The connection to the battle has ended.";

    public static string Title() => Text(TITLE_KEY, TITLE);

    /// <summary>The popup's message: the general text, then what happened.</summary>
    public static string Message(DisconnectCause cause, bool timedOut) =>
        Text(DESC_KEY, DESC) + "\n" + Text(CauseKey(cause, timedOut), Cause(cause, timedOut));

    public static string CauseKey(DisconnectCause cause, bool timedOut) =>
        timedOut ? TIMEOUT_KEY : CAUSE_KEY_PREFIX + cause;

    /// <summary>What happened, in English.</summary>
    public static string Cause(DisconnectCause cause, bool timedOut) => timedOut
        ? "The battle did not start in time, so this device left the room."
        : cause switch
        {
            DisconnectCause.ClientDisconnect => "This device left the room.",
            DisconnectCause.ConnectFailed => "The room relay could not be reached.",
            DisconnectCause.ConnectionLost => "The connection to the room relay was lost.",
            DisconnectCause.ClosedByMaster => "The room's host closed the connection: the battle did not load here in time.",
            DisconnectCause.ProtocolViolation => "The room relay closed the connection after messages it could not accept.",
            DisconnectCause.IncompatibleProtocol => "The room relay runs another version of the game.",
            DisconnectCause.ServerShutdown => "The room relay shut down.",
            DisconnectCause.BackgroundTimeout => "The game stayed in the background too long.",
            _ => $"The connection ended ({cause}).",
        };

    // The text table's text of the key; a key it lacks reads as the key itself, which is no message.
    private static string Text(string key, string fallback)
    {
        var net = Singleton<NetManager>.Instance;
        if (!EngineObject.IsAlive(net))
        {
            return fallback;
        }
        var text = net.GetText(key).txt;
        return text.Length == 0 || text == key ? fallback : text;
    }
}
