using BenchmarkDotNet.Attributes;
using Quillora;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>The cost of one frame of the bingo scene while the lobby is open.</summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void LoadTheLobby()
    {
        _host = new HeadlessHost(GameSetup.CreateCatalog(), seed: 1);
        _host.Load(GameSetup.BingoScene);
        _host.RunFor(3);
    }

    [Benchmark]
    public void LobbyFrame() => _host.Step();
}
