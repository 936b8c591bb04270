using BenchmarkDotNet.Attributes;
using Quillora.Autoplay;
using Quillora.Code.Infrastructure.Views;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>
/// A live four-card round, per frame: each invocation plays ten seconds of a fresh round from just after
/// its count-in, with the ball schedule running, the bot daubing and the wild bar filling. And the claim
/// check of one of its cards.
/// </summary>
[MemoryDiagnoser]
public class RoundBenchmarks
{
    private HeadlessHost _host = null!;

    /// <summary>
    /// Plays rounds for a few seconds first: the JIT settles its tiers only after that much of a steady frame,
    /// and a player's session runs for minutes. (Each iteration then plays a fresh round, which alone would
    /// measure code still on its way up the tiers.)
    /// </summary>
    [GlobalSetup(Target = nameof(FourCardRoundFrame))]
    public void SettleTheJit() => Frames.Settle();

    [IterationSetup(Target = nameof(FourCardRoundFrame))]
    public void StartAFourCardRound()
    {
        _host = Frames.FourCardRoundAfterCountIn();
        // The set-up's garbage is collected here rather than inside the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Benchmark(OperationsPerInvoke = Frames.Stretch)]
    public void FourCardRoundFrame() => Frames.Run(_host, Frames.Stretch);

    private BingoCardView _card = null!;

    /// <summary>A card twenty seconds into the round, with a few numbers daubed.</summary>
    [GlobalSetup(Target = nameof(Claim))]
    public void PlayIntoTheRound()
    {
        var host = Frames.FourCardRoundAfterCountIn();
        Frames.Run(host, Frames.Stretch * 2);
        _card = BingoCardView.AllInScene(host.Engine)[0];
    }

    [Benchmark]
    public bool Claim() => _card.CheckForBingo();
}

/// <summary>A whole round from the lobby to the end panel, played by the bot at the 60 Hz step.</summary>
[MemoryDiagnoser]
public class WholeRoundBenchmarks
{
    [Params(1, 4)]
    public int Cards;

    [Benchmark]
    public int WholeRound()
    {
        var host = new HeadlessHost(GameSetup.CreateCatalog(), seed: 5);
        host.Load(SceneNames.Bingo);
        var bot = AutoPlayer.Start(host.Engine, rounds: 1, stake: 1, cards: Cards);
        return host.RunUntil(() => bot.IsDone, 60 * 60 * 10);
    }
}
