using BenchmarkDotNet.Attributes;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>
/// The cost of one whole frame of the bingo scene while the lobby is open, and of the leaderboard screen
/// with its board shown, over ten seconds of each.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private HeadlessHost _leaderboard = null!;

    [GlobalSetup]
    public void LoadTheScenes()
    {
        _host = Frames.Lobby();
        _leaderboard = Frames.Leaderboard();
    }

    [Benchmark(OperationsPerInvoke = Frames.Stretch)]
    public void LobbyFrame() => Frames.Run(_host, Frames.Stretch);

    [Benchmark(OperationsPerInvoke = Frames.Stretch)]
    public void LeaderboardFrame() => Frames.Run(_leaderboard, Frames.Stretch);
}
