using BenchmarkDotNet.Attributes;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>The cost of one whole frame of the bingo scene while the lobby is open, over ten seconds of it.</summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void LoadTheLobby() => _host = Frames.Lobby();

    [Benchmark(OperationsPerInvoke = Frames.Stretch)]
    public void LobbyFrame() => Frames.Run(_host, Frames.Stretch);
}
