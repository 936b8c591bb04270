using BenchmarkDotNet.Attributes;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>The horse race: a frame while the field runs, logic, gallops, camera and strip, no drawing (the goal: at most 20 µs and no garbage).</summary>
[MemoryDiagnoser]
public class RaceBenchmarks
{
    private HeadlessHost _running = null!;

    [GlobalSetup]
    public void StartTheRace() => _running = RaceFrames.Running();

    [Benchmark(OperationsPerInvoke = Frames.Stretch)]
    public void RunningRaceFrame() => RaceFrames.Run(_running, Frames.Stretch);
}
