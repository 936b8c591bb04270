using System.Globalization;
using System.Text;

namespace Quillora.Autoplay;

/// <summary>The bot's books: what its rounds cost, what they paid, and how they went. Kept in whole coins, so they balance exactly.</summary>
public sealed class AutoplayLedger
{
    public long? StartingBalance { get; private set; }
    public int Rounds { get; private set; }
    public int CardsBought { get; set; }
    public long Staked { get; set; }
    public long PaidOut { get; private set; }
    public long FreeCoins { get; set; }
    public int BonusGames { get; private set; }
    /// <summary>What the bonus games paid (a wheel's charge counts against it).</summary>
    public long BonusPrizes { get; private set; }
    /// <summary>Cards by their number of complete patterns at the claim (0 = no line).</summary>
    public SortedDictionary<int, int> CardsByPatterns { get; } = new();
    public List<int> BallsPerRound { get; } = new();

    public void NoteStartingBalance(long coins) => StartingBalance ??= coins;

    public void NoteRound(long payout, IEnumerable<int> patternsPerCard, int balls)
    {
        Rounds++;
        PaidOut += payout;
        foreach (var patterns in patternsPerCard)
            CardsByPatterns[patterns] = CardsByPatterns.GetValueOrDefault(patterns) + 1;
        BallsPerRound.Add(balls);
    }

    public void NoteBonusGame(long prize)
    {
        BonusGames++;
        BonusPrizes += prize;
    }

    /// <summary>Adds another run's books to these, as if one bot had played both: the balances at the start add up too.</summary>
    public void Add(AutoplayLedger other)
    {
        if (other.StartingBalance is { } start) StartingBalance = (StartingBalance ?? 0) + start;
        Rounds += other.Rounds;
        CardsBought += other.CardsBought;
        Staked += other.Staked;
        PaidOut += other.PaidOut;
        FreeCoins += other.FreeCoins;
        BonusGames += other.BonusGames;
        BonusPrizes += other.BonusPrizes;
        foreach (var (patterns, count) in other.CardsByPatterns)
            CardsByPatterns[patterns] = CardsByPatterns.GetValueOrDefault(patterns) + count;
        BallsPerRound.AddRange(other.BallsPerRound);
    }

    /// <summary>Paid out over staked.</summary>
    public double ReturnToPlayer => Staked > 0 ? (double)PaidOut / Staked : 0;

    /// <summary>The summary of a run; the same seed gives the same text.</summary>
    public string Summary(long endingBalance)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(c, $"rounds              {Rounds}");
        text.AppendLine(c, $"cards bought        {CardsBought}");
        text.AppendLine(c, $"coins staked        {Staked:F0}");
        text.AppendLine(c, $"coins paid out      {PaidOut:F0}");
        text.AppendLine(c, $"free coins taken    {FreeCoins:F0}");
        text.AppendLine(c, $"bonus games played  {BonusGames}");
        text.AppendLine(c, $"bonus prizes        {BonusPrizes:F0}");
        var start = StartingBalance ?? endingBalance;
        text.AppendLine(c, $"balance at start    {start:F0}");
        text.AppendLine(c, $"balance at end      {endingBalance:F0}");
        var books = start - Staked + PaidOut + FreeCoins + BonusPrizes;
        var mismatch = books == endingBalance ? "" : string.Create(c, $" (the balance says {endingBalance:F0})");
        text.AppendLine(c, $"ledger              {start:F0} - {Staked:F0} + {PaidOut:F0} + {FreeCoins:F0} + {BonusPrizes:F0} = {books:F0}{mismatch}");
        text.AppendLine(c, $"return to player    {ReturnToPlayer:P1}");
        var cards = CardsByPatterns.Values.Sum();
        foreach (var (patterns, count) in CardsByPatterns)
        {
            var label = patterns == 0 ? "no line (bad bingo)" : patterns == 1 ? "1 line" : $"{patterns} lines";
            text.AppendLine(c, $"  cards with {label,-19} {count,6}  ({(double)count / Math.Max(1, cards):P1})");
        }
        if (BallsPerRound.Count > 0)
            text.AppendLine(c, $"balls per round     {BallsPerRound.Average():F1} (fewest {BallsPerRound.Min()}, most {BallsPerRound.Max()})");
        return text.ToString();
    }
}
