/*
 * Runs a banner as a three-state sequence on one shared timer. Start derives three x positions
 * from the widths of the banner and its parent; Update counts the timer down, turns what is left
 * into a position, and reloads it at each change of state until EXIT destroys the object. The text
 * is separate: init fills the label and needs none of the positions.
 */
using System.Globalization;
using System.Numerics;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Battle;

/// <summary>One kill-feed banner: it slides in from the right to the middle, stays 4 s, slides out to the left and goes.</summary>
public sealed class AttackInfo : Behaviour
{
    public enum MoveState
    {
        ENTER = 0,
        IDLE = 1,
        EXIT = 2,
    }

    /// <summary>
    /// The factor 2 in Update is 1 / 0.5, so a change to this or to EXIT_TIMER needs a matching
    /// change there.
    /// </summary>
    public const float ENTER_TIMER = 0.5f;
    public const float IDLE_TIMER = 4f;
    public const float EXIT_TIMER = 0.5f;
    public const float BANNER_Y = 50f;
    public const string MESSAGE_KEY = "Game_Play_Comment_1";

    public Label? message;
    public RectTransform? rect;

    private float enter_x;
    private float center_x;
    private float exit_x;
    private float timer = ENTER_TIMER;
    private MoveState current_state;

    public MoveState State => current_state;

    /// <summary>The banner's text: who knocked out whom, the killer in red and the knocked-out player in cyan.</summary>
    public void init(string deadPlayerName, string attackedPlayerName)
    {
        if (IsAlive(message))
        {
            message.RichText = true;
            message.Text = Message(deadPlayerName, attackedPlayerName);
        }
    }

    public static string Message(string deadPlayerName, string attackedPlayerName)
    {
        var net = Singleton<NetManager>.Instance;
        var format = IsAlive(net) ? net.GetText(MESSAGE_KEY).txt : MESSAGE_KEY;
        // The killer fills {0} and the knocked-out player {1}, the reverse of the parameter order.
        // Without a NetManager the key itself is the format, and having no placeholders it shows
        // no names.
        return string.Format(CultureInfo.InvariantCulture, format, "<color=red>" + attackedPlayerName + "</color>",
            "<color=cyan>" + deadPlayerName + "</color>");
    }

    protected override void Start()
    {
        // The positions then stay 0, but Update still runs the timer, so the banner is removed all
        // the same.
        if (!IsAlive(rect) || rect.Parent is not RectTransform parent)
        {
            return;
        }
        rect.LocalScale = Vector3.One;
        var parentWidth = parent.Rect.Width;
        var width = rect.Rect.Width;
        // With a parent 800 wide and a banner 200 wide, the three positions are 500, 400 and -100.
        enter_x = (parentWidth + width) / 2f;
        center_x = parentWidth / 2f;
        exit_x = -width / 2f;
        Place(enter_x);
    }

    protected override void Update()
    {
        timer -= Time.DeltaTime;
        switch (current_state)
        {
            case MoveState.ENTER:
                // The remaining time sets the place: with those widths, 0.5 s left gives 500, 0.25
                // s gives 450 and 0 s gives 400.
                Place(Positive(center_x + 2f * timer * (enter_x - center_x), center_x));
                if (timer <= 0f)
                {
                    timer = IDLE_TIMER;
                    current_state = MoveState.IDLE;
                }
                break;
            case MoveState.IDLE:
                if (timer <= 0f)
                {
                    timer = EXIT_TIMER;
                    current_state = MoveState.EXIT;
                }
                break;
            case MoveState.EXIT:
                Place(Positive(exit_x + 2f * timer * (center_x - exit_x), exit_x));
                if (timer <= 0f)
                {
                    Destroy(GameObject);
                }
                break;
        }
    }

    /// <summary>
    /// Replaces a negative x with the end position. On the way out, 0.05 s left gives -100 + 0.1 *
    /// 500 = -50, so the banner goes straight to -100.
    /// </summary>
    private static float Positive(float x, float end) => x < 0f ? end : x;

    // The banner is anchored at its parent's lower left: x runs from the parent's left edge.
    private void Place(float x)
    {
        if (IsAlive(rect))
        {
            rect.AnchoredPosition = new Vector2(x, BANNER_Y);
        }
    }
}
