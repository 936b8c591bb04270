/*
 * Builds the economy page from one EconomyRecord and writes it out with its CSV. Write is the step
 * that touches the disk; Html works in memory and passes one StringBuilder through the section
 * methods, so the order of those calls is the order on the page. The sections take totals from the
 * record, intervals from ReturnEstimate and SVG from EconomyPlots, and lay out their table rows
 * through Fact and Row. Slug and GameName give each bonus game its element ids and its visible
 * name. Nothing is kept between calls.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Quillora.Autoplay;

namespace Quillora.Desktop.Report;

/// <summary>
/// The economy report of a bot's run (or of several seeds' runs combined): one HTML page that needs no network and
/// no script, its plots set in as SVG, and a CSV beside it with a row per round.
/// </summary>
public static class EconomyReport
{
    /// <summary>
    /// Passed to the formatting calls, so the same record gives the same separators whatever the
    /// machine's language settings.
    /// </summary>
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>Writes the page and, beside it under the same name, the CSV; returns the CSV's path.</summary>
    public static string Write(string htmlPath, EconomyRecord record)
    {
        // Swaps the last extension: out/run.html gives out/run.csv.
        var csvPath = Path.ChangeExtension(htmlPath, ".csv");
        // The page is built in full before the file is opened, so an exception in Html leaves an
        // existing page untouched. Existing files are overwritten.
        File.WriteAllText(htmlPath, Html(record));
        File.WriteAllText(csvPath, EconomyCsv.Text(record));
        return csvPath;
    }

    /// <summary>
    /// EconomyPlots uses these names as plot titles too. A kind with no arm here still appears in
    /// the report, under its enum name, because the sections loop over the enum's values.
    /// </summary>
    public static string GameName(BonusGameKind game) => game switch
    {
        BonusGameKind.Wheel => "Fortune wheel",
        BonusGameKind.Memory => "Memory match",
        BonusGameKind.Dice => "Dice roll",
        BonusGameKind.HorseRace => "Horse race",
        BonusGameKind.CardGamble => "Card gamble",
        _ => game.ToString(),
    };

    public static string Html(EconomyRecord record)
    {
        var page = new StringBuilder();
        page.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Quillora Bingo economy report</title>\n<style>")
            .Append(ReportStyle.Css).Append("</style></head><body><main>\n");
        Heading(page, record);
        Ledger(page, record);
        Return(page, record);
        BonusShare(page, record);
        Lines(page, record);
        BonusPrizes(page, record);
        page.Append("</main></body></html>\n");
        return page.ToString();
    }

    private static void Heading(StringBuilder page, EconomyRecord record)
    {
        // Rounds may differ in their card count, so each count is shown once, in rising order:
        // rounds with 2, 1 and 2 cards give "1, 2".
        var cards = record.Rounds.Select(r => r.Cards).Distinct().Order().ToArray();
        page.Append("<h1>Quillora Bingo economy report</h1>\n<p class=\"lead\">What the bot's rounds cost and paid, and where the balance came from.</p>\n");
        page.Append("<table class=\"facts\"><tbody>");
        Fact(page, "seeds", record.Seeds.Count() == 1 ? "Seed" : "Seeds", string.Join(", ", record.Seeds.Select(s => s.ToString(C))));
        Fact(page, "rounds", "Rounds", Whole(record.Rounds.Count));
        Fact(page, "stake", "Stake", Whole(record.Stake));
        Fact(page, "cards", "Cards a round", string.Join(", ", cards.Select(c => c.ToString(C))));
        page.Append("</tbody></table>\n");
        if (record.Seeds.Count() > 1) Seeds(page, record);
    }

    /// <summary>Each seed's own books, when the record combines several runs; the tables below add them up.</summary>
    private static void Seeds(StringBuilder page, EconomyRecord record)
    {
        page.Append("<section><h2>The runs</h2>\n<table class=\"numbers\"><thead><tr><th>Seed</th><th>Rounds</th><th>Staked</th><th>Round payouts</th>")
            .Append("<th>Bonus prizes</th><th>Balance at end</th></tr></thead><tbody>\n");
        foreach (var seed in record.Seeds)
        {
            // Filtering keeps the record's order, so the last element is the seed's latest round
            // as long as the record lists rounds in play order. A seed without rounds has no such
            // element and shows its starting balance instead.
            var rounds = record.Rounds.Where(r => r.Seed == seed).ToList();
            Row(page, $"seed-{seed.ToString(C)}", seed.ToString(C), Whole(rounds.Count), Whole(rounds.Sum(r => r.Staked)),
                Whole(rounds.Sum(r => r.PaidOut)), Whole(rounds.Sum(r => r.BonusPrizes)), Whole(rounds.Count > 0 ? rounds[^1].Balance : record.StartingBalance(seed)));
        }
        page.Append("</tbody></table>\n<p class=\"note\">The tables below add the runs up; the balances are the runs' balances summed.</p></section>\n");
    }

    private static void Ledger(StringBuilder page, EconomyRecord record)
    {
        page.Append("<section><h2>The ledger by source</h2>\n<table class=\"numbers\"><thead><tr><th>Source</th><th>Rounds or games</th><th>Coins</th></tr></thead><tbody>\n");
        Row(page, "balance-start", "Balance at start", "", Whole(record.StartingBalanceTotal));
        // Stakes are negated so that the coins column reads as signed entries: money out below
        // zero, money in above.
        Row(page, "staked", "Stakes", Whole(record.Rounds.Count), Whole(-record.Staked));
        // A row is written for each count from 1 to 4, even if no round used it. The foot's totals
        // are read from the record rather than summed from these rows, so a higher card limit
        // needs this bound raised for the rows to keep up.
        for (var cards = 1; cards <= 4; cards++)
            Row(page, $"paid-{cards}", $"Round payouts with {cards} card{(cards == 1 ? "" : "s")}", Whole(record.RoundsWith(cards)),
                Whole(record.PaidOutWith(cards)));
        foreach (var game in Enum.GetValues<BonusGameKind>())
        {
            var prizes = record.Prizes(game);
            Row(page, $"bonus-{Slug(game)}", GameName(game), Whole(prizes.Count), Whole(prizes.Sum()));
        }
        Row(page, "free-coins", "Free coins", "", Whole(record.FreeCoins));
        // A literal zero, not read from the record. If the bot ever collects these rewards, this
        // row and the note under the table must change together.
        Row(page, "daily-rewards", "Daily rewards and the three-hour bonus", "", Whole(0));
        page.Append("</tbody><tfoot>");
        Row(page, "paid-out", "All round payouts", Whole(record.Rounds.Count), Whole(record.PaidOut));
        Row(page, "bonus-prizes", "All bonus prizes", Whole(record.BonusGames), Whole(record.BonusPrizes));
        Row(page, "balance-end", "Balance at end", "", Whole(record.EndingBalance));
        page.Append("</tfoot></table>\n<p class=\"note\">Daily rewards are 0: the bot never opens the daily calendar or the ")
            .Append("three-hour bonus, so they pay nothing in its runs. Bonus prizes are what each game paid; the wheel's charge for a paid spin counts against its prize.</p></section>\n");
    }

    private static void Return(StringBuilder page, EconomyRecord record)
    {
        // Both estimates pair the same stakes with different returns. A round that staked 10, paid
        // 8 and gave a bonus prize of 5 enters as (10, 8) here and as (10, 13) below. Free coins
        // count in neither.
        var rounds = ReturnEstimate.Of(record.Rounds.Select(r => (r.Staked, r.PaidOut)).ToList());
        var withBonus = ReturnEstimate.Of(record.Rounds.Select(r => (r.Staked, r.PaidOut + r.BonusPrizes)).ToList());
        page.Append("<section><h2>Return to player</h2>\n<table class=\"numbers\"><thead><tr><th>What counts as returned</th><th>Return</th><th>95 % interval</th></tr></thead><tbody>\n");
        Row(page, "rtp-rounds", "Round payouts", Percent(rounds.Ratio), $"{Percent(rounds.Low)} – {Percent(rounds.High)}");
        Row(page, "rtp-bonus", "Round payouts and bonus prizes", Percent(withBonus.Ratio), $"{Percent(withBonus.Low)} – {Percent(withBonus.High)}");
        page.Append("</tbody></table>\n<p class=\"note\">Return is what came back over what was staked, summed over the rounds. The interval is ")
            .Append("the ratio ± 1.96 standard errors, the error taken from how each round's return strays from the ratio times its stake ")
            .Append("(√(Σ(pᵢ − R·sᵢ)² / (n(n − 1))) ÷ the mean stake); bonus prizes count in the round whose bonus ball gave them.</p></section>\n");
    }

    private static void BonusShare(StringBuilder page, EconomyRecord record)
    {
        // Income leaves out the starting balance, which was not won. Payouts of 600, prizes of 300
        // and free coins of 100 make 1,000, so the bonus share is 30 %. With no income the share
        // is shown as 0 instead of dividing by zero.
        var income = record.PaidOut + record.BonusPrizes + record.FreeCoins;
        // Plain subtraction over the same rounds and stakes, not a replay of the run without bonus
        // games; the plot's dashed line is worked out the same way, round by round.
        var withoutBonus = record.EndingBalance - record.BonusPrizes;
        page.Append("<section><h2>How much of the balance comes from the bonus games</h2>\n<table class=\"numbers\"><tbody>\n");
        Row(page, "bonus-share", "Bonus prizes' share of all coins won", Percent(income > 0 ? record.BonusPrizes / income : 0));
        // With nothing staked there is no ratio to give, so a dash takes its place.
        Row(page, "bonus-to-stakes", "Bonus prizes for each coin staked", record.Staked > 0
            ? (record.BonusPrizes / record.Staked).ToString("F2", C) + " ×" : "–");
        Row(page, "balance-without-bonus", "Balance at end without the bonus games' prizes", Whole(withoutBonus));
        page.Append("</tbody></table>\n<figure id=\"plot-balance\">").Append(EconomyPlots.Balance(record))
            .Append("<figcaption>The balance after each round (solid), and the same books without the bonus games' prizes (dashed).</figcaption></figure></section>\n");
    }

    private static void Lines(StringBuilder page, EconomyRecord record)
    {
        var cards = record.CardsByLines();
        // At least 1, so the shares below never divide by zero. Counts of 2, 5 and 3 give a total
        // of 10 and shares of 20 %, 50 % and 30 %; the cast to double there matters, since 5 / 10
        // in whole numbers is 0.
        var total = Math.Max(1, cards.Values.Sum());
        page.Append("<section><h2>Lines per card</h2>\n<div class=\"pair\"><table class=\"numbers\"><thead><tr><th>Complete patterns</th><th>Cards</th><th>Share</th></tr></thead><tbody>\n");
        foreach (var (lines, count) in cards)
            Row(page, $"lines-{lines}", lines == 0 ? "no line (bad bingo)" : lines == 1 ? "1 line" : $"{lines} lines", Whole(count),
                Percent((double)count / total));
        page.Append("</tbody></table>\n<figure id=\"plot-lines\">").Append(EconomyPlots.LinesPerCard(cards))
            .Append("<figcaption>Cards by their complete patterns when the bot claimed them.</figcaption></figure></div></section>\n");
    }

    private static void BonusPrizes(StringBuilder page, EconomyRecord record)
    {
        page.Append("<section><h2>The bonus games' prizes</h2>\n<table class=\"numbers\"><thead><tr><th>Game</th><th>Games</th><th>Smallest</th><th>Mean</th><th>Largest</th></tr></thead><tbody>\n");
        var games = Enum.GetValues<BonusGameKind>();
        foreach (var game in games)
        {
            var prizes = record.Prizes(game);
            page.Append(C, $"<tr id=\"prizes-{Slug(game)}\"><th>{GameName(game)}</th><td>{Whole(prizes.Count)}</td>");
            // Min, Average and Max throw on an empty list, so a game that was not played gets
            // dashes. The mean keeps one decimal, while the smallest and largest are shown whole.
            if (prizes.Count == 0) page.Append("<td>–</td><td>–</td><td>–</td></tr>\n");
            else page.Append(C, $"<td>{Whole(prizes.Min())}</td><td>{prizes.Average().ToString("N1", C)}</td><td>{Whole(prizes.Max())}</td></tr>\n");
        }
        page.Append("</tbody></table>\n<div class=\"grid\">");
        foreach (var game in games)
        {
            var prizes = record.Prizes(game);
            page.Append(C, $"<figure id=\"plot-{Slug(game)}\">");
            if (prizes.Count == 0) page.Append(C, $"<p class=\"empty\">{GameName(game)}: not played in this run.</p>");
            else page.Append(EconomyPlots.Prizes(game, prizes));
            page.Append("</figure>");
        }
        page.Append("</div></section>\n");
    }

    /// <summary>
    /// Used in element ids behind the prefixes bonus-, prizes- and plot-, which keep one game's
    /// three ids apart. Lowercasing alone would turn HorseRace into "horserace", so a kind of two
    /// words needs its own arm to get the hyphen.
    /// </summary>
    public static string Slug(BonusGameKind game) => game switch
    {
        BonusGameKind.HorseRace => "horse-race",
        BonusGameKind.CardGamble => "card-gamble",
        _ => game.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Only the value is encoded; id and name go in as they are, so callers must pass text free of
    /// markup characters.
    /// </summary>
    private static void Fact(StringBuilder page, string id, string name, string value) =>
        page.Append(C, $"<tr id=\"{id}\"><th>{name}</th><td>{WebUtility.HtmlEncode(value)}</td></tr>");

    /// <summary>
    /// Name and cells are encoded here, so callers pass plain text. The cells must match the
    /// table's header in number and order; Ledger passes an empty string where a row has no count,
    /// which keeps the coins in the third column.
    /// </summary>
    private static void Row(StringBuilder page, string id, string name, params string[] cells)
    {
        page.Append(C, $"<tr id=\"{id}\"><th>{WebUtility.HtmlEncode(name)}</th>");
        foreach (var cell in cells) page.Append("<td>").Append(WebUtility.HtmlEncode(cell)).Append("</td>");
        page.Append("</tr>\n");
    }

    /// <summary>
    /// Rounds to whole coins and groups thousands: 12345 becomes "12,345".
    /// </summary>
    private static string Whole(double coins) => coins.ToString("N0", C);
    /// <summary>
    /// Takes a ratio, not a percentage, since the format multiplies by 100: 0.954 becomes "95.4 %".
    /// </summary>
    private static string Percent(double ratio) => ratio.ToString("P1", C);
}
