using System.Globalization;
using System.Text;
using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// The plain end of a battle: the first ranks and the own rank as text, a back button, and the way back to the
/// menu by itself after <see cref="STAY_SECONDS"/>.
/// </summary>
public sealed class FinalRankingPanel : Behaviour
{
    public const float STAY_SECONDS = 10f;
    public const int SHOWN_ROWS = 10;

    public Label? title;
    public Label? lines;
    public Button? backButton;

    private float stayTimer;
    private bool shown;

    /// <summary>One line per row: the rank and the name; rows left at rank 100 are players who left.</summary>
    public static string Format(IReadOnlyList<GameManager.BattleRankingData> rows, int maxRows)
    {
        var text = new StringBuilder();
        var count = 0;
        foreach (var row in rows)
        {
            if (count++ == maxRows)
            {
                break;
            }
            text.Append(row.ranking.ToString(CultureInfo.InvariantCulture)).Append("  ").Append(row.nickname).Append('\n');
        }
        return text.ToString();
    }

    public void Show(IReadOnlyList<GameManager.BattleRankingData> rows, bool draw)
    {
        GameObject.SetActive(true);
        shown = true;
        stayTimer = STAY_SECONDS;
        if (IsAlive(title))
        {
            title.Text = draw ? "Draw" : "Final ranking";
        }
        if (IsAlive(lines))
        {
            var text = Format(rows, SHOWN_ROWS);
            if (OwnRank(rows) is > 0 and var own)
            {
                text += "\nYour rank " + own.ToString(CultureInfo.InvariantCulture);
            }
            lines.Text = text;
        }
    }

    /// <summary>The own row's final rank; before the final ranks, the rank of the own end of battle.</summary>
    private static int OwnRank(IReadOnlyList<GameManager.BattleRankingData> rows)
    {
        var manager = Singleton<GameManager>.Instance;
        if (!IsAlive(manager))
        {
            return 0;
        }
        foreach (var row in rows)
        {
            if (IsAlive(manager.player) && ReferenceEquals(row.player, manager.player) && row.ranking > 0)
            {
                return row.ranking;
            }
        }
        return manager.LastBattleRanking;
    }

    protected override void Start()
    {
        if (IsAlive(backButton))
        {
            backButton.OnClick.AddListener(Leave);
        }
    }

    protected override void Update()
    {
        if (!shown)
        {
            return;
        }
        stayTimer -= Time.DeltaTime;
        if (stayTimer <= 0f)
        {
            Leave();
        }
    }

    private void Leave()
    {
        if (!shown)
        {
            return;
        }
        shown = false;
        var game = Singleton<GameManager>.Instance;
        if (IsAlive(game))
        {
            game.LeaveBattle();
        }
    }
}
