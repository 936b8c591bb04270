using BenchmarkDotNet.Attributes;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>
/// The dice roll: a frame while two dice roll, logic and physics, no drawing (the goal: at most 50 µs and no
/// garbage), and the time one throw takes to simulate until both dice rest, headless.
/// </summary>
[MemoryDiagnoser]
public class DiceBenchmarks
{
    private HeadlessHost _rolling = null!;
    private HeadlessHost _table = null!;

    [GlobalSetup]
    public void ThrowTheDice()
    {
        _rolling = DiceFrames.Rolling();
        _table = DiceFrames.Rolling(seed: 2);
    }

    [Benchmark(OperationsPerInvoke = Frames.Stretch)]
    public void RollingDiceFrame() => DiceFrames.Run(_rolling, Frames.Stretch);

    [Benchmark]
    public int ThrowToRest() => DiceFrames.ThrowToRest(_table);
}
