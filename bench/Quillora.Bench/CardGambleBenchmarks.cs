using BenchmarkDotNet.Attributes;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>The card gamble: a frame while a card flies from the deck to the row, logic only (the goal: at most 20 µs and no garbage).</summary>
[MemoryDiagnoser]
public class CardGambleBenchmarks
{
    private HeadlessHost _flying = null!;

    [GlobalSetup]
    public void DealCards() => _flying = CardGambleFrames.Flying();

    [Benchmark(OperationsPerInvoke = Frames.Stretch)]
    public void FlyingCardFrame() => CardGambleFrames.Run(_flying, Frames.Stretch);
}
