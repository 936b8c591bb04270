/*
 * Checks the economy record against the bot's own ledger, which is kept separately during the same
 * run. Play runs a seeded headless game with a recorder attached until the bot is done and returns
 * both sets of books. One test compares them in total, by round and by bonus game; the other
 * merges two runs with different card counts, so that each run's share can still be told apart in
 * the sum.
 */
using Quillora.Autoplay;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Game;

/// <summary>The economy report's record of a bot's run: a row per round, each bonus prize under its game, and records of two seeds adding up.</summary>
public class EconomyRecordTests
{
    private static (AutoplayLedger Ledger, EconomyRecord Record) Play(int seed, int rounds, int cards)
    {
        var host = new HeadlessHost(GameSetup.CreateCatalog(), seed);
        host.Load(SceneNames.Bingo);
        var bot = AutoPlayer.Start(host.Engine, rounds, stake: 3, cards, fastDraw: true);
        // Attached before the host runs on, so the first round is recorded too. The returned
        // record is read after the recorder has been disposed of.
        using var recorder = new EconomyRecorder(host.Engine, bot, seed);
        host.RunUntil(() => bot.IsDone, 60 * 60 * 60 * 2, $"{rounds} rounds");
        return (bot.Ledger, recorder.Record);
    }

    [Fact]
    public void The_record_of_a_run_keeps_the_ledgers_books_round_by_round_and_game_by_game()
    {
        var (ledger, record) = Play(seed: 5, rounds: 20, cards: 2);

        Assert.Equal(Enumerable.Range(1, 20), record.Rounds.Select(r => r.Round));
        Assert.All(record.Rounds, r => Assert.Equal((5, 2, 2), (r.Seed, r.Cards, r.Lines.Count)));
        Assert.Equal((double)ledger.Staked, record.Staked);
        Assert.Equal((double)ledger.PaidOut, record.PaidOut);
        // Every round had two cards, so the payout of the two-card rounds is the whole payout.
        Assert.Equal((double)ledger.PaidOut, record.PaidOutWith(2));
        Assert.Equal((double)ledger.FreeCoins, record.FreeCoins);
        Assert.Equal((double)ledger.BonusPrizes, record.BonusPrizes);
        Assert.Equal(ledger.BonusGames, record.BonusGames);
        Assert.Equal(ledger.CardsByPatterns, record.CardsByLines());
        Assert.Equal(ledger.BallsPerRound, record.Rounds.Select(r => r.Balls));
        // Every bonus game went under the game that was played, and the bonus rotation gave more than one kind.
        var games = Enum.GetValues<BonusGameKind>();
        Assert.Equal(ledger.BonusGames, games.Sum(g => record.Prizes(g).Count));
        Assert.Equal((double)ledger.BonusPrizes, games.Sum(g => record.Prizes(g).Sum()));
        Assert.True(games.Count(g => record.Prizes(g).Count > 0) >= 2, string.Join(", ", games.Select(g => $"{g} {record.Prizes(g).Count}")));
        // Each round's balance follows from the one before it, and the last is the ledger's.
        var balance = (double)ledger.StartingBalance!.Value;
        foreach (var round in record.Rounds)
        {
            // Starting from 100, a round that stakes 6, pays 10 and brings a bonus prize of 70
            // must leave 174. The check has no tolerance.
            balance += round.PaidOut + round.FreeCoins + round.BonusPrizes - round.Staked;
            Assert.Equal(balance, round.Balance);
        }
        Assert.Equal((double)(ledger.StartingBalance.Value - ledger.Staked + ledger.PaidOut + ledger.FreeCoins + ledger.BonusPrizes),
            record.EndingBalance);
    }

    [Fact]
    public void The_records_of_two_seeds_combined_add_up_to_both()
    {
        var (_, first) = Play(seed: 1, rounds: 6, cards: 1);
        var (_, second) = Play(seed: 2, rounds: 4, cards: 4);
        var combined = new EconomyRecord();

        combined.Add(first);
        combined.Add(second);

        Assert.Equal([1, 2], combined.Seeds);
        // The stake is a setting shared by both runs, so combining them keeps 3 and does not add
        // up to 6.
        Assert.Equal(3, combined.Stake);
        Assert.Equal(10, combined.Rounds.Count);
        Assert.Equal((6, 4), (combined.RoundsWith(1), combined.RoundsWith(4)));
        Assert.Equal(first.PaidOut, combined.PaidOutWith(1));
        Assert.Equal(second.PaidOut, combined.PaidOutWith(4));
        Assert.Equal(first.Staked + second.Staked, combined.Staked);
        Assert.Equal(first.BonusPrizes + second.BonusPrizes, combined.BonusPrizes);
        Assert.Equal(first.StartingBalanceTotal + second.StartingBalanceTotal, combined.StartingBalanceTotal);
        Assert.Equal(first.EndingBalance + second.EndingBalance, combined.EndingBalance);
        // Six rounds with one card and four rounds with four cards make 22 cards, each counted
        // once under its number of lines.
        Assert.Equal(6 + 16, combined.CardsByLines().Values.Sum());
        // The order matters as well: the first run's prizes come before those of the second.
        foreach (var game in Enum.GetValues<BonusGameKind>())
            Assert.Equal(first.Prizes(game).Concat(second.Prizes(game)), combined.Prizes(game));
    }
}
