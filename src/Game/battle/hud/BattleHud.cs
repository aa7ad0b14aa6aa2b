using System.Globalization;
using System.Text;
using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;
using static Gridblast.Battle.ItemController;

namespace Gridblast.Battle;

/// <summary>
/// The battle's heads-up display in plain text until the full HUD arrives: the stick and the bomb button, the
/// start count-down (3, 2, 1), the players left, points, coins and knock-outs, the hearts, the held item with its
/// cool-down, the kill feed (one entry at a time, 5 s each), the draw count-down, the message of the own knock-out
/// (by whom, and the rank), the back button after it, and the final ranking when the battle ends.
/// </summary>
public sealed partial class BattleHud : Behaviour
{
    public const float SHOW_ATTACK_TIMER = 5f;
    public const string SPECTATOR_HINT = "Drag to look around";

    public VirtualJoystick? LStick;
    public Button? bombButton;
    public CameraDragArea? dragArea;
    public Label? CountDown;
    public Label? remain;
    public Label? scores;
    public Label? hearts;
    public Label? item;
    public Label? killFeed;
    public Label? drawCountDown;
    public Label? knockOut;
    public Button? BackButton;
    public FinalRankingPanel? finalRanking;

    private readonly Queue<(string Dead, string Killer)> attackInfoList = new();
    private float show_attack_timer;
    private int point;
    private int coin;
    private int killCount;
    private int life_count = PlayerController.MAX_LIFE;
    private ITEM_TYPE heldItem;
    private string itemState = "";
    private int playerRank;
    private bool knockedOut;
    private string knockedOutBy = "";

    public void SetCountDown(int before, float timer)
    {
        if (timer < 0f)
        {
            SetText(CountDown, "");
            StartRoutine(PlayStartSound());
            return;
        }
        var n = (int)MathF.Floor(timer + 1f);
        if (n != before && n <= 3)
        {
            SetText(CountDown, n.ToString(CultureInfo.InvariantCulture));
            StartRoutine(PlayCountDownSE());
        }
    }

    public void SetRemainCount(int alive) =>
        SetText(remain, "Players left " + alive.ToString(CultureInfo.InvariantCulture));

    public void SetPointVal(int value)
    {
        point = value;
        ShowScores();
    }

    public void SetCoinNum(int value)
    {
        coin = value;
        ShowScores();
    }

    public void SetKillCount(int count)
    {
        if (count == killCount)
        {
            return;
        }
        killCount = count;
        ShowScores();
        if (count > 0)
        {
            StartKillStamp();
        }
    }

    public void SetItemEff(ITEM_TYPE type, bool need_anim)
    {
        ItemSounds(type, need_anim, heldItem != ITEM_TYPE.NONE);
        heldItem = type;
        itemState = "";
        ShowItem();
    }

    public void SetCoolDown(bool on)
    {
        CoolDownSounds(on);
        itemState = on ? " (recovering)" : "";
        ShowItem();
    }

    public void StartFlash()
    {
        StartFlashSound();
        if (itemState.Length == 0)
        {
            itemState = " (ending)";
            ShowItem();
        }
    }

    public void SetItemRecoveryProgress(float progress)
    {
        itemState = " (recovering " + Mathf.RoundToInt(Mathf.Clamp01(progress) * 100f).ToString(CultureInfo.InvariantCulture) + "%)";
        ShowItem();
    }

    public void DecrimentLife()
    {
        life_count = Math.Max(0, life_count - 1);
        ShowHearts();
    }

    /// <summary>The rank the own player finished at; shown with the knock-out message.</summary>
    public void ShowPlayerRank(int rank)
    {
        playerRank = rank;
        ShowKnockOutMessage();
    }

    /// <summary>The own knock-out: no lives left, and a message saying so, by whom when there was a flame's owner, and the rank.</summary>
    public void ShowKnockOut(string attackedPlayerName)
    {
        knockedOut = true;
        knockedOutBy = attackedPlayerName;
        life_count = 0;
        ShowHearts();
        ShowKnockOutMessage();
    }

    /// <summary>The message's text: "Knocked out", " by" the killer when there is one, and the rank when it is known.</summary>
    public static string KnockOutText(string attackedPlayerName, int rank)
    {
        var text = new StringBuilder("Knocked out");
        if (attackedPlayerName.Length > 0)
        {
            text.Append(" by ").Append(attackedPlayerName);
        }
        if (rank > 0)
        {
            text.Append("\nRank ").Append(rank.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>The own knock-out: the stick and bomb button go, the item is cleared.</summary>
    public void HideCameraButton()
    {
        if (IsAlive(LStick))
        {
            LStick.ResetPosition();
            LStick.GameObject.SetActive(false);
        }
        if (IsAlive(bombButton))
        {
            bombButton.GameObject.SetActive(false);
        }
        SetItemEff(ITEM_TYPE.NONE, true);
    }

    public void ShowAttackInfo(string deadPlayerName, string attackedPlayerName) =>
        attackInfoList.Enqueue((deadPlayerName, attackedPlayerName));

    public void ShowBackButton()
    {
        if (IsAlive(BackButton))
        {
            BackButton.GameObject.SetActive(true);
        }
    }

    public void UpdateCheckDrawTime(float seconds)
    {
        DrawAlertSound();
        SetText(drawCountDown, seconds > 0f ? "Draw in " + seconds.ToString("0.00", CultureInfo.InvariantCulture) : "Draw");
    }

    /// <summary>The plain final ranking, with the back button; the panel leaves the battle by itself after a while.</summary>
    public void ShowFinalRanking(IReadOnlyList<GameManager.BattleRankingData> rows, bool draw)
    {
        if (IsAlive(finalRanking))
        {
            // The panel says how the battle ended: the count-down and the knock-out message would show through its shade.
            SetText(drawCountDown, "");
            SetText(knockOut, "");
            SetText(CountDown, "");
            finalRanking.Show(rows, draw);
        }
    }

    /// <summary>The back button: leaves the room and returns to the menu.</summary>
    public void OnClickBackButton()
    {
        if (IsAlive(BackButton))
        {
            BackButton.GameObject.SetActive(false);
        }
        var game = Singleton<GameManager>.Instance;
        if (IsAlive(game))
        {
            game.LeaveBattle();
        }
    }

    protected override void Start()
    {
        ShowScores();
        ShowHearts();
        ShowItem();
        if (IsAlive(BackButton))
        {
            BackButton.OnClick.AddListener(OnClickBackButton);
            BackButton.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        RunFlash();
        RunKillFeed();
    }

    private void RunKillFeed()
    {
        if (attackInfoList.Count == 0 && show_attack_timer <= 0f)
        {
            return;
        }
        show_attack_timer -= Time.DeltaTime;
        if (show_attack_timer > 0f)
        {
            return;
        }
        if (attackInfoList.TryDequeue(out var entry))
        {
            SetText(killFeed, entry.Killer + " knocked out " + entry.Dead);
            show_attack_timer = SHOW_ATTACK_TIMER;
        }
        else
        {
            SetText(killFeed, "");
            show_attack_timer = 0f;
        }
    }

    private void ShowScores()
    {
        var manager = Singleton<GameManager>.Instance;
        var friend = IsAlive(manager) && manager.IsFriendBattle;
        var text = new StringBuilder()
            .Append("Points ").Append(friend ? "-" : point.ToString(CultureInfo.InvariantCulture))
            .Append("   Coins ").Append(friend ? "-" : coin.ToString(CultureInfo.InvariantCulture))
            .Append("   Knock-outs ").Append(killCount.ToString(CultureInfo.InvariantCulture));
        SetText(scores, text.ToString());
    }

    private void ShowKnockOutMessage()
    {
        if (knockedOut)
        {
            SetText(knockOut, KnockOutText(knockedOutBy, playerRank) + "\n" + SPECTATOR_HINT);
        }
    }

    private void ShowHearts() => SetText(hearts, "Lives " + life_count.ToString(CultureInfo.InvariantCulture));

    private void ShowItem() => SetText(item, heldItem == ITEM_TYPE.NONE ? "" : ItemName(heldItem) + itemState);

    private static string ItemName(ITEM_TYPE type) => type switch
    {
        ITEM_TYPE.SPEED_UP => "Speed Up",
        ITEM_TYPE.KICK => "Kick",
        ITEM_TYPE.BLAST_UP => "Blast Up",
        ITEM_TYPE.SHIELD => "Barrier",
        ITEM_TYPE.SPEED_DOWN => "Speed Down",
        ITEM_TYPE.BLAST_DOWN => "Blast Down",
        _ => "",
    };

    private static void SetText(Label? label, string text)
    {
        if (IsAlive(label) && label.Text != text)
        {
            label.Text = text;
        }
    }
}
