using BenchmarkDotNet.Attributes;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>A spinning fortune wheel's frame: logic and physics, no drawing (the goal: at most 20 µs and no garbage).</summary>
[MemoryDiagnoser]
public class WheelBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void SpinTheWheel() => _host = WheelFrames.Spinning();

    [Benchmark(OperationsPerInvoke = Frames.Stretch)]
    public void SpinningWheelFrame() => WheelFrames.Run(_host, Frames.Stretch);
}
