/*
 * Plays one headless game with a report, then compares three accounts of it: the printed summary,
 * the CSV beside the page, and the page opened in Chromium. `Summary` reads the printed lines into
 * a table by name, and its figures are what the other two are checked against. The CSV is checked
 * first, by adding up its columns, then the page's table cells, and last the plots, by counting
 * the shapes drawn in them. The temporary folder is deleted only when everything has agreed, so a
 * failed run leaves its report to look at.
 */
using System.Globalization;
using Microsoft.Playwright;

namespace Quillora.Tests.Desktop;

/// <summary>
/// The economy report of a real headless run, read as a designer would: the CSV in a spreadsheet's way and the page
/// in Chromium; both must tell the same story as the summary the run printed.
/// </summary>
public sealed class EconomyReportTests
{
    /// <summary>
    /// Sets both how many rounds the game plays and how many rows and points the report must show.
    /// </summary>
    private const int Rounds = 24;

    [Fact]
    public async Task The_report_of_a_run_agrees_with_its_summary_in_the_csv_and_in_the_browser()
    {
        var folder = Directory.CreateTempSubdirectory("quillora-report-").FullName;
        // The `out` folder is not made here, so the run has to create it before it writes the
        // report.
        var page = Path.Combine(folder, "out", "economy.html");
        var (exitCode, output) = GameProcess.Run("--headless", "--autoplay", Rounds.ToString(CultureInfo.InvariantCulture), "--seed", "7",
            "--cards", "3", "--stake", "2", "--data-dir", Path.Combine(folder, "data"), "--report", page);
        Assert.True(exitCode == 0, $"quillora exited with {exitCode}:\n{output}");
        var summary = Summary.Read(output);

        // The CSV: a row per round, whose columns add up to the summary's books.
        var rows = File.ReadAllLines(Path.ChangeExtension(page, ".csv"));
        // Only the first five headings are checked. The later columns are read by position below,
        // so moving one in the CSV means changing the indices here.
        Assert.StartsWith("seed,round,cards,staked,paid_out", rows[0]);
        var table = rows.Skip(1).Select(r => r.Split(',')).ToArray();
        Assert.Equal(Rounds, table.Length);
        // The second column must count 1, 2, 3 up to the last round, which a missing, repeated or
        // misplaced round would break.
        Assert.Equal(Enumerable.Range(1, Rounds).Select(i => i.ToString(CultureInfo.InvariantCulture)), table.Select(r => r[1]));
        double Column(int i) => table.Sum(r => double.Parse(r[i], CultureInfo.InvariantCulture));
        Assert.Equal(summary.Coins("coins staked"), Column(3));
        Assert.Equal(summary.Coins("coins paid out"), Column(4));
        Assert.Equal(summary.Coins("free coins taken"), Column(5));
        Assert.Equal(summary.Coins("bonus games played"), Column(6));
        Assert.Equal(summary.Coins("bonus prizes"), Column(7));
        // The balance is a running figure, so the last row's value is compared, not a sum.
        Assert.Equal(summary.Coins("balance at end"), double.Parse(table[^1][10], CultureInfo.InvariantCulture));
        // This column holds one entry per card, separated by semicolons, and the run buys three
        // cards a round.
        Assert.All(table, r => Assert.Equal(3, r[9].Split(';').Length));

        // The page, in a real browser.
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await SystemChromium.LaunchAsync(playwright);
        var view = await browser.NewPageAsync();
        await view.GotoAsync(new Uri(page).AbsoluteUri);
        // Reads a cell of the table row with the given id. Without a column it takes the last
        // cell, where the amounts stand; column 0 holds the count in rows that have one.
        async Task<string> Cell(string row, int column = -1)
        {
            var cells = view.Locator($"#{row} td");
            return (await (column < 0 ? cells.Last : cells.Nth(column)).InnerTextAsync()).Trim();
        }
        // The page groups thousands with commas, so `1,234` is read as 1234.
        static double Number(string text) => double.Parse(text.Replace(",", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);

        Assert.Equal("7", await Cell("seeds"));
        Assert.Equal(Rounds, Number(await Cell("rounds")));
        Assert.Equal("2", await Cell("stake"));
        Assert.Equal("3", await Cell("cards"));
        Assert.Equal(summary.Coins("balance at start"), Number(await Cell("balance-start")));
        // The page shows stakes as money leaving the balance, hence the minus sign.
        Assert.Equal(-summary.Coins("coins staked"), Number(await Cell("staked")));
        // Payouts are split by the number of cards in a round. With `--cards 3` all rounds and all
        // coins fall in `paid-3`, and the rows for 1, 2 and 4 cards stay at 0.
        Assert.Equal(summary.Coins("coins paid out"), Number(await Cell("paid-3")));
        Assert.Equal(Rounds, Number(await Cell("paid-3", 0)));
        Assert.Equal(0, Number(await Cell("paid-1")) + Number(await Cell("paid-2")) + Number(await Cell("paid-4")));
        Assert.Equal(summary.Coins("coins paid out"), Number(await Cell("paid-out")));
        Assert.Equal(summary.Coins("free coins taken"), Number(await Cell("free-coins")));
        Assert.Equal(0, Number(await Cell("daily-rewards")));
        Assert.Equal(summary.Coins("bonus prizes"), Number(await Cell("bonus-prizes")));
        Assert.Equal(summary.Coins("bonus games played"), Number(await Cell("bonus-prizes", 0)));
        Assert.Equal(summary.Coins("balance at end"), Number(await Cell("balance-end")));
        Assert.Equal(summary.Text("return to player"), await Cell("rtp-rounds", 0));
        // The summary writes the range with `to` and the page with a dash; the figures must match
        // as text, rounding included.
        Assert.Equal(summary.Text("return 95 % range").Replace(" to ", " – ", StringComparison.Ordinal), await Cell("rtp-rounds"));

        string[] games = ["wheel", "memory", "dice", "horse-race", "card-gamble"];
        var perGame = new List<(double Games, double Prizes)>();
        foreach (var game in games) perGame.Add((Number(await Cell($"bonus-{game}", 0)), Number(await Cell($"bonus-{game}"))));
        // The rows per game must add up to the totals, so a bonus game missing from the list above
        // would show here once it was played.
        Assert.Equal(summary.Coins("bonus games played"), perGame.Sum(g => g.Games));
        Assert.Equal(summary.Coins("bonus prizes"), perGame.Sum(g => g.Prizes));

        // The plots: the balance is a line through every round, and each bonus game played has its bars.
        var balanceLine = await view.Locator("#plot-balance svg path[stroke='#1D3557'][stroke-width='2']").First.GetAttributeAsync("d");
        // A path through n points has one move and n - 1 line commands, so 24 rounds need at least
        // 23 `L`s.
        Assert.True(balanceLine!.Count(ch => ch == 'L') >= Rounds - 1, balanceLine);
        Assert.Equal(1, await view.Locator("#plot-lines svg").CountAsync());
        // A bar for each row of the lines table, and the rows count every card bought.
        var lineRows = view.Locator("tr[id^='lines-']");
        Assert.Equal(await lineRows.CountAsync(), await view.Locator("#plot-lines svg rect[fill='#1D3557']").CountAsync());
        var cardsCounted = 0.0;
        for (var i = 0; i < await lineRows.CountAsync(); i++) cardsCounted += Number(await lineRows.Nth(i).Locator("td").First.InnerTextAsync());
        Assert.Equal(summary.Coins("cards bought"), cardsCounted);
        for (var i = 0; i < games.Length; i++)
        {
            // The fill colour is what tells bars from the plot's other rectangles, so changing it
            // in the report means changing it here. A game that was never played must have no
            // bars.
            var bars = await view.Locator($"#plot-{games[i]} svg rect[fill='#E76F51']").CountAsync();
            Assert.True(perGame[i].Games > 0 ? bars > 0 : bars == 0, $"{games[i]}: {perGame[i].Games} games, {bars} bar paths");
        }
        Assert.Equal(0, await view.Locator("script").CountAsync());
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The summary's "name   value" lines.</summary>
    private sealed class Summary(Dictionary<string, string> lines)
    {
        /// <summary>
        /// Names are padded to 20 characters and values start at index 20, so a line counts only if
        /// it is longer than that, does not begin with a space and has one at index 19. `data
        /// folder         /tmp/x` gives `data folder` and `/tmp/x`. Should a name occur twice the
        /// first line is kept, since `ToDictionary` throws on a repeated key.
        /// </summary>
        public static Summary Read(string output) => new(output.Split('\n')
            .Where(l => l.Length > 20 && !l.StartsWith(' ') && l[19] == ' ')
            .GroupBy(l => l[..20].Trim()).ToDictionary(g => g.Key, g => g.First()[20..].Trim()));

        /// <summary>
        /// `Assert.Contains` returns the value found and fails the test when the summary lacks the
        /// name.
        /// </summary>
        public string Text(string name) => Assert.Contains(name, lines);
        public double Coins(string name) => double.Parse(Text(name), CultureInfo.InvariantCulture);
    }
}
