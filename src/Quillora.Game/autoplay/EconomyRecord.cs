namespace Quillora.Autoplay;

/// <summary>The bonus games whose prizes the economy report shows apart.</summary>
public enum BonusGameKind { Wheel, Memory, Dice, HorseRace, CardGamble }

/// <summary>One collected round of a bot's run, with the balance the books give once it is collected.</summary>
/// <param name="Round">The round's number in its run, from 1.</param>
/// <param name="Lines">Each card's complete patterns at the claim (0 = no line).</param>
/// <param name="BonusPrizes">What the bonus games played since the last round paid.</param>
public sealed record EconomyRound(int Seed, int Round, int Cards, double Staked, double PaidOut, double FreeCoins,
    int BonusGames, double BonusPrizes, int Balls, IReadOnlyList<int> Lines, double Balance);

/// <summary>
/// The rounds and bonus prizes of one or more bot runs, for the economy report. Coins are doubles here whatever the
/// ledger keeps them in; records of several seeds combine with <see cref="Add"/>.
/// </summary>
public sealed class EconomyRecord
{
    private readonly List<EconomyRound> _rounds = new();
    private readonly Dictionary<BonusGameKind, List<double>> _prizes = new();
    private readonly SortedDictionary<int, double> _startingBalances = new();

    public IReadOnlyList<EconomyRound> Rounds => _rounds;
    /// <summary>The seeds of the runs in this record, in order.</summary>
    public IEnumerable<int> Seeds => _startingBalances.Keys;
    public int Stake { get; set; }

    public double StartingBalance(int seed) => _startingBalances.GetValueOrDefault(seed);
    public void NoteStart(int seed, double balance) => _startingBalances.TryAdd(seed, balance);
    public void NoteRound(EconomyRound round) => _rounds.Add(round);

    public void NoteBonusGame(BonusGameKind game, double prize)
    {
        if (!_prizes.TryGetValue(game, out var prizes)) _prizes[game] = prizes = new List<double>();
        prizes.Add(prize);
    }

    /// <summary>Each prize one kind of bonus game paid, in the order they were played.</summary>
    public IReadOnlyList<double> Prizes(BonusGameKind game) => _prizes.TryGetValue(game, out var prizes) ? prizes : [];

    /// <summary>Takes in another run's rounds and prizes (a run of another seed).</summary>
    public void Add(EconomyRecord other)
    {
        _rounds.AddRange(other._rounds);
        foreach (var (game, prizes) in other._prizes)
            foreach (var prize in prizes) NoteBonusGame(game, prize);
        foreach (var (seed, balance) in other._startingBalances) _startingBalances.TryAdd(seed, balance);
        if (Stake == 0) Stake = other.Stake;
    }

    public double Staked => _rounds.Sum(r => r.Staked);
    public double PaidOut => _rounds.Sum(r => r.PaidOut);
    public double FreeCoins => _rounds.Sum(r => r.FreeCoins);
    public double BonusPrizes => _rounds.Sum(r => r.BonusPrizes);
    public int BonusGames => _rounds.Sum(r => r.BonusGames);
    public double StartingBalanceTotal => _startingBalances.Values.Sum();
    /// <summary>The balance the books give at the end, summed over the runs.</summary>
    public double EndingBalance => StartingBalanceTotal - Staked + PaidOut + FreeCoins + BonusPrizes;

    /// <summary>What each round's cards paid, by the number of cards bought for it.</summary>
    public double PaidOutWith(int cards) => _rounds.Where(r => r.Cards == cards).Sum(r => r.PaidOut);
    public int RoundsWith(int cards) => _rounds.Count(r => r.Cards == cards);

    /// <summary>Cards by their number of complete patterns at the claim.</summary>
    public SortedDictionary<int, int> CardsByLines()
    {
        var cards = new SortedDictionary<int, int>();
        foreach (var round in _rounds)
            foreach (var lines in round.Lines) cards[lines] = cards.GetValueOrDefault(lines) + 1;
        return cards;
    }
}
