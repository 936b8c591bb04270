using Quillora.Autoplay;
using Quillora.Platform.Hosting;

namespace Quillora.Bench;

/// <summary>
/// Memory over long play without BenchmarkDotNet: the bot plays many fast rounds in a headless host that keeps no
/// record of its sounds (as the game's own headless run), and the live heap after a full collection is read at round
/// 500 and at the end. Goal: the end's heap at most 1.1 times round 500's, whatever the number of rounds.
/// </summary>
internal static class LongPlayMemory
{
    private const int Checkpoint = 500;

    public static int Run(int rounds)
    {
        rounds = Math.Max(rounds, Checkpoint * 2);
        // With the jump over idle frames, as the game's own headless run plays: the same game, in a fraction of the time.
        var host = new HeadlessHost(GameSetup.CreateCatalog(), seed: 1, recordSounds: false) { JumpsIdleFrames = true };
        host.Load(SceneNames.Bingo);
        var bot = AutoPlayer.Start(host.Engine, rounds, stake: 1, cards: 4, fastDraw: true);
        long atCheckpoint = 0;
        while (!bot.IsDone)
        {
            host.StepToNextChange();
            if (atCheckpoint == 0 && bot.RoundsPlayed == Checkpoint) atCheckpoint = LiveHeap(host);
        }
        var atEnd = LiveHeap(host);
        Console.WriteLine($"live heap: {atCheckpoint / 1024} KB at round {Checkpoint}, {atEnd / 1024} KB at round {rounds} " +
                          $"({(double)atEnd / atCheckpoint:F3}x; goal at most 1.1x)");
        return (double)atEnd / atCheckpoint <= 1.1 ? 0 : 1;
    }

    // The host keeps every log line in memory for the tests to read; the game's own headless run writes them to a file.
    private static long LiveHeap(HeadlessHost host)
    {
        Console.WriteLine($"log lines kept by the host: {host.LogLines.Entries.Count}");
        host.LogLines.Clear();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
