/*
 * Checks the final ranking and the bonus coins with short text rows in place of played battles.
 * Row turns each piece of text into a BattleRankingData; the list is sorted and then handed to
 * GameManager.FinalRanks, which both rewrites the ranking of the rows and returns the ranks given
 * out. The sort must come first, as the ranks follow the order of the list. Results are compared
 * as sorted text, so the order of the input does not matter.
 */
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Flow;

public sealed class BattleRankingTests
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // Rows as "name:ranking@milliseconds after a start", in any order.
    [Theory]
    [InlineData(false, "a:-1 b:2@10 c:3@5 d:4@1", "a:1 b:2 c:3 d:4")]
    [InlineData(false, "d:4@1 c:3@5 a:-1 b:2@10", "a:1 b:2 c:3 d:4")]
    [InlineData(false, "a:-1 b:3@20 c:3@10 d:5@0", "a:1 b:3 c:2 d:4")]
    [InlineData(true, "a:-1 b:-1 c:3@10 d:4@5 e:5@1", "a:2 b:2 c:4 d:5 e:6")]
    [InlineData(true, "a:-1 b:-1 c:3@10", "a:2 b:2 c:4")]
    [InlineData(false, "a:-1 gone:100@50 b:2@10 left:100@20", "a:1 b:2 gone:100 left:100")]
    public void TheFinalRanksFollowTheSortedRowsWithADrawSharingSecondPlaceAndLeaversAtOneHundred(bool draw, string rows,
        string expected)
    {
        var list = rows.Split(' ').Select(Row).ToList();

        // Survivors with -1 come first, then lower reported ranks, and equal ranks are split by
        // the earlier time: b:3@20 and c:3@10 give c rank 2 and b rank 3. In a draw the two
        // survivors share 2 and the next row gets 4.
        list.Sort();
        var ranks = GameManager.FinalRanks(list, draw);

        Assert.Equal(expected, string.Join(" ", list.Select(row => $"{row.nickname}:{row.ranking}").Order()));
        Assert.DoesNotContain(ranks, rank => rank.Value >= GameManager.LEFT_RANKING);
        // Leavers keep 100 in their row but are missing from the returned ranks, so the counts
        // match only without them.
        Assert.Equal(list.Count(row => row.ranking < GameManager.LEFT_RANKING), ranks.Count);
    }

    // "+" marks a row whose character is still in the battle: the first knock-outs of a hundred report 100 as well.
    [Theory]
    [InlineData(false, "a:-1 b:2@10 first:100@1+ second:100@2+ left:100@20", "a:1 b:2 first:3 left:100 second:4")]
    [InlineData(true, "a:-1 b:-1 c:3@10 first:100@1+ left:100@20", "a:2 b:2 c:4 first:5 left:100")]
    public void RowsAtOneHundredWhoseCharacterIsStillThereAreRankedAndOnlyLeaversAreLeftOut(bool draw, string rows, string expected)
    {
        // Rows marked with "+" need a real character component, and that needs a world to live in.
        using var world = new TestWorld();
        world.Run(() =>
        {
            var list = rows.Split(' ').Select(text => Row(text.TrimEnd('+'))).ToList();
            foreach (var (row, text) in list.Zip(rows.Split(' ')))
            {
                // The reported rank is 100 in both cases, so the player reference alone separates
                // a knocked-out player from a leaver. In the first row, first and second are
                // ranked 3 and 4 while left keeps 100.
                row.player = text.EndsWith('+') ? new GameObject(row.nickname).AddComponent<PlayerController>() : null;
            }

            list.Sort();
            var ranks = GameManager.FinalRanks(list, draw);

            Assert.Equal(expected, string.Join(" ", list.Select(row => $"{row.nickname}:{row.ranking}").Order()));
            Assert.Equal(list.Count(row => row.nickname != "left"), ranks.Count);
        });
    }

    [Theory]
    [InlineData(0, 10, 50)]
    [InlineData(-30, 10, 50)]
    [InlineData(499, 10, 50)]
    [InlineData(501, 10, 50)]
    [InlineData(509, 10, 50)]
    [InlineData(519, 10, 51)]
    [InlineData(2000, 10, 200)]
    [InlineData(2000, 0, 50)]
    [InlineData(2000, -1, 50)]
    public void BonusCoinsAreThePointsOverTheCoefficientNeverBelowFifty(int points, int coefficient, int expected) =>
        Assert.Equal(expected, GameManager.CalcBonusCoin(points, coefficient));

    /// <summary>
    /// Reads "c:3@5" as name c, ranking 3 and a death 5 milliseconds after Epoch. Without "@", as
    /// in "a:-1", the time is Epoch itself. The view id comes from the name's hash, which differs
    /// between runs, so it serves only to tell rows apart within one run.
    /// </summary>
    private static GameManager.BattleRankingData Row(string text)
    {
        var name = text[..text.IndexOf(':')];
        var rest = text[(name.Length + 1)..];
        var at = rest.IndexOf('@');
        var ranking = int.Parse(at < 0 ? rest : rest[..at], System.Globalization.CultureInfo.InvariantCulture);
        var milliseconds = at < 0 ? 0 : int.Parse(rest[(at + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        return new GameManager.BattleRankingData
        {
            nickname = name,
            ranking = ranking,
            deadTime = Epoch.AddMilliseconds(milliseconds),
            view_id = name.GetHashCode(StringComparison.Ordinal),
        };
    }
}
