/*
 * Builds two small runs whose books can be added up by hand, merges them into one EconomyRecord
 * and reads the sums back from the HTML report and the CSV text. Run makes a seed's record and
 * keeps the balance itself; Cells picks one table row out of the page by its id.
 */
using System.Text.RegularExpressions;
using Quillora.Autoplay;
using Quillora.Desktop.Report;

namespace Quillora.Tests.Desktop;

/// <summary>The report of several seeds' runs combined into one record: a row per seed, and the books adding them up.</summary>
public partial class CombinedReportTests
{
    /// <summary>
    /// Each round adds paid + bonus - staked to the balance: seed 4 goes 100, 98, 141 and seed 9
    /// goes 50, 49, 47, 105.
    /// </summary>
    private static EconomyRecord Run(int seed, double start, params (double Staked, double Paid, double Bonus)[] rounds)
    {
        var record = new EconomyRecord { Stake = 1 };
        record.NoteStart(seed, start);
        var balance = start;
        for (var i = 0; i < rounds.Length; i++)
        {
            var (staked, paid, bonus) = rounds[i];
            balance += paid + bonus - staked;
            record.NoteRound(new EconomyRound(seed, i + 1, 2, staked, paid, 0, bonus > 0 ? 1 : 0, bonus, 30, [i % 2, 0], balance));
            // A round's bonus is noted twice, in the round and under its game, so the seed rows
            // and the bonus-dice row have to agree.
            if (bonus > 0) record.NoteBonusGame(BonusGameKind.Dice, bonus);
        }
        return record;
    }

    [Fact]
    public void A_combined_record_reports_each_seed_and_the_sum_of_their_books()
    {
        var combined = new EconomyRecord();
        combined.Add(Run(4, 100, (2, 0, 0), (2, 5, 40)));
        combined.Add(Run(9, 50, (2, 1, 0), (2, 0, 0), (2, 0, 60)));

        var page = EconomyReport.Html(combined);
        // TrimEnd drops the last line break, which would otherwise count as one more row.
        var csv = EconomyCsv.Text(combined).TrimEnd().Split('\n');

        Assert.Equal("4, 9", Cells(page, "seeds")[0]);
        Assert.Equal(["2", "4", "5", "40", "141"], Cells(page, "seed-4"));
        Assert.Equal(["3", "6", "1", "60", "105"], Cells(page, "seed-9"));
        Assert.Equal("150", Cells(page, "balance-start")[^1]);
        Assert.Equal("-10", Cells(page, "staked")[^1]);
        Assert.Equal(["2", "100"], Cells(page, "bonus-dice"));
        // The closing balances added: 141 + 105 = 246, the same as 150 - 10 + 6 + 100.
        Assert.Equal("246", Cells(page, "balance-end")[^1]);
        // The rounds' two-entry lists hold ten numbers in all; the first entries run 0, 1 and 0,
        // 1, 0 and the second are all 0, so 3 + 5 = 8 of 10 are zero.
        Assert.Equal(["8", "80.0 %"], Cells(page, "lines-0"));
        Assert.Equal(1 + 5, csv.Length);
        // Round numbers start again at 1 for each seed, and the rows keep the order in which the
        // runs were added.
        Assert.Equal(["4,1", "4,2", "9,1", "9,2", "9,3"], csv.Skip(1).Select(r => string.Join(',', r.Split(',')[..2])));
    }

    /// <summary>
    /// The dot does not match a line break, so a row has to stand on one line of the page; a
    /// missing row fails by name instead of giving an empty array.
    /// </summary>
    private static string[] Cells(string page, string row)
    {
        var match = Regex.Match(page, $"<tr id=\"{row}\">(.*?)</tr>");
        Assert.True(match.Success, $"no row {row}");
        return CellText().Matches(match.Groups[1].Value).Select(m => m.Groups[1].Value).ToArray();
    }

    [GeneratedRegex("<td>(.*?)</td>")]
    private static partial Regex CellText();
}
