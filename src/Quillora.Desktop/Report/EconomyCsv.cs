/*
 * Turns an economy record into comma-separated text: the header, then the rounds in the record's
 * order, formatted in the invariant culture so a decimal comma can't split a column.
 */
using System.Globalization;
using System.Text;
using Quillora.Autoplay;

namespace Quillora.Desktop.Report;

/// <summary>The report's rounds as CSV, one row per round, for a spreadsheet.</summary>
public static class EconomyCsv
{
    public const string Header = "seed,round,cards,staked,paid_out,free_coins,bonus_games,bonus_prizes,balls,lines_per_card,balance";

    public static string Text(EconomyRecord record)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder().Append(Header).Append('\n');
        // Lines are joined by semicolons to stay in one column: 1, 0 and 2 become 1;0;2.
        foreach (var r in record.Rounds)
            text.Append(c, $"{r.Seed},{r.Round},{r.Cards},{r.Staked},{r.PaidOut},{r.FreeCoins},{r.BonusGames},{r.BonusPrizes},{r.Balls},")
                .Append(string.Join(';', r.Lines)).Append(c, $",{r.Balance}\n");
        return text.ToString();
    }
}
