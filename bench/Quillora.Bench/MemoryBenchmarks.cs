using BenchmarkDotNet.Attributes;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>A memory match's frame while the reveal runs: logic, animation, the plan of the repaint and the meshes' order (the goal: at most 50 µs and no garbage).</summary>
[MemoryDiagnoser]
public class MemoryBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void WinTheBoard() => _host = MemoryFrames.Revealing();

    // Each measured stretch starts at the beginning of a reveal; closing and winning the board again is not measured.
    [IterationSetup]
    public void WinAgain() => MemoryFrames.Restart(_host);

    [Benchmark(OperationsPerInvoke = MemoryFrames.RevealFrames)]
    [InvocationCount(1)]
    public void RevealFrame() => MemoryFrames.Run(_host, MemoryFrames.RevealFrames);
}
